using Framework.DataProtection;
using PebbleOrchard.Engine;

namespace Framework.Facebook;

/// <summary>
/// Starts the social SDK and reports an app activation when the game starts and each time it comes back from
/// the background, as long as the player's switch for the SDK is on. The switch is read again at every return,
/// so turning it off in the settings stops the reports from the next one on.
/// </summary>
public sealed class FacebookManager : Component
{
    /// <summary>Set by the game manager right after it creates this object, before the component starts.</summary>
    public DataProtectionService? dataProtectionService;

    /// <summary>The SDK the reports go to; the template gives it.</summary>
    public ISocialSdk? socialSdk;

    protected override void Start() => Activate();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    private void Activate()
    {
        if (socialSdk is null || dataProtectionService is null
            || !dataProtectionService.IsServiceChecked(DataProtectionServiceId.FacebookSDK)) return;
        if (socialSdk.IsInitialized) socialSdk.ActivateApp();
        else socialSdk.Init(socialSdk.ActivateApp);
    }
}
