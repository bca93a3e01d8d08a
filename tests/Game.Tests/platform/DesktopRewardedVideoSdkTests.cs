/*
 * Drives the desktop rewarded video SDK through a headless host, first directly and then through
 * the manager that the game template builds. The direct tests follow one pattern: build an SDK
 * whose notifications are recorded, show a clip, move the host's time on by frames or seconds, and
 * compare the recorded list in order. Order matters because the reward has to come before the
 * close. The template tests listen on the event bus instead, so they see what the game would
 * receive. Showing a clip is not enough to get its notifications; the host must also run a frame.
 */
using System.Numerics;
using Framework.Ads;
using Framework.IronSource;
using Game.Content;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

/// <summary>
/// xUnit builds a new instance for each test case, so the host and both recording lists start empty
/// and no clip carries over from one test to the next.
/// </summary>
public class DesktopRewardedVideoSdkTests
{
    private const string Placement = "WorldMap_Health";

    private readonly HeadlessHost _host = new();
    private readonly List<string> _notifications = new();
    /// <summary>
    /// Runs parallel to _notifications: entry i holds the unscaled time at which notification i
    /// arrived. Note must fill both lists together, or the timing check in the countdown test would
    /// read the wrong moment.
    /// </summary>
    private readonly List<float> _times = new();

    private World World => _host.World;

    /// <summary>
    /// Init runs before the handlers are attached, so the recorded list covers what happens after
    /// set-up. The defaults give an SDK that can show a video; a test spoils one argument to make
    /// it unavailable.
    /// </summary>
    private DesktopRewardedVideoSdk Sdk(bool videosAvailable = true, string appKey = "key", string adUnit = IronSourceAdUnits.RewardedVideo)
    {
        var sdk = new DesktopRewardedVideoSdk(World, videosAvailable);
        sdk.Init(appKey, [adUnit]);
        sdk.RewardedVideoAdOpened += () => Note("opened");
        sdk.RewardedVideoAdClicked += p => Note("clicked " + p.PlacementName);
        sdk.RewardedVideoAdClosed += () => Note("closed");
        sdk.RewardedVideoAvailabilityChanged += a => Note("available " + a);
        sdk.RewardedVideoAdStarted += () => Note("started");
        sdk.RewardedVideoAdEnded += () => Note("ended");
        sdk.RewardedVideoAdRewarded += p => Note($"rewarded {p.PlacementName} {p.RewardName} {p.RewardAmount}");
        sdk.RewardedVideoAdShowFailed += e => Note("failed " + e.Code);
        return sdk;
    }

    private void Note(string what)
    {
        _notifications.Add(what);
        _times.Add(World.Time.UnscaledTime);
    }

