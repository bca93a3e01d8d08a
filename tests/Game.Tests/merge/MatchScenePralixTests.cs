using Game.Screen.Commands;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using Pralix;
using UI.Common;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>The merge scene inside the started game, reading the shipped level files.</summary>
public sealed class MatchScenePralixTests
{
    /// <summary>The game with level 2 (level index 1) asking for 3 green stones of level 1.</summary>
    private static TestGame ShowingLevelTwo()
    {
        var game = TestGame.Load(consented: true);
        var level = new WorldMapLevelDefinition
        {
            level = 2,
            maxTurns = 12,
            maxVideos = 0,
            goals = [new WorldMapLevelGoal((int)GoalWrapper.GREEN_1, 3)],
        };
        game.Manager.worldMapDefinition = new WorldMapDefinition { sectors = [new WorldMapSectorDefinition { levels = [level] }] };
        game.RunUntilStarted();
        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));
        game.Host.Frames(2);
        return game;
    }

    [Fact]
    public void The_merge_scene_builds_the_running_levels_board_under_itself_and_hides_the_footer()
    {
        var game = ShowingLevelTwo();
        var scene = game.World.FindObjectOfType<MatchScene_Pralix>()!;

        var managerObject = Assert.IsType<GameObject>(scene.ManagerObject);
        Assert.Same(scene.Transform, managerObject.Transform.Parent);
        Assert.Equal(PralixManager.ManagerTag, managerObject.Tag);
        var manager = managerObject.GetComponent<PralixManager>()!;
        Assert.Equal(1, manager.Level);
        // Level 1's file: the player stone, 10 stones and 4 walls.
        Assert.Equal(10, manager.GridManager.GetStoneList().Count);
        Assert.Equal(4, manager.GridManager.GetWallList().Count);
        Assert.True(manager.GridManager.GetPlayerStone()?.isActive);
        Assert.NotNull(game.World.FindObjectOfType<ResetComponent>());

        var camera = game.World.FindObjectOfType<MatchCameraComponent>()!.GameObject;
        Assert.Equal(ResetComponent.CameraTag, camera.Tag);
        Assert.NotNull(camera.GetComponent<ScreenCollider>());
        Assert.Same(camera.GetComponent<Camera>(), game.World.Rendering.CurrentCamera);

        var panels = game.Manager.UIManager.panels;
        Assert.True(panels[PanelId.MatchHeader].GameObject.ActiveSelf);
        Assert.False(panels[PanelId.MatchFooter].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_painted_field_fills_the_view_below_the_header_behind_every_board_piece()
    {
        var game = ShowingLevelTwo();
        var scene = game.World.FindObjectOfType<MatchScene_Pralix>()!;
        var field = scene.Transform.Find("Field")!.GameObject.GetComponent<SpriteRenderer>()!;
        var camera = game.World.Rendering.CurrentCamera!;
        var half = ScreenCollider.ViewHalfSize(camera, game.World);
        var headerY = ScreenCollider.HeaderLowerEdge(game.World, camera)!.Value;

        Assert.NotNull(field.Sprite);
        var size = field.LocalSize;
        var centre = field.Transform.Position;
        Assert.Equal(2f * half.X, size.X, 3);
        Assert.Equal(camera.Transform.Position.X, centre.X, 3);
        Assert.Equal(headerY, centre.Y + size.Y / 2f, 3);
        Assert.Equal(camera.Transform.Position.Y - half.Y, centre.Y - size.Y / 2f, 3);
        Assert.True(headerY < camera.Transform.Position.Y + half.Y);
        var stones = new List<StoneScript>();
        game.World.FindObjectsOfType(stones);
        Assert.NotEmpty(stones);
        foreach (var stone in stones) Assert.True(stone.Transform.Position.Z < centre.Z);
    }

    [Fact]
    public void A_reload_builds_the_new_board_on_top_of_the_old_one_whose_stones_touch_it_in_vain_until_they_are_gone()
    {
        var game = ShowingLevelTwo();
        var manager = game.World.FindObjectOfType<PralixManager>()!;

        // The old pieces stay in the physics until the end of the frame, where the new ones already stand.
        manager.ReloadLevel();
        game.Host.Frames(2);

        Assert.Equal(10, manager.GridManager.GetStoneList().Count);
        Assert.Empty(manager.MergeManager.mergedStoneList);
        Assert.Equal(0, game.Manager.MatchService.FindGoal((int)GoalWrapper.GREEN_1)?.numCollected);
    }

    [Fact]
    public void Leaving_the_match_takes_the_manager_away_with_its_listener()
    {
        var game = ShowingLevelTwo();
        var manager = game.World.FindObjectOfType<PralixManager>()!;

        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Host.Frames(2);

        Assert.True(manager.IsDestroyed);
        Assert.Null(game.World.FindObjectOfType<StoneScript>());
        manager.LoadLevel(1);
        Assert.Empty(manager.GridManager.GetStoneList());
    }
}
