using PebbleOrchard.Engine;

namespace Game.Screen.Match;

/// <summary>Marks the match camera's object; the match scene finds its camera through it.</summary>
public sealed class MatchCameraComponent : Component
{
    public MatchSceneComponent? matchSceneComponent;
}
