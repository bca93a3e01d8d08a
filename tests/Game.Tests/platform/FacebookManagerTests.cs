using Framework.DataProtection;
using Framework.Facebook;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public class FacebookManagerTests
{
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

    private static (World World, RecordingSdk Sdk, DataProtectionSettingCollection Switches) Start(bool switchOn, bool withService = true)
    {
        var world = new World();
        var switches = new DataProtectionSettingCollection();
        switches.SetChecked(DataProtectionServiceId.FacebookSDK, switchOn);
        var sdk = new RecordingSdk();
        var manager = world.CreateObject("FacebookManager").AddComponent<FacebookManager>();
        manager.socialSdk = sdk;
        if (withService) manager.dataProtectionService = new DataProtectionService(switches, new EventBus(new EventDispatcher()));
        world.Frame(1f / 60f, default);
        return (world, sdk, switches);
    }

    [Fact]
    public void With_the_switch_on_the_start_initialises_the_sdk_and_then_reports_the_activation()
    {
        var (_, sdk, _) = Start(switchOn: true);
        Assert.Equal(["Init", "ActivateApp"], sdk.Calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_switch_or_without_the_service_nothing_reaches_the_sdk(bool switchOn, bool withService)
    {
        var (world, sdk, _) = Start(switchOn, withService);
        world.Pause(true);
        world.Pause(false);
        Assert.Empty(sdk.Calls);
    }

    [Fact]
    public void Each_resume_rereads_the_switch_and_a_pause_alone_reports_nothing()
    {
        var (world, sdk, switches) = Start(switchOn: true);

        world.Pause(true);
        Assert.Equal(["Init", "ActivateApp"], sdk.Calls);
        world.Pause(false);
        Assert.Equal(["Init", "ActivateApp", "ActivateApp"], sdk.Calls);

        switches.SetChecked(DataProtectionServiceId.FacebookSDK, false);
        world.Pause(true);
        world.Pause(false);
        Assert.Equal(3, sdk.Calls.Count);
    }
}
