/*
 * Plays the popups that end or interrupt a match by running the whole game headlessly and tapping
 * buttons by their place on screen. MatchPopupGame starts a level, brings its match to a win or a
 * loss through the match service and records credits, level results and returns to the map. The
 * test classes after it open a popup that way, tap its buttons and compare popup, screen, match
 * and currencies. Order matters: a press lands where the button is at that moment, so a popup must
 * have slid in before it is tapped.
 */
using Framework.Currency;
using Framework.IronSource;
using Framework.Messenger;
using Framework.Screen;
using Game;
using Game.Screen.Commands;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using Game.Services.Match;
using Game.Services.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Common;
using UI.Panels.MatchHeaderPanel;
using UI.Popup.PlayLevelPopup;
using UI.Popups.LevelFailedPopup;
using UI.Popups.MatchCancelPopup;
using UI.Popups.MatchOverPopup;
using UI.Popups.MatchRewardPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// The real game with the shipped data, started on the world map, then on the match screen of a level. The
/// level's match is won or lost through the match service, so the real match scene opens the real popups.
/// Level 1: 10 turns, 3 videos, GREEN_1 x 2, 20 coins. Level 7: 12 turns, 3 videos, 30 coins and 1 health.
/// Started with videos off, every video is granted at once; with videos on, the desktop clip plays for 5 s.
/// </summary>
internal sealed class MatchPopupGame
{
    /// <summary>
    /// Currency ids as the services and events carry them. Winning level 7, for example, is
    /// recorded in Credited as (1, 30) and then (2, 1).
    /// </summary>
    public const int Coins = 1;
    public const int Health = 2;

    /// <summary>Long enough for any button's 0.5 s pulse.</summary>
    public const float AfterPulse = 0.6f;

    /// <summary>Long enough for a popup to slide in or out (1.2 s).</summary>
    public const float AfterSlide = 1.3f;

