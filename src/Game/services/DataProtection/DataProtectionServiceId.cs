namespace Framework.DataProtection;

/// <summary>The outside services that collect data, each with its own on/off switch.</summary>
public enum DataProtectionServiceId
{
    Firebase = 1,
    GameAnalytics = 2,
    FacebookSDK = 3,
}
