using Framework.Messenger;

namespace Framework.DataProtection;

/// <summary>The player set a data-protection switch; <see cref="isChecked"/> is its new state.</summary>
public sealed class DataProtectionSettingChangedEvent(DataProtectionServiceId serviceId, bool isChecked) : AbstractEvent
{
    public DataProtectionServiceId serviceId { get; } = serviceId;
    public bool isChecked { get; } = isChecked;
}
