namespace Framework.DataProtection;

/// <summary>One switch the player has set: whether the service may run. Saved with the game state.</summary>
public sealed class DataProtectionSetting
{
    public DataProtectionServiceId serviceId;
    public bool isChecked;

    public DataProtectionSetting() { }

    public DataProtectionSetting(DataProtectionServiceId serviceId, bool isChecked)
    {
        this.serviceId = serviceId;
        this.isChecked = isChecked;
    }
}

/// <summary>
/// The switches the player has set, in the order they were first set; the game state's
/// <c>dataProtectionSettings</c>. A switch without an entry is on. Only fields are public (no properties,
/// no IEnumerable) so the saved JSON is exactly <c>{"settings":[...]}</c>.
/// </summary>
public sealed class DataProtectionSettingCollection
{
    public List<DataProtectionSetting> settings = new();

    /// <summary>The switch of the first setting with this id; true when there is none.</summary>
    public bool IsChecked(DataProtectionServiceId serviceId) => Find(serviceId)?.isChecked ?? true;

    /// <summary>Sets the first setting with this id, or appends one when there is none.</summary>
    public void SetChecked(DataProtectionServiceId serviceId, bool isChecked)
    {
        var setting = Find(serviceId);
        if (setting is null) settings.Add(new DataProtectionSetting(serviceId, isChecked));
        else setting.isChecked = isChecked;
    }

    public List<DataProtectionSetting>.Enumerator GetEnumerator() => settings.GetEnumerator();

    private DataProtectionSetting? Find(DataProtectionServiceId serviceId)
    {
        foreach (var setting in settings)
            if (setting.serviceId == serviceId) return setting;
        return null;
    }
}
