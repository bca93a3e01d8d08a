using Bonbara.DataObjects;
using PebbleOrchard.Engine;

namespace Game.Screen.Match;

/// <summary>
/// The authored match scene: the template of the merge game's scene and of the connect game's, whose roots carry
/// the game mode's <see cref="MatchSceneComponent"/>, the template of the camera that shows either, and the
/// connect boards. A level with a connect board plays the connect game; every other level the merge game.
/// </summary>
public sealed class MatchSceneDefinition
{
    public Template? prefabMatchScene;
    public Template? prefabMatchCamera;
    public Template? prefabConnectScene;
    public MatchDefinitionCollection matchDefinitions = new();

    /// <summary>Whether the level plays the connect game: it has a connect board.</summary>
    public bool IsConnectLevel(int level) => matchDefinitions.FindByLevel(level) is not null;
}