    /// <summary>
    /// Turns a child's screen rectangle into a point to tap: a rectangle at X 100 with width 50
    /// gives 125. The path is relative to the clip's root, and a path that finds nothing ends the
    /// test with a null reference.
    /// </summary>
    private Vector2 CentreOf(RewardedVideoClip clip, string path)
    {
        var rect = clip.Transform.Find(path)!.GameObject.RectTransform.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Follows one full viewing frame by frame. One frame opens the clip, 300 more at 60 per second
    /// make up the five seconds, and the thanks period then ends in a close that needs no tap.
    /// </summary>
    [Fact]
    public void Watching_to_the_end_counts_down_and_reports_the_reward_before_the_close()
    {
        var sdk = Sdk();

        sdk.ShowRewardedVideo(Placement);
        var clip = sdk.CurrentClip!;
        // Nothing is reported from inside ShowRewardedVideo, yet availability has already dropped,
        // so a caller can't start a second clip in the same frame.
        Assert.Empty(_notifications);
        Assert.False(sdk.IsRewardedVideoAvailable());

        _host.Frames(1);
        Assert.Equal(["opened", "available False", "started"], _notifications);
        var opened = World.Time.UnscaledTime;

        var countdown = new List<string>();
        // Reads the label at the start of each second. The last pass runs 59 frames instead of 60,
        // so the loop stops at frame 299 (4 × 60 + 59), one frame short of the reward.
        for (var second = 0; second < 5; second++)
        {
            countdown.Add(clip.CountdownText);
            _host.Frames(second == 4 ? 59 : 60);
        }
        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1"], countdown);
        Assert.False(clip.IsRewarded);

        _host.Frames(1);
        Assert.Equal(["opened", "available False", "started", "ended", $"rewarded {Placement} Reward 1"], _notifications);
        // The newest entry is the reward, so this measures from opening to reward, to three
        // decimals.
        Assert.Equal(5f, _times[^1] - opened, 3);
        Assert.Equal(RewardedVideoClip.RewardEarnedText, clip.CountdownText);
        Assert.NotNull(World.Find(RewardedVideoClip.ObjectName));

        _host.Advance(DesktopRewardedVideoSdk.ThanksSeconds);
        Assert.Equal(["opened", "available False", "started", "ended", $"rewarded {Placement} Reward 1", "closed", "available True"], _notifications);
        Assert.Null(World.Find(RewardedVideoClip.ObjectName));
        Assert.Null(sdk.CurrentClip);
        Assert.True(sdk.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// Checks both sides of input: while the clip is up no tap gets through to the canvas below,
    /// and once it has gone the same spot works again.
    /// </summary>
    [Fact]
    public void The_clip_takes_every_tap_and_closing_it_early_earns_nothing()
    {
        // A popup-like canvas under the clip, whose button covers the whole screen.
        var popup = UiBuilder.Canvas(World, "Popup", 500);
        var below = UiBuilder.Fill(popup, "Button");
        UiBuilder.AddImage(below, null);
        var belowClicks = 0;
        below.AddComponent<Button>().OnClick.AddListener(() => belowClicks++);
        var sdk = Sdk();
        sdk.ShowRewardedVideo(Placement);
        var clip = sdk.CurrentClip!;
        _host.Advance(1f);

        // A tap near the corner misses both the picture and the close button. It must be swallowed
        // without counting as a click on the ad.
        _host.Tap(8, 8);
        Assert.Equal(["opened", "available False", "started"], _notifications);

        var picture = CentreOf(clip, "Card/Stage");
        _host.Tap(picture.X, picture.Y);
        Assert.Equal("clicked " + Placement, _notifications[^1]);

        var close = CentreOf(clip, "Card/ButtonClose");
        _host.Tap(close.X, close.Y);
        Assert.Equal(["opened", "available False", "started", "clicked " + Placement, "closed", "available True"], _notifications);

        // Runs past the moment the reward would have come. The count staying at six shows that
        // closing also stopped the countdown.
        _host.Advance(DesktopRewardedVideoSdk.ClipSeconds + 1f);
        Assert.Equal(6, _notifications.Count);
        Assert.Equal(0, belowClicks);
        Assert.Null(World.Find(RewardedVideoClip.ObjectName));

        // Tapping where the close button was proves that the button below could be hit there,
        // which gives the earlier zero count its meaning.
        var underneath = new Vector2(close.X, close.Y);
        _host.Tap(underneath.X, underneath.Y);
        Assert.Equal(1, belowClicks);
    }

    /// <summary>
    /// With the time scale at zero, the clip can advance on unscaled time alone. One second leaves
    /// "Reward in 4", ten paused seconds change nothing, and four more complete the five.
    /// </summary>
    [Fact]
    public void The_clip_plays_on_unscaled_time_and_holds_while_the_application_is_paused()
    {
        var sdk = Sdk();
        World.Time.TimeScale = 0f;
        sdk.ShowRewardedVideo(Placement);
        var clip = sdk.CurrentClip!;
        _host.Frames(1).Advance(1f);
        Assert.Equal(1f, clip.Elapsed, 3);

        sdk.OnApplicationPause(true);
        _host.Advance(10f);
        Assert.Equal(1f, clip.Elapsed, 3);
        Assert.Equal("Reward in 4", clip.CountdownText);

        sdk.OnApplicationPause(false);
        _host.Advance(4f);
        Assert.True(clip.IsRewarded);
        Assert.Contains($"rewarded {Placement} Reward 1", _notifications);
    }

    /// <summary>
    /// Names the separate reasons for having no video, so that each gets its own test case with the
    /// same expected outcome.
    /// </summary>
    public enum Unavailable { VideosSwitchedOff, NotInitialised, NoApplicationKey, NoRewardedVideoUnit }

    [Theory]
    [InlineData(Unavailable.VideosSwitchedOff)]
    [InlineData(Unavailable.NotInitialised)]
    [InlineData(Unavailable.NoApplicationKey)]
    [InlineData(Unavailable.NoRewardedVideoUnit)]
    public void Without_an_available_video_showing_fails_at_once_and_draws_nothing(Unavailable why)
    {
        var sdk = why switch
        {
            Unavailable.VideosSwitchedOff => Sdk(videosAvailable: false),
            Unavailable.NoApplicationKey => Sdk(appKey: ""),
            Unavailable.NoRewardedVideoUnit => Sdk(adUnit: "banner"),
            _ => new DesktopRewardedVideoSdk(World, videosAvailable: true),
        };
        // The uninitialised SDK can't come from the Sdk helper, which calls Init, so its failure
        // handler is attached here by hand.
        if (why == Unavailable.NotInitialised) sdk.RewardedVideoAdShowFailed += e => Note("failed " + e.Code);

        Assert.False(sdk.IsRewardedVideoAvailable());
        sdk.ShowRewardedVideo(Placement);
        // Waits longer than a whole clip, so a late opening or reward would show up as an extra
        // notification.
        _host.Advance(DesktopRewardedVideoSdk.ClipSeconds + 2f);

        Assert.Equal(["failed " + IronSourceError.NoAdsToShow], _notifications);
        Assert.Null(World.Find(RewardedVideoClip.ObjectName));
    }

    /// <summary>
    /// The refusal is reported between the first clip's start and its end. The first clip is still
    /// current afterwards because its thanks period has yet to run.
    /// </summary>
    [Fact]
    public void A_second_show_while_a_clip_plays_fails_and_the_first_plays_on()
    {
        var sdk = Sdk();
        sdk.ShowRewardedVideo(Placement);
        var clip = sdk.CurrentClip;
        _host.Frames(1);

        sdk.ShowRewardedVideo("MatchOver_Turns");
        _host.Advance(DesktopRewardedVideoSdk.ClipSeconds);

        Assert.Same(clip, sdk.CurrentClip);
        Assert.Equal(["opened", "available False", "started", "failed " + IronSourceError.ShowInProgress, "ended", $"rewarded {Placement} Reward 1"], _notifications);
    }

    /// <summary>
    /// The clip object is destroyed before any frame has run. The full open and close sequence must
    /// still arrive, and availability must return, or the SDK would stay blocked for later videos.
    /// </summary>
    [Fact]
    public void A_clip_taken_down_from_outside_still_reports_its_close()
    {
        var sdk = Sdk();
        sdk.ShowRewardedVideo(Placement);
        World.Destroy(sdk.CurrentClip!.GameObject);

        _host.Frames(1);

        Assert.Equal(["opened", "available False", "started", "closed", "available True"], _notifications);
        Assert.True(sdk.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// The flag counts at any position but has to match in full: "--no-video" lacks the final
    /// letter and leaves videos on.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-videos" }, false)]
    [InlineData(new[] { "--other", "--no-videos" }, false)]
    [InlineData(new[] { "--no-video" }, true)]
    public void Only_the_no_videos_flag_switches_videos_off(string[] arguments, bool available) =>
        Assert.Equal(available, DesktopRewardedVideoSdk.VideosAvailableFor(arguments));
}

/// <summary>The manager as the game builds it from its template, with the shipped settings and the desktop clip.</summary>
public class RewardedVideoTemplateTests
{
    /// <summary>
    /// The game manager is created before the template is instantiated, so its event bus exists
    /// when the manager starts. The closing frame is what starts the manager; without it the tests
    /// would get one that is not initialised.
    /// </summary>
    private static (HeadlessHost Host, IronSourceManager Manager, List<RewardedVideoRewardedEvent> Events) Build(params string[] gameArguments)
    {
        var host = new HeadlessHost();
        host.World.Resources.AddSource(new FolderResourceSource(RepositoryAssets.Directory));
        var gameManager = host.World.CreateObject("GameManager").AddComponent<FakeGameManager>();
        var events = new List<RewardedVideoRewardedEvent>();
        gameManager.EventBus.Dispatcher.Subscribe<RewardedVideoRewardedEvent>(e => events.Add((RewardedVideoRewardedEvent)e));
        var template = RewardedVideoContent.RegisterTemplate(host.World, gameArguments);
        var manager = template.Instantiate(host.World).GetComponent<IronSourceManager>()!;
        host.Frames(1);
        return (host, manager, events);
    }

    [Fact]
    public void A_watched_clip_grants_the_reward_after_its_countdown_and_closing_early_grants_nothing()
    {
        var (host, manager, events) = Build();
        Assert.True(manager.IsInitialized);

        manager.ShowRewardedVideo("worldmap.health");
        // ClipSeconds alone falls one frame short, because the first frame after the show opens
        // the clip and the countdown starts from there.
        host.Advance(DesktopRewardedVideoSdk.ClipSeconds);
        Assert.Empty(events);
        host.Frames(1);
        var placement = Assert.Single(events).placement;
        Assert.Equal(("WorldMap_Health", DesktopRewardedVideoSdk.RewardName, DesktopRewardedVideoSdk.RewardAmount),
            (placement.PlacementName, placement.RewardName, placement.RewardAmount));

        // The first clip has to finish its thanks period and close, otherwise the second show
        // would be refused as already in progress.
        host.Advance(DesktopRewardedVideoSdk.ThanksSeconds);
        manager.ShowRewardedVideo("matchover.turns");
        host.Frames(1);
        host.World.Find(RewardedVideoClip.ObjectName)!.GetComponent<RewardedVideoClip>()!.Close();
        host.Advance(DesktopRewardedVideoSdk.ClipSeconds + 1f);
        Assert.Single(events);
        // The second video took transaction 2 although it was closed early, so ids count videos
        // shown and not rewards earned.
        Assert.Equal(2, manager.currentTransaction!.transactionId);
    }

    [Fact]
    public void With_videos_switched_off_the_reward_is_granted_at_once_and_no_clip_is_shown()
    {
        var (host, manager, events) = Build(DesktopRewardedVideoSdk.NoVideosFlag);

        manager.ShowRewardedVideo("loginbonus.double");

        // Read before any frame runs, so the grant must have happened inside the call. The reward
        // name is empty and the amount 0 because no SDK supplied them.
        var placement = Assert.Single(events).placement;
        Assert.Equal(("LoginBonus_Double", "", 0), (placement.PlacementName, placement.RewardName, placement.RewardAmount));
        host.Frames(1);
        Assert.Null(host.World.Find(RewardedVideoClip.ObjectName));
        Assert.Null(manager.currentTransaction);
    }
}
