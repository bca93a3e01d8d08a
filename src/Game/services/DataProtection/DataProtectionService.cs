using Framework.Messenger;

namespace Framework.DataProtection;

/// <summary>
/// The player's data-protection switches, kept in the game state. Every switch is on until the player turns it
/// off; the SDK managers read them, the settings popup shows and changes them. Each change is announced with
/// <see cref="DataProtectionSettingChangedEvent"/>, so that it is saved at once.
/// </summary>
public sealed class DataProtectionService(DataProtectionSettingCollection dataProtectionSettingCollection, EventBus eventBus)
{
    private readonly DataProtectionSettingCollection _dataProtectionSettingCollection = dataProtectionSettingCollection;
    private readonly EventBus _eventBus = eventBus;

    public bool IsServiceChecked(DataProtectionServiceId serviceId) =>
        _dataProtectionSettingCollection.IsChecked(serviceId);

    public void SetServiceChecked(DataProtectionServiceId serviceId, bool isChecked)
    {
        _dataProtectionSettingCollection.SetChecked(serviceId, isChecked);
        _eventBus.Dispatch(new DataProtectionSettingChangedEvent(serviceId, isChecked));
    }
}
