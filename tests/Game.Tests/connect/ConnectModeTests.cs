/*
 * Starts the shipped game and checks that a level's kind of match agrees with the badges that
 * announce it. Each test dispatches a command on the CommandBus or stays on the map, runs a frame
 * or two so that the new objects can start, then looks them up in the world or the UIManager. A
 * level with a connect board must get a BonbaraSceneComponent, any other a MatchScene_Pralix.
 */
using Bonbara.Components;
using Game.Content.WorldMap;
using Game.Screen.Commands;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using Pralix;
using UI.Common;
using UI.Popup.PlayLevelPopup;
using UI.Popups.PlayLevelPopup;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>Which game a level plays, and where the map and the play-level popup say so; the shipped game.</summary>
public sealed class ConnectModeTests
{
    /// <summary>Level 2 plays the merge game; level 3 has a connect board.</summary>
    private const int MergeLevel = 2;
    /// <summary>
    /// Both constants, and levels 6 and 7 below, rest on the shipped boards; moving a board to
    /// another level means changing them too.
    /// </summary>
    private const int ConnectLevel = 3;

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees a screen or popup left by
    /// another.
    /// </summary>
    private readonly TestGame _game = TestGame.Started();

    [Fact]
    public void A_level_with_a_connect_board_is_played_as_the_connect_game_on_its_board_and_any_other_as_the_merge_game()
    {
        _game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(ConnectLevel));
        _game.Host.Frames(2);
        var connect = _game.World.FindObjectOfType<BonbaraSceneComponent>()!;
        Assert.Same(_game.Manager.matchSceneDefinition.matchDefinitions.FindByLevel(ConnectLevel), connect.matchDefinition);
        Assert.Null(_game.World.FindObjectOfType<MatchScene_Pralix>());
        Assert.Equal(ConnectLevel, _game.Manager.MatchService.Level);
        Assert.False(_game.Manager.UIManager.panels[PanelId.MatchFooter].GameObject.ActiveSelf);

        // Dispatched while the connect match is still up, so this also checks that the old scene
        // is gone after the switch.
        _game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(MergeLevel));
        _game.Host.Frames(2);
        Assert.NotNull(_game.World.FindObjectOfType<MatchScene_Pralix>());
        Assert.Null(_game.World.FindObjectOfType<BonbaraSceneComponent>());
    }

    [Fact]
    public void Each_connect_match_of_a_run_draws_its_own_stones()
    {
        var seeds = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The same level is shown again without leaving the match, and each time a new scene
            // with a seed of its own must replace the last.
            _game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(ConnectLevel));
            _game.Host.Frame();
            seeds.Add(_game.World.FindObjectOfType<BonbaraSceneComponent>()!.seed);
        }

        Assert.Equal(3, seeds.Distinct().Count());
    }

    /// <summary>
    /// Works only once the map has built its markers; before that the lookup finds nothing and the
    /// test ends in a null reference.
    /// </summary>
    private SpriteRenderer ModeOfMarker(int level) =>
        _game.World.Find($"WorldMapLevel {level}")!.Transform.Find(WorldMapContent.LevelPaths.ModeIcon)!.GameObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_map_marks_each_level_with_the_badge_of_its_game()
    {
        // The map builds its sectors in the frame after it is shown, and their markers start in the next.
        _game.Host.Frames(2);
        Assert.Equal("icons/mode_merge", ModeOfMarker(MergeLevel).Sprite!.Name);
        Assert.Equal("icons/mode_connect", ModeOfMarker(ConnectLevel).Sprite!.Name);
        Assert.Equal("icons/mode_connect", ModeOfMarker(6).Sprite!.Name);
        Assert.Equal("icons/mode_merge", ModeOfMarker(7).Sprite!.Name);
    }

    [Theory]
    [InlineData(MergeLevel, "icons/mode_merge")]
    [InlineData(ConnectLevel, "icons/mode_connect")]
    public void The_play_level_popup_shows_the_badge_of_the_levels_game(int level, string badge)
    {
        _game.Manager.CommandBus.Dispatch(new ShowPlayLevelPopupCommand(level));
        _game.Host.Frames(2);

        var popup = (PlayLevelPopupComponent)_game.Manager.UIManager.popups[PopupId.PlayLevel];
        // The popup's path constant is written with dots, while Transform.Find is given slashes.
        var image = popup.Transform.Find(PlayLevelPopupContent.Paths.ModeIcon.Replace('.', '/'))!.GameObject.GetComponent<Image>()!;
        Assert.Equal(badge, image.Sprite!.Name);
        // The popup lies over the map: showing it must not start the match.
        Assert.IsType<WorldMapScreen>(_game.Manager.ScreenManager!.currentScreen);
    }
}
