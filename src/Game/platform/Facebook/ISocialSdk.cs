namespace Framework.Facebook;

/// <summary>The social SDK as the game uses it. Its callbacks arrive on the main thread.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs once it is ready.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was opened or brought back to the front.</summary>
    void ActivateApp();
}
