using Framework.Messenger;

namespace Game.Screen.Commands;

/// <summary>Show the legal consent screen.</summary>
public sealed class ShowLegalScreenCommand : AbstractCommand;

/// <summary>Show the home screen.</summary>
public sealed class ShowHomeScreenCommand : AbstractCommand;

/// <summary>Show the world map.</summary>
public sealed class ShowWorldMapScreenCommand : AbstractCommand;

/// <summary>Show the match screen and start a match of the world-map level.</summary>
public sealed class ShowMatchScreenCommand(int level) : AbstractCommand
{
    public int level { get; } = level;
}
