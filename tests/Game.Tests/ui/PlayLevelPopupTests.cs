/*
 * Tests the popup that opens before a level, where a match is paid for with health or health is
 * earned with a video. Open builds a small map with three levels, puts the popup straight into its
 * world and records the hide and match commands and the health changes. Press then submits a
 * button and lets time pass, and the tests compare the records with the pages on show. Open has to
 * come first, as it fills the fields that the other helpers read.
 */
using Framework.Ads;
using Framework.Currency;
using Framework.IronSource;
using Framework.Messenger;
using Game.Content.WorldMap;
using Game.Screen.Commands;
using Game.Services.Match.DataObjects;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.scenes;
using UI.Commands;
using UI.Common;
using UI.Popup.PlayLevelPopup;
using static PebbleOrchard.Game.Tests.scenes.WorldMaps;

namespace PebbleOrchard.Game.Tests.ui;

public class PlayLevelPopupTests
{
    /// <summary>
    /// Longer than the 0.5 s pulse after which a button acts. Tests pass a shorter wait to look, or
    /// press again, before that.
    /// </summary>
    private const float AfterPulse = 0.6f;

    private WorldMapTestGame _game = null!;
    private PlayLevelPopupComponent _popup = null!;
    private List<HidePopupCommand> _hidden = null!;
    private List<ShowMatchScreenCommand> _matches = null!;
    /// <summary>
    /// Holds the new amount after each change, not the difference: a reward and a payment give 5,
    /// 4. The starting health is not in it, because the listener is added after the game is made.
    /// </summary>
    private readonly List<int> _healthChanges = new();

    /// <summary>
    /// Opens the popup for <paramref name="level"/> with the given health. Level 1 asks for GREEN_1 x 2 and
    /// RED_2 x 3; levels 2 and 3 are locked (level 1 is not won yet), level 3 asks for the lemon and for item 2,
    /// which has no definition.
    /// </summary>
    private void Open(int health, int level = 1, IRewardedVideoSdk? sdk = null, bool mergePictures = true, int par = 0)
    {
        // Pictures for just the goals used here, held in memory, so the sprite names can be
        // checked without the shipped files.
        var pictures = new MemoryResourceSource();
        foreach (var name in new[] { "stones/green_2", "stones/red_3", "icons/lemon" })
            pictures.Add(name + ".png", match.WorldMapFixtures.PngHeader(64, 64));
        // Each pair is an id and an amount. The id is looked up as a merge goal first, so (1, 2)
        // shows green_2 with a 2; without the picture table, id 1 is an item, the lemon.
        var map = Map(Sector(SectorPicture(),
            Level(1, 0f, 0f, (1, 2), (7, 3)), Level(2, 0f, 3f, (1, 1)), Level(3, 0f, 6f, (1, 4), (2, 5))));
        map.FindLevelDefinition(1)!.par = par;
        _game = new WorldMapTestGame(map, health, pictures);
        // Without an sdk no video can be shown and the reward is granted at once. A test that
        // needs a pending video passes its own.
        _game.AddVideoManager(sdk);
        _hidden = _game.Record<HidePopupCommand>();
        _matches = _game.Record<ShowMatchScreenCommand>();
        // Showing the match screen starts the match, as the match screen does.
        _game.GameManager.CommandDispatcher.Subscribe<ShowMatchScreenCommand>(c =>
            _game.GameManager.MatchService.StartMatch(new MatchData(((ShowMatchScreenCommand)c).level, 10, 3, new(), new())));
        _game.GameManager.EventDispatcher.Subscribe<CurrencyChangedEvent>(e =>
        {
            // Changes of other currencies are left out.
            if (e is CurrencyChangedEvent { currencyId: WorldMapTestGame.Health } changed) _healthChanges.Add(changed.amount);
        });

        var go = PlayLevelPopupContent.Register(_game.World).Instantiate(_game.World);
        _popup = go.GetComponent<PlayLevelPopupComponent>()!;
        // The level and the picture table must be set before the frame below, in which the popup
        // starts and fills its pages from them.
        _popup.level = level;
        if (!mergePictures) _popup.goalPictures.Clear();
        _game.Host.Frames(1);
    }

    private void Press(Button? button, float wait = AfterPulse)
    {
        // Submits to the button itself, so its place on screen does not matter. The check makes
        // sure that a press reached the button, so when a second press has no effect it is the
        // popup that ignored it.
        Assert.True(_game.World.UI.Submit(button!.GameObject));
        _game.Host.Advance(wait);
    }

