/*
 * Runs the started game with a match showing and checks what the merge scene has put into the
 * world. Each test gets its own game from ShowingLevelTwo, then finds the scene, manager, camera
 * and stones by component type and acts on them through commands, keys, window sizes or the
 * manager itself. Changes are given a frame or two to take effect before they are checked. The
 * layout tests share AssertFieldFillsTheView, which measures the field against the camera's view
 * and the header edge found by HeaderY.
 */
using System.Numerics;
using Game.Content.Merge;
using Game.Screen.Commands;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using Pralix;
using UI.Common;
using UI.Popups.SettingsPopup;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>The merge scene inside the started game, reading the shipped level files.</summary>
public sealed class MatchScenePralixTests
{
    /// <summary>The game with level 2 (level index 1) asking for 3 green stones of level 1.</summary>
    private static TestGame ShowingLevelTwo()
    {
        var game = TestGame.Load(consented: true);
        // Map levels count from 1 and merge levels from 0 here, so map level 2 is the one whose
        // manager reports level 1.
        var level = new WorldMapLevelDefinition
        {
            level = 2,
            maxTurns = 12,
            maxVideos = 0,
            goals = [new WorldMapLevelGoal((int)GoalWrapper.GREEN_1, 3)],
        };
        // The map is replaced by one sector holding just this level, before the game runs its
        // start, so the goal and turn limit come from this test and not from a shipped map.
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

        // IsType both checks the exact type and hands back the cast object that the next checks
        // need.
        var managerObject = Assert.IsType<GameObject>(scene.ManagerObject);
        Assert.Same(scene.Transform, managerObject.Transform.Parent);
        Assert.Equal(PralixManager.ManagerTag, managerObject.Tag);
        var manager = managerObject.GetComponent<PralixManager>()!;
        Assert.Equal(1, manager.Level);
        // Level 1's file: the player stone, 10 stones and 4 walls.
        Assert.Equal(10, manager.GridManager.GetStoneList().Count);
        Assert.Equal(4, manager.GridManager.GetWallList().Count);
        // A missing player stone makes the condition null, which Assert.True fails just as it
        // fails false.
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

    /// <summary>The world y of the match header's lower edge.</summary>
    private static float HeaderY(TestGame game, Camera camera)
    {
        // Screen y grows downwards, so the rectangle's largest y is the header's lower edge. The x
        // given to the camera is arbitrary, since the result keeps y alone.
        var background = (RectTransform)game.Manager.UIManager.GetPanel<PanelComponent>(PanelId.MatchHeader)!.Transform.Find("Background")!;
        return camera.ScreenToWorld(new Vector2(0f, background.GetScreenRect().YMax)).Y;
    }

    /// <summary>The painted field, and the walled field within its rim, fill the view below the header.</summary>
    private static void AssertFieldFillsTheView(TestGame game)
    {
        var scene = game.World.FindObjectOfType<MatchScene_Pralix>()!;
        var field = scene.Transform.Find("Field")!.GameObject.GetComponent<SpriteRenderer>()!;
        var camera = game.World.Rendering.CurrentCamera!;
        // Half the width and height of the view in world units, so its edges lie at the camera's
        // position plus or minus these.
        var half = ScreenCollider.ViewHalfSize(camera, game.World);
        var headerY = HeaderY(game, camera);
        var c = camera.Transform.Position;

        var size = field.LocalSize;
        var centre = field.Transform.Position;
        // Width and centre are compared together: the same width as the view and the same middle
        // mean that both side edges meet.
        Assert.Equal((2f * half.X, c.X), (size.X, centre.X), Near);
        // Vertically the edges are compared instead of the centre, because the header takes the
        // top of the view and so the field's middle sits below the camera's.
        Assert.Equal((headerY, c.Y - half.Y), (centre.Y + size.Y / 2f, centre.Y - size.Y / 2f), Near);
        // The header must cover some of the view; without this, a header edge at or above the top
        // would pass the check before it.
        Assert.True(headerY < c.Y + half.Y);
        // The board, a stone's width round it, always fits across.
        Assert.True(2f * half.X >= PieceContent.ViewWidth - 0.01f);

        var walled = camera.GameObject.GetComponent<ScreenCollider>()!.Field;
        // The rim is a share of each side's own length, so it is wider along the longer side of a
        // field that is not square.
        var rim = MergeContent.FieldRimShare * size;
        Assert.Equal((centre.X - size.X / 2f + rim.X, centre.X + size.X / 2f - rim.X), (walled.X, walled.XMax), Near);
        Assert.Equal((centre.Y - size.Y / 2f + rim.Y, headerY - rim.Y), (walled.Y, walled.YMax), Near);
        var walls = camera.GameObject.GetComponent<ScreenCollider>()!;
        // A wall is measured at its inner face: half its thickness below its centre for the top
        // wall, and half to the right for the left one. Pieces stop at that face, so it has to
        // match the edge of the walled field.
        Assert.Equal(walled.YMax, walls.topCollider!.Transform.Position.Y - walls.topCollider.Transform.LossyScale.Y / 2f, 2);
        Assert.Equal(walled.X, walls.leftCollider!.Transform.Position.X + walls.leftCollider.Transform.LossyScale.X / 2f, 2);
    }

    /// <summary>
    /// Compares pairs with a tolerance of 0.001 in each part, to absorb float rounding. The hash is
    /// constant because two pairs that count as equal must not have different hashes.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Near = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f, _ => 0);

    [Fact]
    public void The_painted_field_fills_the_view_below_the_header_behind_every_board_piece_and_is_walled_inside_its_rim()
    {
        var game = ShowingLevelTwo();
        var field = game.World.FindObjectOfType<MatchScene_Pralix>()!.Transform.Find("Field")!.GameObject.GetComponent<SpriteRenderer>()!;

        Assert.NotNull(field.Sprite);
        AssertFieldFillsTheView(game);
        var stones = new List<StoneScript>();
        game.World.FindObjectsOfType(stones);
        Assert.NotEmpty(stones);
        // A smaller z is nearer to the camera, so each stone is drawn in front of the field.
        foreach (var stone in stones) Assert.True(stone.Transform.Position.Z < field.Transform.Position.Z);
    }

    /// <summary>
    /// A tall portrait window, one wider than it is high, and a narrow one. Each is reached from a
    /// 2000 by 960 window, so the field has to be laid out again while the board is in play.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1080, 960)]
    [InlineData(360, 960)]
    public void The_field_and_its_walls_follow_the_window_and_no_stone_is_left_outside(int width, int height)
    {
        var game = ShowingLevelTwo();
        var walls = game.World.Rendering.CurrentCamera!.GameObject.GetComponent<ScreenCollider>()!;
        var manager = game.World.FindObjectOfType<PralixManager>()!;
        // A stone far out on a wide window, where the field is about to end.
        game.World.Screen.Resize(2000, 960);
        // The field is laid out for the wide window first, because the stray stone's place is
        // measured from its left wall.
        game.Host.Frames(1);
        var stray = manager.GridDisplay!.GetStoneDisplay(manager.GridManager.GetStoneList()[0]);
        // Four units in from the present left edge, the stone is inside the field now but is left
        // outside once the window shrinks and that edge moves inwards, unless it is brought back.
        stray.Transform.Position = new Vector3(walls.Field.X + 4f, 20f, 10f);
        game.Host.Frames(1);

        game.World.Screen.Resize(width, height);
        game.Host.Frames(2);

        AssertFieldFillsTheView(game);
        // The reset button keeps to the lower left corner of the view.
        var camera = game.World.Rendering.CurrentCamera!;
        // On a wide window the view is the portrait column.
        var view = game.World.Screen.Width;
        // In screen coordinates with y downwards, above 0.8 of the height means the lowest fifth:
        // for a height of 960, between 768 and 960.
        var reset = camera.WorldToScreen(game.World.FindObjectOfType<ResetComponent>()!.Transform.Position);
        Assert.True(reset.X < view / 3f && reset.Y > height * 0.8f && reset.Y < height, $"the reset button is at {reset}");
        var field = walls.Field;
        foreach (var stone in manager.GridManager.GetStoneList())
        {
            var p = manager.GridDisplay.GetStoneDisplay(stone).Transform.Position;
            // The stone's whole width has to fit, so its radius is taken off on both sides, with
            // 0.01 of slack for rounding. The stray stone is in the list and is checked with the
            // others.
            Assert.True(p.X - PieceContent.StoneRadius >= field.X - 0.01f && p.X + PieceContent.StoneRadius <= field.XMax + 0.01f,
                $"a stone at x {p.X} lies outside the field from {field.X} to {field.XMax}");
        }
    }

    [Fact]
    public void A_reload_builds_the_new_board_on_top_of_the_old_one_whose_stones_touch_it_in_vain_until_they_are_gone()
    {
        var game = ShowingLevelTwo();
        var manager = game.World.FindObjectOfType<PralixManager>()!;

        // The old pieces stay in the physics until the end of the frame, where the new ones already stand.
        manager.ReloadLevel();
        // These frames let old and new pieces meet and the old ones go. Had such a contact counted
        // as a merge, the stone count, the merged list or the goal below would show it.
        game.Host.Frames(2);

        Assert.Equal(10, manager.GridManager.GetStoneList().Count);
        Assert.Empty(manager.MergeManager.mergedStoneList);
        // A goal that is not found gives null, which is not equal to 0, so the check also proves
        // that the goal exists.
        Assert.Equal(0, game.Manager.MatchService.FindGoal((int)GoalWrapper.GREEN_1)?.numCollected);
    }

    [Fact]
    public void Leaving_the_match_takes_the_manager_away_with_its_listener()
    {
        var game = ShowingLevelTwo();
        // The reference is taken before leaving, since the destroyed manager has to be examined
        // afterwards.
        var manager = game.World.FindObjectOfType<PralixManager>()!;

        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Host.Frames(2);

        Assert.True(manager.IsDestroyed);
        Assert.Null(game.World.FindObjectOfType<StoneScript>());
        // Level 1 gave ten stones while the match was open. Asking the destroyed manager for it
        // again must leave the board empty.
        manager.LoadLevel(1);
        Assert.Empty(manager.GridManager.GetStoneList());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arrow_keys_aim_the_stone_in_the_match_unless_a_popup_is_open(bool popup)
    {
        var game = ShowingLevelTwo();
        game.Host.Frames(40);
        var aim = game.World.FindObjectOfType<TrajectoryAim>()!;
        var stone = game.World.FindObjectOfType<PlayerStoneScript>()!;
        game.Host.Key(Key.Up);
        // The aim has to be showing before the popup opens, or its absence afterwards would prove
        // nothing.
        Assert.True(aim.ShownDots > 0);
        if (popup)
        {
            // A popup that opens over the aim takes the keys, and the aim goes.
            game.Manager.CommandBus.Dispatch(new ShowSettingsPopupCommand());
            game.Host.Frames(2);
            Assert.Equal(0, aim.ShownDots);
        }

        game.Host.Key(Key.Up);
        // Without a popup the second press keeps the aim on show; with one it must not bring it
        // back.
        Assert.Equal(!popup, aim.ShownDots > 0);

        game.Host.Key(Key.Space);
        // The flag is true while the stone can still be shot. Space therefore turns it false when
        // the shot goes off, and leaves it true when the popup has kept the key from the stone.
        Assert.Equal(popup, stone.shootIsActive);
    }
}
