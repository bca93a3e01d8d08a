using System.Numerics;
using Framework.Audio;
using Game.Content.Scenes;
using PebbleOrchard.Engine;
using Pralix;

namespace Game.Content.Merge;

/// <summary>
/// The merge game's templates: the match scene for merge levels (its scene component builds everything else
/// and makes the match camera the merge camera) and the merge game manager with its grid display, power bar,
/// sounds, tutorial overlay and victory fireworks. The piece and player stone templates it uses are registered here as well.
/// </summary>
public static class MergeContent
{
    /// <summary>The painted playfield under the board.</summary>
    public const string FieldPicture = "Pralix/Images/Field";
    /// <summary>The field picture's rim round its bed: 22 of its 720 x 1040 pixels on every side (tools/ArtGen).</summary>
    public static readonly Vector2 FieldRimShare = new(22f / 720f, 22f / 1040f);

    /// <summary>Registers everything the merge game needs and returns the match scene template.</summary>
    public static Template Register(World world)
    {
        var stone = PieceContent.RegisterStone(world);
        var wall = PieceContent.RegisterWall(world);
        var underground = PieceContent.RegisterUnderground(world);
        var resetButton = PieceContent.RegisterResetButton(world);
        var undoButton = UndoContent.Register(world);
        PlayerContent.Register(world);
        var playerStone = world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName);
        var powerbar = world.Resources.FindTemplate(PlayerContent.PowerbarTemplateName);
        var tutorial = TutorialContent.Register(world);
        var fireworks = world.Resources.FindTemplate(TutorialContent.FireworksTemplateName);

        world.Resources.RegisterTemplate(PralixManager.TemplateName, (w, parent) =>
        {
            var root = w.CreateObject("PralixManager", parent);
            root.Tag = PralixManager.ManagerTag;
            var manager = root.AddComponent<PralixManager>();

            var display = root.CreateChild("Grid").AddComponent<GridDisplay>();
            display.StonePrefab = stone;
            display.WallPrefab = wall;
            display.UndergroundPrefab = underground;
            display.PlayerStonePrefab = playerStone;
            manager.GridDisplay = display;

            manager.PowerBar = powerbar?.Instantiate(w, root.Transform);
            manager.mergeSound = GameSounds.AddSource(root, GameSounds.Merge, 1f);
            manager.collisionSound = GameSounds.AddSource(root, GameSounds.Knock, 0.6f);
            manager.tutorialPrefab = tutorial.Instantiate(w, root.Transform);
            manager.FireworksComponent = fireworks?.Instantiate(w, root.Transform).GetComponent<FireworksComponent>();
            return root;
        });

        return world.Resources.RegisterTemplate(GameSceneContent.MatchSceneTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("MatchScene", parent);
            var scene = root.AddComponent<MatchScene_Pralix>();
            scene.resetButtonPrefab = resetButton;
            scene.undoButtonPrefab = undoButton;
            scene.cameraPosition = PieceContent.CameraPosition;
            scene.cameraOrthographicSize = PieceContent.CameraOrthographicSize;
            scene.edgeWallDepth = PieceContent.EdgeWallDepth;
            scene.minViewWidth = PieceContent.ViewWidth;
            scene.fieldRimShare = FieldRimShare;
            scene.fieldSprite = w.Resources.LoadSprite(FieldPicture);
            return root;
        });
    }
}