    /// <summary>
    /// Goes to the level by command, without the play popup of the map. The listeners are added
    /// between the game's start and that command, so the lists hold nothing from loading but would
    /// show anything credited or unlocked when the match starts.
    /// </summary>
    public MatchPopupGame(int level = 1, bool videos = false)
    {
        Game = TestGame.Load(consented: true, arguments: videos ? null : ["--no-videos"]).RunUntilStarted();
        // The handler gets the event under a general type, hence the cast. Entries keep the order
        // in which the credits arrive, which the reward tests compare.
        Manager.EventDispatcher.Subscribe<CurrencyCreditedEvent>(e =>
        {
            var credited = (CurrencyCreditedEvent)e;
            Credited.Add((credited.currencyId, credited.amount));
        });
        Manager.EventDispatcher.Subscribe<WorldMapLevelUnlockedEvent>(e =>
        {
            var unlocked = (WorldMapLevelUnlockedEvent)e;
            Recorded.Add((unlocked.level, unlocked.stars));
        });
        // Counts commands rather than looking at the screen, so that two returns to the map can be
        // told from one.
        Manager.CommandDispatcher.Subscribe<ShowWorldMapScreenCommand>(_ => WorldMapShown++);
        Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
        // The match scene and the header start in the next frame.
        Host.Frames(2);
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public GameManager Manager => Game.Manager;
    public global::Game.Services.Match.MatchService Match => Manager.MatchService;

    public List<(int currencyId, int amount)> Credited { get; } = new();
    public List<(int level, int stars)> Recorded { get; } = new();
    public int WorldMapShown { get; private set; }

    /// <summary>
    /// Read anew on each call, since the current screen changes while a test runs.
    /// </summary>
    public AbstractScreen? Screen => Manager.ScreenManager!.currentScreen;

    public int Amount(int currencyId) => Manager.CurrencyService.GetAmount(currencyId);

    /// <summary>
    /// Gives null both when no popup is listed under the id and when the listed one has another
    /// type. A closing popup leaves the list before its slide out ends, so null here does not mean
    /// that the component is destroyed; IsDestroyed tells that.
    /// </summary>
    public T? Popup<T>(PopupId id) where T : PopupComponent =>
        Manager.UIManager.popups.TryGetValue(id, out var popup) ? popup as T : null;

    /// <summary>Uses the given videos for turns, then every turn left: the match is lost and its popup has started.</summary>
    public MatchOverPopupComponent Lose(int videosUsed = 0)
    {
        // Videos come first so that the turns they add are used up by the loop below as well.
        // Level 1 allows three of them.
        for (var i = 0; i < videosUsed; i++) Match.CollectVideoTurns();
        while (Match.NumAvailableTurns > 0) Match.UseTurns(1);
        // The service calls above take no game time. These frames give the popup the time to open
        // and run its start, so its texts and panels can be read on return.
        Host.Frames(2);
        // Fails right here if the popup is missing or of another type, instead of handing null to
        // the test.
        return Assert.IsType<MatchOverPopupComponent>(Popup<MatchOverPopupComponent>(PopupId.MatchOver));
    }

    /// <summary>
    /// Uses the given videos for turns and makes the given moves, then collects every goal and makes one more
    /// move: the match is won and its popup has started.
    /// </summary>
    public MatchRewardPopupComponent Win(int videosUsed = 0, int movesBefore = 0)
    {
        // The videos must come before the moves: on level 1, ten moves without a video would use
        // the last turn and lose the match before the goals are collected.
        for (var i = 0; i < videosUsed; i++) Match.CollectVideoTurns();
        for (var i = 0; i < movesBefore; i++) Match.UseTurns(1);
        // One call per goal with the full amount closes it, whatever the level asks for.
        foreach (var goal in Match.GetGoals()!) Match.IncrementGoal(goal.goalId, goal.numRequired);
        // This move lets the match end with its goals met, and it counts as a turn. The turns used
        // are therefore movesBefore + 1, so movesBefore 2 gives 3.
        Match.UseTurns(1);
        Host.Frames(2);
        return Assert.IsType<MatchRewardPopupComponent>(Popup<MatchRewardPopupComponent>(PopupId.MatchReward));
    }

    /// <summary>A press and release on the middle of the element on screen, then <paramref name="wait"/> seconds.</summary>
    public void Tap(Component? element, float wait = AfterPulse)
    {
        // The place is worked out when the tap is made. Whatever lies on top at that point takes
        // the press, so an element that is covered or still sliding may not get it.
        var rect = element!.GameObject.RectTransform.GetScreenRect();
        // The press is held over one frame and the release gets a frame of its own, so the game
        // sees both as separate steps.
        Host.Press(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f).Frames(1).Release().Frame();
        // Buttons act after their pulse, so the default wait covers the result. A test passes 0.1
        // to make its next tap fall inside the 0.5 s pulse.
        Host.Advance(wait);
    }

    /// <summary>Presses a give-up button of the match-over popup: the failed card opens, slides in and is returned.</summary>
    public LevelFailedPopupComponent GiveUp(Component? button)
    {
        // The match-over popup must already have slid in, and the button must be the one on the
        // page now shown, or the tap misses it.
        Tap(button);
        Host.Frames(2);
        var card = Assert.IsType<LevelFailedPopupComponent>(Popup<LevelFailedPopupComponent>(PopupId.LevelFailed));
        // The card is returned at rest, so the caller can tap its buttons at once.
        Host.Advance(AfterSlide);
        return card;
    }

    /// <summary>
    /// Looks at the parents too: a button that is switched on itself still counts as off when its
    /// page is hidden.
    /// </summary>
    public static bool On(Component? element) => element!.GameObject.ActiveInHierarchy;

    public static bool On(Transform? element) => element!.GameObject.ActiveInHierarchy;
}

/// <summary>
/// Follows a lost match through its ways on: turns for a video, or giving up to the failed card and
/// from there a retry or the map. Each test builds its own game, so no match, health or listener
/// carries over.
/// </summary>
public class MatchOverPopupTests
{
    /// <summary>
    /// Level 1 has 3 videos. Watching one turns the page, and collecting then takes the turns from
    /// 0 to 5 and the videos from 3 to 2.
    /// </summary>
    [Fact]
    public void A_lost_match_with_videos_left_offers_five_turns_which_after_the_video_continue_the_match()
    {
        var game = new MatchPopupGame();
        var log = new List<LogLine>();
        // The sink is added before the loss, because the line about available videos is logged
        // while the popup opens.
        game.World.Log.AddSink(log.Add);
        var popup = game.Lose();
        Assert.Contains(log, l => l.Text == "available videos: 3");
        game.Host.Advance(MatchPopupGame.AfterSlide);
        Assert.Equal(["Level 1", "Level 1", "Level 1"],
            new[] { popup.textTitleMatchOver!.Value, popup.textTitleCollectTurns!.Value, popup.textTitleMatchOverLost!.Value });
        // The popup holds three pages and shows one of them at a time; with videos left it begins
        // with the offer.
        Assert.True(MatchPopupGame.On(popup.panelMatchOver));
        Assert.False(MatchPopupGame.On(popup.panelCollectTurns));
        Assert.False(MatchPopupGame.On(popup.panelMatchOverLost));

        game.Tap(popup.buttonShowVideo);
        Assert.False(MatchPopupGame.On(popup.panelMatchOver));
        Assert.True(MatchPopupGame.On(popup.panelCollectTurns));
        // The granted video alone adds no turns. They come with the collect button.
        Assert.Equal(0, game.Match.NumAvailableTurns);

        game.Tap(popup.buttonCollectTurns);
        Assert.Equal(5, game.Match.NumAvailableTurns);
        Assert.Equal(2, game.Match.NumAvailableVideos);
        // The popup is off the list as soon as the pulse has ended, while its card is still
        // sliding out; the check for IsDestroyed further down waits for the slide.
        Assert.Null(game.Popup<MatchOverPopupComponent>(PopupId.MatchOver));
        Assert.IsType<MatchScreen>(game.Screen);
        Assert.Equal(0, game.WorldMapShown);

        var header = game.Manager.UIManager.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader)!;
        Assert.Equal("5", header.textTurns!.Value);
        // Ten turns have been used on a level with par 2, which leaves two of the three stars lit.
        Assert.Equal([true, true, false],
            header.matchStars.ConvertAll(s => s.GetComponent<MatchHeaderVideoStarComponent>()!.IsStarActive));

