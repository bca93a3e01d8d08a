using Framework.Screen;

namespace Game.Screen.Match.DataObjects;

/// <summary>Which world-map level the match screen is shown for.</summary>
public sealed class MatchScreenParameters(int level) : AbstractScreenParameters
{
    public int level { get; } = level;
}