    private static bool On(RectTransform? panel) => panel!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Payment, hide command and match all wait for the pulse: nothing has happened after 0.3 s,
    /// everything after 0.6 s.
    /// </summary>
    [Fact]
    public void With_three_health_play_pays_one_closes_the_popup_and_starts_the_match_after_the_pulse()
    {
        Open(health: 3);
        Assert.Equal("Level 1", _popup.textTitlePlay!.Value);
        Assert.Equal("Level 1", _popup.textTitleShowVideo!.Value);
        Assert.Equal("Level 1", _popup.textTitleCollectVideo!.Value);
        Assert.True(On(_popup.panelPlay));
        Assert.False(On(_popup.panelShowVideo));
        Assert.False(On(_popup.panelCollectVideo));

        Press(_popup.buttonPlay, wait: 0.3f);
        Assert.Equal(3, _game.HealthAmount);
        Assert.Empty(_matches);

        _game.Host.Advance(0.3f);
        Assert.Equal(2, _game.HealthAmount);
        Assert.Equal([PopupId.PlayLevel], _hidden.ConvertAll(h => h.popupId));
        Assert.True(_hidden[0].showAnimation);
        Assert.Equal([1], _matches.ConvertAll(m => m.level));
        Assert.False(_popup.buttonPlay!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_health_a_video_then_collect_gives_five_health_pays_one_and_starts_the_match()
    {
        Open(health: 0);
        Assert.False(On(_popup.panelPlay));
        Assert.True(On(_popup.panelShowVideo));
        Assert.False(On(_popup.panelCollectVideo));

        // No video can be shown here, so the manager grants the reward at once, and its health with it.
        Press(_popup.buttonShowVideo);
        Assert.False(On(_popup.panelShowVideo));
        Assert.True(On(_popup.panelCollectVideo));
        // The health comes with the reward, not with the collect button, which then pays one of
        // the five to play.
        Assert.Equal(5, _game.HealthAmount);

        Press(_popup.buttonCollectVideo);
        Assert.Equal([5, 4], _healthChanges);
        Assert.Equal([1], _matches.ConvertAll(m => m.level));
        Assert.Equal([PopupId.PlayLevel], _hidden.ConvertAll(h => h.popupId));
    }

    /// <summary>
    /// The rows are no health on a playable level, a locked level, and a level that the map does
    /// not have.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 9)]
    public void Play_does_nothing_without_health_or_for_a_level_that_cannot_be_played_not_even_the_pulse(int health, int level)
    {
        Open(health, level);
        // Invoked directly, because without health the play page is hidden and its button could
        // not be pressed in the usual way.
        _popup.buttonPlay!.OnClick.Invoke();
        _game.Host.Advance(0.2f);
        // A pulse would be under way after 0.2 s and would show in the scale.
        Assert.Equal(System.Numerics.Vector3.One, _popup.buttonPlay.Transform.LocalScale);
        _game.Host.Advance(AfterPulse);
        Assert.Equal(health, _game.HealthAmount);
        Assert.Empty(_matches);
        Assert.Empty(_hidden);
    }

    /// <summary>
    /// One payment, 3 to 2, although the second press comes 0.1 s after the first.
    /// </summary>
    [Fact]
    public void Two_quick_presses_of_play_start_one_match()
    {
        Open(health: 3);
        Press(_popup.buttonPlay, wait: 0.1f);
        Press(_popup.buttonPlay, wait: 1f);
        Assert.Equal(2, _game.HealthAmount);
        Assert.Single(_matches);
    }

    [Fact]
    public void The_video_s_health_is_kept_when_the_popup_is_closed_instead_of_collected_and_paid_once()
    {
        Open(health: 0);
        Press(_popup.buttonShowVideo);
        // A second reward for the same placement arrives after the first has been paid. The list
        // still holding a single 5 shows that it adds nothing.
        _game.World.Find(global::Game.GameManager.ObjectName)!.GetComponent<global::Game.GameManager>()!
            .EventBus.Dispatch(new Framework.IronSource.RewardedVideoRewardedEvent(new Framework.Ads.IronSourcePlacement("WorldMapHealth", "", 0)));
        Press(_popup.buttonClose);
        Assert.Equal([5], _healthChanges);
        Assert.Empty(_matches);
        Assert.Equal([PopupId.PlayLevel], _hidden.ConvertAll(h => h.popupId));
    }

    /// <summary>
    /// The reward makes 5 and one match costs 1, so 4 remain. A second payment would leave 3.
    /// </summary>
    [Fact]
    public void Two_quick_presses_of_collect_pay_the_video_s_health_once()
    {
        Open(health: 0);
        Press(_popup.buttonShowVideo);
        Press(_popup.buttonCollectVideo, wait: 0.1f);
        Press(_popup.buttonCollectVideo, wait: 1f);
        Assert.Equal(4, _game.HealthAmount);
        Assert.Single(_matches);
    }

    [Fact]
    public void A_video_that_has_not_paid_out_leaves_only_the_close_button_until_any_reward_arrives()
    {
        // Keeps the video pending until Reward is called, so the state between request and reward
        // can be checked.
        var sdk = new PlayingSdk();
        Open(health: 0, sdk: sdk);
        Press(_popup.buttonShowVideo, wait: 0.1f);
        Press(_popup.buttonShowVideo);
        // Two presses, one request.
        Assert.Equal(["WorldMapHealth"], sdk.Shown);
        Assert.False(On(_popup.panelPlay));
        Assert.False(On(_popup.panelShowVideo));
        Assert.False(On(_popup.panelCollectVideo));
        // With the three pages off, close is the way out if the reward does not come.
        Assert.True(_popup.buttonClose!.GameObject.ActiveInHierarchy);

        sdk.Reward();
        Assert.True(On(_popup.panelCollectVideo));
        Assert.False(On(_popup.panelShowVideo));
    }

    [Fact]
    public void Close_sends_the_popup_s_own_hide_command_after_the_pulse()
    {
        Open(health: 3);
        Press(_popup.buttonClose);
        Assert.Equal([PopupId.PlayLevel], _hidden.ConvertAll(h => h.popupId));
        Assert.Empty(_matches);
    }

    /// <summary>
    /// Close acts 0.5 s after its press and play would act 0.1 s later, when the popup has already
    /// closed. That late pulse must neither pay nor start a match.
    /// </summary>
    [Fact]
    public void Play_pressed_while_the_close_button_pulses_starts_no_match_once_the_popup_has_closed()
    {
        Open(health: 3);
        Press(_popup.buttonClose, wait: 0.1f);
        Press(_popup.buttonPlay, wait: 1f);
        Assert.Equal([PopupId.PlayLevel], _hidden.ConvertAll(h => h.popupId));
        Assert.Empty(_matches);
        Assert.Equal(3, _game.HealthAmount);
    }

    [Fact]
    public void Merge_goals_show_the_stone_to_make_with_the_amount_in_the_goals_order()
    {
        Open(health: 3);
        var goals = _popup.panelGoals!.Children;
        Assert.Equal(2, goals.Count);
        Assert.Equal("stones/green_2", goals[0].Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("2", goals[0].Find("TextAmount")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("stones/red_3", goals[1].Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("3", goals[1].Find("TextAmount")!.GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// With the table emptied, level 3 falls back to items: goal 1 shows the lemon with 4, and goal
    /// 2 is left out because its item has no definition.
    /// </summary>
    [Fact]
    public void Without_a_picture_table_goals_show_their_item_and_goals_without_an_item_are_skipped()
    {
        Open(health: 3, level: 3, mergePictures: false);
        var goals = _popup.panelGoals!.Children;
        Assert.Single(goals);
        Assert.Equal("icons/lemon", goals[0].Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("4", goals[0].Find("TextAmount")!.GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// A par of 0 means that the level has none, and the text then names the turns alone.
    /// </summary>
    [Theory]
    [InlineData(4, "Par 4 · 16 turns")]
    [InlineData(0, "16 turns")]
    public void The_play_page_names_the_levels_par_beside_its_turns(int par, string shown)
    {
        Open(health: 3, par: par);
        Assert.Equal(shown, _popup.textPar!.Value);
    }

    [Fact]
    public void A_level_without_a_definition_shows_no_goals()
    {
        Open(health: 3, level: 9);
        Assert.Equal(0, _popup.panelGoals!.ChildCount);
    }

    /// <summary>
    /// Four colours of five levels make 20 pictures. Goal 11 is 2 x 5 + 1, the third colour at
    /// level 1, so blue with two pips; goal 19 is 3 x 5 + 4, so orange with five.
    /// </summary>
    [Theory]
    [InlineData(0, "stones/green_1")]
    [InlineData(1, "stones/green_2")]
    [InlineData(7, "stones/red_3")]
    [InlineData(11, "stones/blue_2")]
    [InlineData(19, "stones/orange_5")]
    public void The_merge_goal_of_colour_times_five_plus_level_shows_that_stone_with_level_plus_one_pips(int goalId, string picture)
    {
        var pictures = PlayLevelPopupContent.MergeGoalPictures();
        Assert.Equal(20, pictures.Count);
        Assert.Equal(picture, pictures.Find(p => p.goalId == goalId)!.image);
    }

    [Fact]
    public void The_popup_stops_listening_for_video_rewards_when_it_is_destroyed()
    {
        Open(health: 0);
        var dispatcher = _game.GameManager.EventDispatcher;
        // Counted with the popup open, so its own listener is included and one less is expected at
        // the end.
        var listening = dispatcher.HandlerCount(typeof(RewardedVideoRewardedEvent));
        Assert.True(listening >= 1);
        _popup.Hide();
        // Long enough for the slide out, after which the popup is destroyed and its listener
        // removed.
        _game.Host.Advance(1.5f);
        Assert.True(_popup.IsDestroyed);
        Assert.Equal(listening - 1, dispatcher.HandlerCount(typeof(RewardedVideoRewardedEvent)));
    }
}