        // The match goes on: running out again opens a fresh popup, with one video fewer on offer.
        game.Host.Advance(MatchPopupGame.AfterSlide);
        Assert.True(popup.IsDestroyed);
        // Uses up the 5 turns just collected, so the match is lost a second time.
        var again = game.Lose();
        Assert.NotSame(popup, again);
        Assert.Contains(log, l => l.Text == "available videos: 2");
    }

    /// <summary>
    /// With 0 videos used the popup makes its offer. With 3 used none is left, and it opens on the
    /// plain loss page, which has its own map button.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Giving_up_a_lost_match_cancels_it_and_the_failed_cards_map_button_goes_back_to_the_world_map(int videosUsed)
    {
        var game = new MatchPopupGame();
        var popup = game.Lose(videosUsed);
        game.Host.Advance(MatchPopupGame.AfterSlide);
        var offered = videosUsed < 3;
        Assert.Equal(offered, MatchPopupGame.On(popup.panelMatchOver));
        Assert.Equal(!offered, MatchPopupGame.On(popup.panelMatchOverLost));
        Assert.False(MatchPopupGame.On(popup.panelCollectTurns));

        // The button has to belong to the visible page, as the tap goes by screen position.
        var card = game.GiveUp(offered ? popup.buttonWorldMapNoVideo : popup.buttonWorldMapLost);

        // The match is cancelled by giving up, before the player chooses anything on the card. The
        // match screen stays behind the card until the map button is pressed.
        Assert.False(game.Match.IsMatchRunning);
        Assert.Null(game.Popup<MatchOverPopupComponent>(PopupId.MatchOver));
        Assert.Equal("Level 1", card.textTitle!.Value);
        Assert.IsType<MatchScreen>(game.Screen);
        Assert.Equal(0, game.WorldMapShown);

        game.Tap(card.buttonWorldMap);

        Assert.Null(game.Popup<LevelFailedPopupComponent>(PopupId.LevelFailed));
        Assert.IsType<WorldMapScreen>(game.Screen);
        Assert.Equal(1, game.WorldMapShown);
        // A lost match leaves no stars and pays nothing on its way back to the map.
        Assert.Empty(game.Recorded);
        Assert.Empty(game.Credited);
    }

