/*
 * Exercises a store that keeps notification channels and scheduled notifications in a file in the
 * world's data directory. A restart is played by calling Open again: the new store shares only the
 * folder, clock and log with the old one, so what it shows has been through the file. A channel
 * must be registered before anything is sent on it. Opening drops notifications that are already
 * due, moves a damaged or unreadable file aside and can fall back to a backup. The last test runs
 * the login bonus service on top of the same store.
 */
using System.Text;
using Framework.Currency;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.Notifications;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public sealed class DesktopLocalNotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly NotificationChannel Reminders = new("reminders", "Reminders", "Come back", NotificationImportance.High);

    private readonly string _folder = Directory.CreateTempSubdirectory("pebble-notifications-").FullName;
    private readonly ManualUtcClock _clock = new(Start);
    private readonly List<LogLine> _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, DesktopLocalNotifications.FileName);

    /// <summary>
    /// Stores opened in one test write to the same log, so Warnings also holds what earlier ones
    /// reported.
    /// </summary>
    private DesktopLocalNotifications Open(string? folder = null) =>
        new(new World(new WorldOptions { DataDirectory = folder ?? _folder, Clock = _clock, LogSinks = [_log.Add] }));

    /// <summary>
    /// The fire time carries a +2 hour offset but names the same instant: 6 hours from the start is
    /// 20:00 at +2, which is 18:00 UTC. This lets a test see whether the store converts to UTC.
    /// </summary>
    private static LocalNotification Note(string title, int hoursFromStart) =>
        new(title, title + " text", new DateTimeOffset(Start.AddHours(hoursFromStart)).ToOffset(TimeSpan.FromHours(2)), "icon_" + title);

    /// <summary>
    /// Filtered anew whenever it is read, so it reflects the log at that moment.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    [Fact]
    public void Channels_and_scheduled_notifications_are_there_again_after_a_restart()
    {
        var first = Open();
        first.RegisterChannel(Reminders);
        var a = first.SendNotification(Note("a", 6), "reminders");
        var b = first.SendNotification(Note("b", 30), "reminders");

        var again = Open();

        // The channel read from the file is another object, so this compares by value.
        Assert.Equal([Reminders], again.Channels);
        Assert.Equal([(a, "reminders", "a", 6), (b, "reminders", "b", 30)],
            again.Notifications.Select(n => (n.Id, n.ChannelId, n.Notification.Title, (int)(n.Notification.FireTime - Start).TotalHours)));
        var stored = again.Notifications[0].Notification;
        // The offset comes back as zero: the instant survives the file, the +2 hours do not.
        Assert.Equal(("a text", "icon_a", TimeSpan.Zero), (stored.Text, stored.LargeIcon, stored.FireTime.Offset));
        Assert.Contains("\"fireTime\": \"2025-05-01T18:00:00Z\"", File.ReadAllText(FilePath));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Ids_keep_counting_up_across_runs_even_when_everything_was_cancelled()
    {
        var first = Open();
        first.RegisterChannel(Reminders);
        var ids = new List<int> { first.SendNotification(Note("a", 6), "reminders"), first.SendNotification(Note("b", 6), "reminders") };
        first.CancelNotification(ids[0]);
        first.CancelNotification(ids[1]);

        var second = Open();
        ids.Add(second.SendNotification(Note("c", 6), "reminders"));

        // The notification list was empty at the second start, so the 3 can only come from a
        // counter stored beside it. Reusing an id would let an old cancel hit a new notification.
        Assert.Equal([1, 2, 3], ids);
        Assert.Equal([3], second.Notifications.Select(n => n.Id));
        Assert.Equal([3], Open().Notifications.Select(n => n.Id));
    }

    [Fact]
    public void Cancelling_an_unknown_id_or_registering_the_same_channel_again_writes_nothing()
    {
        var store = Open();
        store.RegisterChannel(Reminders);
        store.SendNotification(Note("a", 6), "reminders");
        var written = File.GetLastWriteTimeUtc(FilePath);
        // The file is dated back one day, so that any rewrite shows, however coarse the file
        // system's timestamps are.
        File.SetLastWriteTimeUtc(FilePath, written.AddDays(-1));

        store.CancelNotification(99);
        // An empty with makes an equal copy, so the store has to compare the channel's values and
        // not the reference.
        store.RegisterChannel(Reminders with { });

        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(FilePath));
        // The counter-check: a changed name under the same id replaces the channel and does reach
        // the file.
        store.RegisterChannel(Reminders with { Name = "Play reminders" });
        Assert.Equal(["Play reminders"], Open().Channels.Select(c => c.Name));
    }

    [Fact]
    public void A_notification_on_a_channel_never_registered_is_not_scheduled()
    {
        var store = Open();

        // 0 means not scheduled; real ids start at 1.
        Assert.Equal(0, store.SendNotification(Note("a", 6), "elsewhere"));

        Assert.Empty(store.Notifications);
        Assert.Contains(Warnings, w => w.Contains("\"elsewhere\""));
    }

    [Fact]
    public void Notifications_whose_time_passed_before_the_start_are_gone()
    {
        var first = Open();
        first.RegisterChannel(Reminders);
        first.SendNotification(Note("soon", 1), "reminders");
        first.SendNotification(Note("later", 48), "reminders");

        // The clock lands exactly on the fire time of "soon", so a time equal to now already
        // counts as passed.
        _clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(["later"], Open().Notifications.Select(n => n.Notification.Title));
    }

    /// <summary>
    /// Base text of the last three damaged cases, each of which spoils it in one place.
    /// </summary>
    private const string Channel = """{"channels":[{"id":"reminders","name":"Reminders","description":"Come back","importance":4}]}""";

    /// <summary>
    /// The cases run from text that is not JSON, through a wrong root, wrong types and missing
    /// members, to values that break the store's own rules: id 0, a date that cannot be parsed and
    /// an id used twice. They are bytes and not strings because the last one is not valid UTF-8.
    /// The surrogates are written as JSON escapes, so those files are plain ASCII and the damage
    /// only appears when the escape is decoded.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new(new[]
        {
            "",
            "{\"nextId\":",
            "[1,2]",
            """{"nextId":"three"}""",
            """{"channels":[{"id":"reminders"}]}""",
            """{"notifications":[{"id":0,"channel":"c","title":"t","text":"x","fireTime":"2030-01-01T00:00:00Z","icon":"i"}]}""",
            """{"notifications":[{"id":4,"channel":"c","title":"t","text":"x","fireTime":"soon","icon":"i"}]}""",
            """{"notifications":[{"id":4,"channel":"c","title":"t","text":"x","fireTime":"2030-01-01T00:00:00Z","icon":"i"},{"id":4,"channel":"c","title":"t","text":"x","fireTime":"2030-01-01T00:00:00Z","icon":"i"}]}""",
            // Lone surrogates, in a text and in a member name.
            Channel.Replace("Come back", "Come \\ud800back"),
            Channel.Replace("\"channels\"", "\"\\udc00channels\""),
        }.Select(Encoding.UTF8.GetBytes)
        // A byte that is not UTF-8 in a text.
        .Append(Inserted(Channel, "back", 0xFF)));

    /// <summary>
    /// Puts the raw byte in front of the first occurrence of the marker, here between "Come " and
    /// "back". The marker must occur in the text: IndexOf would otherwise give -1 and the slice
    /// would throw.
    /// </summary>
    private static byte[] Inserted(string text, string before, byte b)
    {
        var at = text.IndexOf(before, StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(text[..at]), b, .. Encoding.UTF8.GetBytes(text[at..])];
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_start_is_empty(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Empty(store.Channels);
        Assert.Empty(store.Notifications);
        Assert.NotEmpty(Warnings);
        // The file is moved, not copied, and its bytes are kept as they were.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, DesktopLocalNotifications.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.RegisterChannel(Reminders);
        // The store is usable straight away, and with no counter recovered the ids begin at 1
        // again.
        Assert.Equal(1, store.SendNotification(Note("a", 6), "reminders"));
    }

    [Theory]
    [InlineData("{\"notifications\": [", LogLevel.Warning)]
    [InlineData(null, LogLevel.Log)]
    public void A_damaged_or_missing_file_falls_back_to_the_backup_of_the_write_before(string? content, LogLevel level)
    {
        var first = Open();
        first.RegisterChannel(Reminders);
        // There are three writes in all: the channel, a, then b. The backup trails by one, so it
        // holds the channel and a but not b.
        first.SendNotification(Note("a", 6), "reminders");
        first.SendNotification(Note("b", 6), "reminders");
        // Null stands for a missing file, which is reported at the ordinary log level, while a
        // damaged one gives a warning.
        if (content is null) File.Delete(FilePath);
        else File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal([1], store.Notifications.Select(n => n.Id));
        // id 2 went with the lost file and is not handed out again
        Assert.True(store.SendNotification(Note("c", 6), "reminders") > 2);
        Assert.Contains(_log, l => l.Level == level && l.Text.Contains("loaded the backup"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_starts_empty_and_is_moved_aside_not_written_over()
    {
        Open().RegisterChannel(Reminders);
        var content = File.ReadAllText(FilePath);
        DesktopLocalNotifications store;
        // On Linux a FileShare.None handle is an exclusive lock that makes every other open fail.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = Open();

        Assert.Empty(store.Channels);
        Assert.Contains(Warnings, w => w.Contains("cannot read") && w.Contains(FilePath));

        // The lock is gone by now. The first write has to move the old file aside, and the second
        // must not set aside another, which is why a single match is expected below. Both use the
        // same channel id, so the later name wins.
        store.RegisterChannel(Reminders with { Name = "first" });
        store.RegisterChannel(Reminders with { Name = "second" });
        var aside = Assert.Single(Directory.GetFiles(_folder, DesktopLocalNotifications.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(["second"], Open().Channels.Select(c => c.Name));
    }

    [Fact]
    public void A_failed_write_keeps_the_change_and_the_next_write_saves_it()
    {
        // A subfolder, so that the test can delete it and Dispose still finds its own folder.
        var folder = Path.Combine(_folder, "data");
        Directory.CreateDirectory(folder);
        var store = Open(folder);
        store.RegisterChannel(Reminders);
        Directory.Delete(folder, recursive: true);

        // The folder is gone, so this write fails, yet the call still returns an id and the
        // notification stays in memory.
        var id = store.SendNotification(Note("a", 6), "reminders");
        Directory.CreateDirectory(folder);
        // A write stores the whole state and not just the latest change, so this one also brings a
        // and the channel to disk.
        store.SendNotification(Note("b", 6), "reminders");

        Assert.Equal(1, id);
        Assert.Contains(Warnings, w => w.Contains("could not write"));
        Assert.Equal(["a", "b"], Open(folder).Notifications.Select(n => n.Notification.Title));
    }

    [Fact]
    public void Without_a_data_directory_the_notifications_live_in_memory_only()
    {
        var store = new DesktopLocalNotifications(new World(new WorldOptions { Clock = _clock }));
        store.RegisterChannel(Reminders);

        Assert.Equal(1, store.SendNotification(Note("a", 6), "reminders"));
        Assert.Null(store.FilePath);
        // Shows that the store did not fall back to the test's folder.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Starting_the_game_twice_leaves_exactly_one_reminder_for_the_evening_after_the_latest_start()
    {
        // Shared by both starts, as saved player data would be: it carries the id of the reminder
        // from one run to the next, so the later run can cancel it.
        var data = new LoginBonusData();
        // A fixed zone keeps the expected evening the same on any machine.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        // Services and store are built anew on each start; only the file, the clock and the bonus
        // data live on.
        void StartGame()
        {
            var commands = new CommandBus(new CommandDispatcher());
            var definitions = new LoginBonusDefinitionCollection { notifiactionTitle = "Ripe", notificationText = "Come back" };
            new LoginBonusService(commands, new EventBus(new EventDispatcher()), new NotificationService(Open()),
                definitions, data, _clock, zone).Login();
        }

        StartGame();
        // The second start is on 2 May at 14:00 local time. A reminder set by the first start for
        // 18:00 that day is not yet due, so it can only be missing because it was cancelled, not
        // because it expired on opening.
        _clock.Advance(TimeSpan.FromDays(1));
        StartGame();

        var reminders = Open();
        var reminder = Assert.Single(reminders.Notifications);
        Assert.Equal((data.notificationId, NotificationService.androidChannelId), (reminder.Id, reminder.ChannelId));
        // The latest start is on 2 May, so the reminder falls on 3 May at 18:00 in the zone given
        // to the service. The comparison is by instant, so the stored UTC value matches.
        Assert.Equal(new DateTimeOffset(2025, 5, 3, 18, 0, 0, TimeSpan.FromHours(2)), reminder.Notification.FireTime);
        Assert.Equal(("Ripe", "Come back", "icon_login_reminder"),
            (reminder.Notification.Title, reminder.Notification.Text, reminder.Notification.LargeIcon));
        // Both starts use the same channel, and it must still be listed once.
        Assert.Equal([new NotificationChannel("androidNotif1", "playreminder", "Reminds the player to play the game",
            NotificationImportance.High)], reminders.Channels);
    }
}
