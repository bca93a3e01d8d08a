using Framework.DataProtection;
using Framework.Legal;
using PebbleOrchard.Engine;

namespace Framework.Facebook;

/// <summary>
/// Starts the social SDK and reports an app activation when the game starts and each time it comes back from
/// the background, as long as the player has accepted both the privacy policy and the terms of service and the
/// switch for the SDK is on. Both are read again at every return, so a player who consents on a fresh install
/// is first reported at the next return or start, and turning the switch off in the settings stops the reports
/// from the next one on.
/// </summary>
public sealed class FacebookManager : Component
{
    /// <summary>Set by the game manager right after it creates this object, before the component starts.</summary>
    public DataProtectionService? dataProtectionService;

    /// <summary>Set by the game manager with <see cref="dataProtectionService"/>: whether the player has consented.</summary>
    public LegalService? legalService;

    /// <summary>The SDK the reports go to; the template gives it.</summary>
    public ISocialSdk? socialSdk;

    protected override void Start() => Activate();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    private void Activate()
    {
        if (socialSdk is null || legalService is null || dataProtectionService is null) return;
        if (!legalService.HasConfirmedPrivacy() || !legalService.HasConfirmedTermsOfService()
            || !dataProtectionService.IsServiceChecked(DataProtectionServiceId.FacebookSDK)) return;
        if (socialSdk.IsInitialized) socialSdk.ActivateApp();
        else socialSdk.Init(socialSdk.ActivateApp);
    }
}