    /// <summary>
    /// Health 5 becomes 4 and health 1 becomes 0, both with a new match. With 0 no match can be
    /// paid for, and the map opens with the level's popup.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Retry_on_the_failed_card_pays_a_life_and_starts_the_level_again_or_without_one_opens_the_levels_popup_on_the_map(
        int health, bool replays)
    {
        var game = new MatchPopupGame();
        var popup = game.Lose();
        game.Host.Advance(MatchPopupGame.AfterSlide);
        var card = game.GiveUp(popup.buttonWorldMapNoVideo);
        // Health can be changed by amounts but not set here, so it is taken down to zero first.
        // That makes the test independent of what the game starts with.
        game.Manager.CurrencyService.DebitCurrency(MatchPopupGame.Health, game.Amount(MatchPopupGame.Health));
        game.Manager.CurrencyService.CreditCurrency(MatchPopupGame.Health, health);
        // Added after the first match has started, so the list holds restarts and nothing else.
        var started = new List<int>();
        game.Manager.EventDispatcher.Subscribe<MatchStartedEvent>(e => started.Add(((MatchStartedEvent)e).level));

        game.Tap(card.buttonRetry, wait: 0.1f);
        // Falls inside the pulse of the first press. A second payment or a second start would show
        // up in the checks below.
        game.Tap(card.buttonRetry, wait: 1f);

        Assert.Null(game.Popup<LevelFailedPopupComponent>(PopupId.LevelFailed));
        if (replays)
        {
            Assert.Equal([1], started);
            // The new match has its full 10 turns again, none of them carried over from the lost
            // one.
            Assert.Equal((1, 10), (game.Match.Level, game.Match.NumAvailableTurns));
            Assert.Equal(health - 1, game.Amount(MatchPopupGame.Health));
            Assert.IsType<MatchScreen>(game.Screen);
            Assert.Equal(0, game.WorldMapShown);
        }
        else
        {
            Assert.Empty(started);
            Assert.IsType<WorldMapScreen>(game.Screen);
            // The popup on the map needs these frames to open and start before its level and pages
            // are read.
            game.Host.Frames(2);
            var offer = Assert.IsType<PlayLevelPopupComponent>(game.Popup<PlayLevelPopupComponent>(PopupId.PlayLevel));
            Assert.Equal(1, offer.level);
            // Without health the popup opens on its video page, where a life can be earned.
            Assert.True(MatchPopupGame.On(offer.panelShowVideo));
        }
    }

    /// <summary>
    /// The card answers to keys as its buttons do. The two retry rows need a new game to start with
    /// at least one health, since none is credited here.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Escape, false)]
    public void On_the_failed_card_Enter_or_Space_retries_and_Esc_goes_to_the_map(Key key, bool replays)
    {
        var game = new MatchPopupGame();
        var popup = game.Lose();
        game.Host.Advance(MatchPopupGame.AfterSlide);
        game.GiveUp(popup.buttonWorldMapNoVideo);

        game.Host.Key(key);
        game.Host.Advance(1f);

        Assert.Null(game.Popup<LevelFailedPopupComponent>(PopupId.LevelFailed));
        // Giving up has already ended the lost match, so a running match can only come from the
        // retry.
        Assert.Equal(replays, game.Match.IsMatchRunning);
        if (replays) Assert.IsType<MatchScreen>(game.Screen);
        else Assert.IsType<WorldMapScreen>(game.Screen);
    }

    /// <summary>
    /// Needs videos on, so that time passes between asking for the clip and its reward. In between,
    /// the offer page stays but loses its video button.
    /// </summary>
    [Fact]
    public void A_video_still_playing_leaves_the_offer_with_only_the_way_out_and_two_presses_ask_for_one_video()
    {
        var game = new MatchPopupGame(videos: true);
        var popup = game.Lose();
        game.Host.Advance(MatchPopupGame.AfterSlide);

        game.Tap(popup.buttonShowVideo, wait: 0.1f);
        game.Tap(popup.buttonShowVideo, wait: 1f);
        // One transaction after two presses: the second came during the first one's pulse and
        // asked for nothing.
        Assert.Equal(1, game.World.FindObjectOfType<IronSourceManager>()!.transactionIdCounter);
        Assert.True(MatchPopupGame.On(popup.panelMatchOver));
        Assert.False(MatchPopupGame.On(popup.buttonShowVideo));
        Assert.True(MatchPopupGame.On(popup.buttonWorldMapNoVideo));
        Assert.False(MatchPopupGame.On(popup.panelCollectTurns));

        // The clip pays out after 5 s of play.
        game.Host.Advance(5f);
        // The page changes when the reward arrives, with no further press. Over 6 s have passed
        // since the first press, more than the 0.5 s pulse and the 5 s clip together.
        Assert.False(MatchPopupGame.On(popup.panelMatchOver));
        Assert.True(MatchPopupGame.On(popup.panelCollectTurns));
    }

    /// <summary>
    /// The second press falls into the first one's pulse. Had both counted, there would be 10 turns
    /// and 1 video left instead of 5 and 2.
    /// </summary>
    [Fact]
    public void Two_quick_presses_of_collect_add_the_turns_of_one_video()
    {
        var game = new MatchPopupGame();
        var popup = game.Lose();
        game.Host.Advance(MatchPopupGame.AfterSlide);
        game.Tap(popup.buttonShowVideo);

        game.Tap(popup.buttonCollectTurns, wait: 0.1f);
        game.Tap(popup.buttonCollectTurns, wait: 1f);

        Assert.Equal(5, game.Match.NumAvailableTurns);
        Assert.Equal(2, game.Match.NumAvailableVideos);
    }

    /// <summary>
    /// A reward turns the offer page into the collect page, but on the plain loss page there would
    /// be nothing to collect, so it must leave that page alone.
    /// </summary>
    [Fact]
    public void The_plain_loss_stays_when_a_reward_arrives_since_no_video_is_left_to_pay_for_turns()
    {
        var game = new MatchPopupGame();
        var popup = game.Lose(videosUsed: 3);
        // Sent over the event bus by hand, with no clip involved and for a placement named
        // "Other".
        game.Manager.EventBus.Dispatch(new RewardedVideoRewardedEvent(new Framework.Ads.IronSourcePlacement("Other", "", 0)));
        Assert.True(MatchPopupGame.On(popup.panelMatchOverLost));
        Assert.False(MatchPopupGame.On(popup.panelCollectTurns));
    }

    /// <summary>
    /// The same tap opens the cancel popup when nothing covers the header, as OpenFromHeader shows
    /// further down, so a missing popup here means that the dimmed screen took the press.
    /// </summary>
    [Fact]
    public void While_the_popup_is_open_the_dimmed_screen_keeps_taps_off_the_match_header()
    {
        var game = new MatchPopupGame();
        game.Lose();
        game.Host.Advance(MatchPopupGame.AfterSlide);
        var header = game.Manager.UIManager.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader)!;

        game.Tap(header.buttonCancel);

        Assert.Null(game.Popup<MatchCancelPopup>(PopupId.MatchCancel));
    }

    [Fact]
    public void The_popup_stops_listening_for_video_rewards_once_it_is_gone()
    {
        var game = new MatchPopupGame();
        // Other parts of the game may listen for rewards too, so the test compares with this count
        // instead of with zero.
        var listening = game.Manager.EventDispatcher.HandlerCount(typeof(RewardedVideoRewardedEvent));
        var popup = game.Lose();
        Assert.Equal(listening + 1, game.Manager.EventDispatcher.HandlerCount(typeof(RewardedVideoRewardedEvent)));
        game.Host.Advance(MatchPopupGame.AfterSlide);
        // Waits 0.6 + 1.3 = 1.9 s, enough for the pulse and the slide out. The listener has to be
        // gone once the popup is destroyed.
        game.Tap(popup.buttonWorldMapNoVideo, wait: MatchPopupGame.AfterPulse + MatchPopupGame.AfterSlide);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(listening, game.Manager.EventDispatcher.HandlerCount(typeof(RewardedVideoRewardedEvent)));
    }
}

