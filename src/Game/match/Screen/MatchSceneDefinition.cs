using PebbleOrchard.Engine;

namespace Game.Screen.Match;

/// <summary>
/// The authored match scene: the template of the scene, whose root carries the game mode's
/// <see cref="MatchSceneComponent"/>, and the template of the camera that shows it.
/// </summary>
public sealed class MatchSceneDefinition
{
    public Template? prefabMatchScene;
    public Template? prefabMatchCamera;
}
