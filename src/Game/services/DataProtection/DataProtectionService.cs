namespace Framework.DataProtection;

/// <summary>
/// The player's data-protection switches, kept in the game state and saved with it. Every switch is on until
/// the player turns it off; the SDK managers read them, the settings popup shows and changes them.
/// </summary>
public sealed class DataProtectionService(DataProtectionSettingCollection dataProtectionSettingCollection)
{
    private readonly DataProtectionSettingCollection _dataProtectionSettingCollection = dataProtectionSettingCollection;

    public bool IsServiceChecked(DataProtectionServiceId serviceId) =>
        _dataProtectionSettingCollection.IsChecked(serviceId);

    public void SetServiceChecked(DataProtectionServiceId serviceId, bool isChecked) =>
        _dataProtectionSettingCollection.SetChecked(serviceId, isChecked);
}