/// <summary>
/// Follows a won match from its stars and listed rewards to the payment, plain or doubled, and the
/// return to the map.
/// </summary>
public class MatchRewardPopupTests
{
    private static string Sprite(Image? image) => image!.Sprite!.Name;

    /// <summary>
    /// Reads the rows in child order, which is the order on screen, and joins picture and amount,
    /// as in "icons/coins +30". It works on a hidden page as well.
    /// </summary>
    private static List<string> Rewards(RectTransform? panel)
    {
        var shown = new List<string>();
        foreach (var child in panel!.Children)
        {
            var icon = child.Find("Image")!.GameObject.GetComponent<Image>()!;
            var amount = child.Find("Amount")!.GameObject.GetComponent<Text>()!;
            shown.Add($"{Sprite(icon)} {amount.Value}");
        }
        return shown;
    }

    /// <summary>
    /// Win makes one closing move, so the rows use 3, 3, 4 and 11 turns and earn 3, 3, 2 and 1
    /// stars. The last row needs its video, since level 1 has 10 turns.
    /// </summary>
    [Theory]
    // Level 1: 10 turns, par 2.
    [InlineData(0, 2, "ui/star_gold ui/star_gold ui/star_gold")]
    [InlineData(3, 2, "ui/star_gold ui/star_gold ui/star_gold")] // videos not played count nothing
    [InlineData(0, 3, "ui/star_gold ui/star_gold ui/star_grey")]
    [InlineData(1, 10, "ui/star_gold ui/star_grey ui/star_grey")]
    public void The_stars_are_those_the_turns_used_give_against_the_levels_par(int videosUsed, int movesBefore, string stars)
    {
        var game = new MatchPopupGame();
        var header = game.Manager.UIManager.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader)!;
        var popup = game.Win(videosUsed, movesBefore);
        // The header showed the same stars when the match was won.
        Assert.Equal(stars.Split(' ').Select(s => s == "ui/star_gold"),
            header.matchStars.ConvertAll(s => s.GetComponent<MatchHeaderVideoStarComponent>()!.IsStarActive));
        var shown = popup.starsComponent!;
        Assert.Equal(stars, $"{Sprite(shown.star1)} {Sprite(shown.star2)} {Sprite(shown.star3)}");
    }

    [Fact]
    public void The_rewards_are_listed_in_order_plain_on_the_reward_page_and_doubled_on_the_double_page()
    {
        var game = new MatchPopupGame(level: 7);
        var popup = game.Win();
        game.Host.Frame();
        Assert.Equal(["Level 7", "Level 7"], new[] { popup.textTitleReward!.Value, popup.textTitleRewardDouble!.Value });
        Assert.True(MatchPopupGame.On(popup.panelReward));
        Assert.False(MatchPopupGame.On(popup.panelRewardDouble));
        Assert.Equal(["icons/coins +30", "icons/health +1"], Rewards(popup.panelRewards));
        // Both pages are filled when the popup starts, even the hidden one: 30 and 1 become 60 and
        // 2.
        Assert.Equal(["icons/coins +60", "icons/health +2"], Rewards(popup.panelRewardsDouble));
    }

    [Fact]
    public void Collect_pays_the_rewards_once_records_the_stars_and_goes_back_to_the_world_map()
    {
        var game = new MatchPopupGame(level: 7);
        var popup = game.Win();
        game.Host.Advance(MatchPopupGame.AfterSlide);
        // Taken before the press, so the checks compare the gain and do not depend on the starting
        // amounts.
        var (coins, health) = (game.Amount(MatchPopupGame.Coins), game.Amount(MatchPopupGame.Health));
        var collectShownWhenPaid = new List<bool>();
        // Notes for each credit whether the collect button was still switched on. Two times false,
        // one per currency, shows that the button goes off before anything is paid, which keeps a
        // second press from paying again.
        game.Manager.EventDispatcher.Subscribe<CurrencyCreditedEvent>(_ => collectShownWhenPaid.Add(popup.buttonCollect!.GameObject.ActiveSelf));

        game.Tap(popup.buttonCollect, wait: 0.1f);
        game.Tap(popup.buttonCollect, wait: 1f);

        Assert.Equal([(MatchPopupGame.Coins, 30), (MatchPopupGame.Health, 1)], game.Credited);
        Assert.Equal([false, false], collectShownWhenPaid);
        Assert.Equal(coins + 30, game.Amount(MatchPopupGame.Coins));
        Assert.Equal(health + 1, game.Amount(MatchPopupGame.Health));
        // The win took a single move, so level 7 is recorded once with three stars.
        Assert.Equal([(7, 3)], game.Recorded);
        Assert.False(game.Match.IsMatchRunning);
        Assert.Null(game.Popup<MatchRewardPopupComponent>(PopupId.MatchReward));
        Assert.IsType<WorldMapScreen>(game.Screen);
        Assert.Equal(1, game.WorldMapShown);
    }

    /// <summary>
    /// The doubled amount replaces the plain one: 60 coins and 2 health in total, not 90 and 3.
    /// Nothing is credited while the clip plays or when it ends, only on collect.
    /// </summary>
    [Fact]
    public void The_doubled_collect_is_offered_only_once_the_video_has_paid_out_and_pays_once()
    {
        var game = new MatchPopupGame(level: 7, videos: true);
        var popup = game.Win();
        game.Host.Advance(MatchPopupGame.AfterSlide);

        game.Tap(popup.buttonShowVideo, wait: 0.1f);
        game.Tap(popup.buttonShowVideo, wait: 1f);
        Assert.Equal(1, game.World.FindObjectOfType<IronSourceManager>()!.transactionIdCounter);
        Assert.False(MatchPopupGame.On(popup.buttonShowVideo));
        Assert.False(MatchPopupGame.On(popup.panelRewardDouble));
        Assert.Empty(game.Credited);

        // The clip pays out after 5 s of play.
        game.Host.Advance(5f);
        Assert.False(MatchPopupGame.On(popup.panelReward));
        Assert.True(MatchPopupGame.On(popup.panelRewardDouble));
        // Wait for the clip to close itself, so the taps reach the popup.
        game.Host.Advance(1.5f);

        game.Tap(popup.buttonCollectDouble, wait: 0.1f);
        game.Tap(popup.buttonCollectDouble, wait: 1f);

        Assert.Equal([(MatchPopupGame.Coins, 60), (MatchPopupGame.Health, 2)], game.Credited);
        Assert.Equal([(7, 3)], game.Recorded);
        Assert.IsType<WorldMapScreen>(game.Screen);
        Assert.Equal(1, game.WorldMapShown);
    }

    /// <summary>
    /// Collect has to lead back to the map even when there is nothing to pay, or the player would
    /// be stuck in the popup.
    /// </summary>
    [Fact]
    public void Collect_on_a_match_whose_goals_are_open_pays_nothing_but_still_goes_back_to_the_world_map()
    {
        var game = new MatchPopupGame();
        // Opens the popup by its command, since playing the match would close the goals first.
        game.Manager.CommandBus.Dispatch(new global::UI.Popups.MatchRewardPopup.ShowMatchRewardPopupCommand());
        game.Host.Frame();
        var popup = game.Popup<MatchRewardPopupComponent>(PopupId.MatchReward)!;
        game.Host.Advance(MatchPopupGame.AfterSlide);

        game.Tap(popup.buttonCollect);

        Assert.Empty(game.Credited);
        Assert.Empty(game.Recorded);
        // Collect does not end a match that has not been won, although the map is now on screen.
        Assert.True(game.Match.IsMatchRunning);
        Assert.IsType<WorldMapScreen>(game.Screen);
    }
}

