/*
 * Covers DataProtectionService, which reads and writes a settings list that the tests hold as
 * well. A switch without an entry counts as on, and reading it adds none. SetServiceChecked
 * changes the first entry of the id or appends a new one, then raises an event that the
 * constructor's subscriber records in _changes. Tests compare the list through Entries, where
 * order and duplicates stay visible.
 */
using Framework.DataProtection;
using Framework.Messenger;

namespace PebbleOrchard.Game.Tests.services;

public class DataProtectionServiceTests
{
    /// <summary>
    /// Shared with the service, so entries that a test adds after construction take part in the
    /// next call.
    /// </summary>
    private readonly DataProtectionSettingCollection _settings = new();
    private readonly DataProtectionService _service;
    private readonly List<(DataProtectionServiceId, bool)> _changes = new();

    public DataProtectionServiceTests()
    {
        var events = new EventDispatcher();
        events.Subscribe<DataProtectionSettingChangedEvent>(e =>
        {
            var changed = (DataProtectionSettingChangedEvent)e;
            _changes.Add((changed.serviceId, changed.isChecked));
        });
        _service = new DataProtectionService(_settings, new EventBus(events));
    }

    private (DataProtectionServiceId, bool)[] Entries() =>
        _settings.settings.Select(s => (s.serviceId, s.isChecked)).ToArray();

    [Theory]
    [InlineData(DataProtectionServiceId.Firebase)]
    [InlineData(DataProtectionServiceId.GameAnalytics)]
    [InlineData(DataProtectionServiceId.FacebookSDK)]
    public void Every_switch_is_on_until_the_player_turns_it_off(DataProtectionServiceId id)
    {
        Assert.True(_service.IsServiceChecked(id));
        // Checked before the first set: the "on" answer comes from the absence of an entry, not
        // from a stored default.
        Assert.Empty(_settings.settings);

        _service.SetServiceChecked(id, false);

        Assert.False(_service.IsServiceChecked(id));
        Assert.Equal([(id, false)], Entries());
    }

    [Fact]
    public void Turning_a_switch_off_and_on_again_leaves_one_entry_switched_on()
    {
        _service.SetServiceChecked(DataProtectionServiceId.GameAnalytics, false);
        _service.SetServiceChecked(DataProtectionServiceId.GameAnalytics, true);

        Assert.True(_service.IsServiceChecked(DataProtectionServiceId.GameAnalytics));
        Assert.Equal([(DataProtectionServiceId.GameAnalytics, true)], Entries());
        // Each setting is announced after it is stored, so that it is saved at once.
        Assert.Equal([(DataProtectionServiceId.GameAnalytics, false), (DataProtectionServiceId.GameAnalytics, true)], _changes);
    }

    [Fact]
    public void Switches_are_kept_in_the_order_first_set_and_do_not_affect_each_other()
    {
        _service.SetServiceChecked(DataProtectionServiceId.FacebookSDK, false);
        // Setting a switch to the value it has by default still stores an entry, which gives
        // Firebase the second place. The next two calls change values in place and move nothing.
        _service.SetServiceChecked(DataProtectionServiceId.Firebase, true);
        _service.SetServiceChecked(DataProtectionServiceId.FacebookSDK, true);
        _service.SetServiceChecked(DataProtectionServiceId.Firebase, false);

        Assert.True(_service.IsServiceChecked(DataProtectionServiceId.GameAnalytics));
        Assert.Equal([(DataProtectionServiceId.FacebookSDK, true), (DataProtectionServiceId.Firebase, false)], Entries());
    }

    [Fact]
    public void With_duplicate_entries_in_a_loaded_state_the_first_one_counts_and_changes()
    {
        _settings.settings.Add(new DataProtectionSetting(DataProtectionServiceId.GameAnalytics, false));
        _settings.settings.Add(new DataProtectionSetting(DataProtectionServiceId.GameAnalytics, true));
        // The entries disagree, so "off" can only come from the first one.
        Assert.False(_service.IsServiceChecked(DataProtectionServiceId.GameAnalytics));

        _service.SetServiceChecked(DataProtectionServiceId.GameAnalytics, true);

        // Only the first entry went from false to true; the second was true from the start.
        // Duplicates are neither merged nor removed.
        Assert.Equal([(DataProtectionServiceId.GameAnalytics, true), (DataProtectionServiceId.GameAnalytics, true)], Entries());
    }
}
