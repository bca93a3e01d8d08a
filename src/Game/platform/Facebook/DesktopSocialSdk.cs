using PebbleOrchard.Engine;

namespace Framework.Facebook;

/// <summary>
/// The desktop social SDK: no network, it only records initialisation and app activations in the debug log.
/// Initialisation completes at once, so the completion callback runs inside <see cref="Init"/>, on the
/// caller's (main) thread.
/// </summary>
public sealed class DesktopSocialSdk(World world) : ISocialSdk
{
    private readonly Log _log = world.Log;

    public bool IsInitialized { get; private set; }

    /// <summary>How many app activations have been recorded this run.</summary>
    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _log.Info("social sdk: initialised");
        onInitComplete();
    }

    /// <summary>Records an activation; before initialisation the report is refused with a warning, as the real SDK does.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _log.Warning("social sdk: app activation before initialisation ignored");
            return;
        }
        ActivationCount++;
        _log.Info("social sdk: app activated");
    }
}