/// <summary>
/// Covers the popup that asks before a running match is left: leaving ends the match, closing
/// returns to it.
/// </summary>
public class MatchCancelPopupTests
{
    /// <summary>
    /// Opens the popup as a player does and returns it at rest. It also proves that the header can
    /// be tapped at that moment, which the closing test uses at its end.
    /// </summary>
    private static MatchCancelPopup OpenFromHeader(MatchPopupGame game)
    {
        var header = game.Manager.UIManager.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader)!;
        game.Tap(header.buttonCancel);
        var popup = game.Popup<MatchCancelPopup>(PopupId.MatchCancel)!;
        Assert.NotNull(popup);
        game.Host.Advance(MatchPopupGame.AfterSlide);
        return popup;
    }

    [Fact]
    public void Leaving_cancels_the_running_match_without_a_refund_and_goes_back_to_the_world_map()
    {
        var game = new MatchPopupGame(level: 4);
        // Read with the match already running, so an equal amount at the end means that leaving
        // neither gives a life back nor takes another.
        var health = game.Amount(MatchPopupGame.Health);
        var popup = OpenFromHeader(game);
        Assert.Equal("Level 4", popup.textTitle!.Value);

        game.Tap(popup.buttonCancel, wait: 0.1f);
        // The close button is pressed during the pulse of the leave button. The first choice must
        // hold, and the map must be shown once.
        game.Tap(popup.buttonClose, wait: 1f);

        Assert.False(game.Match.IsMatchRunning);
        Assert.IsType<WorldMapScreen>(game.Screen);
        Assert.Equal(1, game.WorldMapShown);
        Assert.Equal(health, game.Amount(MatchPopupGame.Health));
        Assert.Empty(game.Recorded);
        Assert.Null(game.Popup<MatchCancelPopup>(PopupId.MatchCancel));
    }

    [Fact]
    public void Closing_goes_back_to_the_match_and_lets_taps_through_to_the_header_again()
    {
        var game = new MatchPopupGame(level: 4);
        var popup = OpenFromHeader(game);

        game.Tap(popup.buttonClose);

        Assert.Null(game.Popup<MatchCancelPopup>(PopupId.MatchCancel));
        Assert.True(game.Match.IsMatchRunning);
        Assert.IsType<MatchScreen>(game.Screen);
        Assert.Equal(0, game.WorldMapShown);
        // While the card slides away the dimmed screen already lets taps through; once gone, the header opens a new popup.
        Assert.False(popup.Transform.Find("Dimmer")!.GameObject.GetComponent<Image>()!.RaycastTarget);
        game.Host.Advance(MatchPopupGame.AfterSlide);
        Assert.True(popup.IsDestroyed);
        // Works only if the old popup no longer blocks the header.
        var again = OpenFromHeader(game);
        Assert.NotSame(popup, again);
    }
}
