/*
 * Checks when the Facebook manager may call its social SDK. Start builds a world with a chosen mix
 * of switch, consents and services and runs one frame, and a recording SDK lists the calls that
 * got through. The manager decides at its start and again at each resume, so the tests change a
 * condition and then pause and resume the world to see the new decision.
 */
using Framework.DataProtection;
using Framework.Facebook;
using Framework.Legal;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public class FacebookManagerTests
{
    /// <summary>
    /// Completes initialisation synchronously and sets IsInitialized before calling back, so
    /// whatever the manager does in the callback meets an SDK that is ready.
    /// </summary>
    private sealed class RecordingSdk : ISocialSdk
    {
        public readonly List<string> Calls = new();
        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete)
        {
            Calls.Add("Init");
            IsInitialized = true;
            onInitComplete();
        }

        public void ActivateApp() => Calls.Add("ActivateApp");
    }

    /// <summary>
    /// Hands a test the live switches and legal service, so it can change consent after the manager
    /// has started.
    /// </summary>
    private sealed record Started(World World, RecordingSdk Sdk, DataProtectionSettingCollection Switches, LegalService Legal);

    /// <summary>A manager given what the game manager gives it, started in one frame.</summary>
    private static Started Start(bool switchOn = true, string consent = "both", bool withService = true, bool withLegal = true)
    {
        var world = new World();
        var switches = new DataProtectionSettingCollection();
        switches.SetChecked(DataProtectionServiceId.FacebookSDK, switchOn);
        var legal = new LegalService(new CommandBus(new CommandDispatcher()), new QueryBus(new QueryDispatcher()),
            world.Preferences, new LegalSettings());
        // "privacy" and "terms" give one consent each and "both" gives the two. Other text, such
        // as "none", matches neither line and leaves the player without consent.
        if (consent is "both" or "privacy") legal.ConfirmPrivacy();
        if (consent is "both" or "terms") legal.ConfirmTermsOfService();
        var sdk = new RecordingSdk();
        var manager = world.CreateObject("FacebookManager").AddComponent<FacebookManager>();
        // The SDK and services must be in place before the frame below, since that frame starts
        // the manager. A service left out stays unset, which the manager has to tolerate.
        manager.socialSdk = sdk;
        if (withService) manager.dataProtectionService = new DataProtectionService(switches, new EventBus(new EventDispatcher()));
        if (withLegal) manager.legalService = legal;
        world.Frame(1f / 60f, default);
        return new Started(world, sdk, switches, legal);
    }

    private static void BackgroundAndBack(World world)
    {
        world.Pause(true);
        world.Pause(false);
    }

    [Fact]
    public void With_both_consents_and_the_switch_on_the_start_initialises_the_sdk_and_then_reports_the_activation()
    {
        Assert.Equal(["Init", "ActivateApp"], Start().Sdk.Calls);
    }

    /// <summary>
    /// Each row spoils one condition: the switch, the consents (none, privacy alone, terms alone),
    /// the data protection service or the legal service. The resume is included because it is the
    /// second chance to reach the SDK.
    /// </summary>
    [Theory]
    [InlineData(false, "both", true, true)]
    [InlineData(true, "none", true, true)]
    [InlineData(true, "privacy", true, true)]
    [InlineData(true, "terms", true, true)]
    [InlineData(true, "both", false, true)]
    [InlineData(true, "both", true, false)]
    public void Without_both_consents_the_switch_or_the_services_nothing_reaches_the_sdk(
        bool switchOn, string consent, bool withService, bool withLegal)
    {
        var started = Start(switchOn, consent, withService, withLegal);
        BackgroundAndBack(started.World);
        Assert.Empty(started.Sdk.Calls);
    }

    /// <summary>
    /// Giving consent triggers nothing by itself, and neither does another frame. The resume
    /// rereads the consents and then does the initialisation that the start had skipped.
    /// </summary>
    [Fact]
    public void A_player_who_consents_on_a_fresh_install_is_first_reported_at_the_next_return_to_the_game()
    {
        var started = Start(consent: "none");

        started.Legal.ConfirmPrivacy();
        started.Legal.ConfirmTermsOfService();
        started.World.Frame(1f / 60f, default);
        Assert.Empty(started.Sdk.Calls);

        BackgroundAndBack(started.World);
        Assert.Equal(["Init", "ActivateApp"], started.Sdk.Calls);
    }

    /// <summary>
    /// A resume adds one more activation without a second Init. With the switch off the count stays
    /// at three, so an SDK that is already initialised does not bypass the check.
    /// </summary>
    [Fact]
    public void Each_resume_rereads_the_switch_and_a_pause_alone_reports_nothing()
    {
        var (world, sdk, switches, _) = Start();

        world.Pause(true);
        Assert.Equal(["Init", "ActivateApp"], sdk.Calls);
        world.Pause(false);
        Assert.Equal(["Init", "ActivateApp", "ActivateApp"], sdk.Calls);

        switches.SetChecked(DataProtectionServiceId.FacebookSDK, false);
        BackgroundAndBack(world);
        Assert.Equal(3, sdk.Calls.Count);
    }
}
