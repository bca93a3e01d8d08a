using System.Buffers;
using System.Text.Json;
using PebbleOrchard.Engine;

namespace Framework.Notifications;

/// <summary>A notification waiting for its time, under the id it was given.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>
/// The desktop's local notifications: the registered channels and the scheduled notifications, kept in
/// "notifications.json" in the data directory and rewritten atomically after every change (in memory only when the
/// world keeps nothing on disk). Ids count up from 1 across runs; the next one is stored with the file.
/// <para>
/// Loading never throws: the file is read by <see cref="DurableFile"/>, which falls back to the backup of the
/// previous write or to an empty start, sets damaged copies aside with a warning, and keeps a file that cannot be
/// read at all until the next write moves it aside. After a fall back to the backup, new ids skip well past the
/// backup's, which the lost file may have used. Notifications whose fire time has passed when the file is loaded
/// have had their moment and are dropped. A failed write is a warning; the change is kept in memory and written with
/// the next one.
/// </para>
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// Ids skipped after falling back to the backup: the lost file may have handed out ids the backup never saw
    /// (one per scheduled notification since the backup's write), and an id must not come back.
    /// </summary>
    private const int BackupIdMargin = 1000;

    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _notifications = new();
    private readonly IUtcClock _clock;
    private readonly Log _log;
    private readonly DurableFile? _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private int _nextId = 1;

    public DesktopLocalNotifications(World world)
    {
        _clock = world.Clock;
        _log = world.Log;
        if (world.DataDirectory is null) return;
        _file = new DurableFile(Path.Combine(world.DataDirectory, FileName), "Notifications", _log, _clock);
        if (_file.Load(Read) != DurableCopy.Backup) return;
        _nextId = _nextId <= int.MaxValue - BackupIdMargin ? _nextId + BackupIdMargin : 1;
        _log.Info($"Notifications: new ids start at {_nextId}, past any the lost file may have handed out.");
    }

    /// <summary>The file, or null when the notifications live in memory only.</summary>
    public string? FilePath => _file?.FilePath;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>The notifications still to fire, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => _notifications;

    public void RegisterChannel(NotificationChannel channel)
    {
        var index = FindChannel(channel.Id);
        if (index >= 0)
        {
            if (_channels[index] == channel) return;
            _channels[index] = channel;
        }
        else _channels.Add(channel);
        Save();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (FindChannel(channelId) < 0)
        {
            _log.Warning($"Notifications: channel \"{channelId}\" is not registered; \"{notification.Title}\" was not scheduled.");
            return 0;
        }
        var id = _nextId;
        _nextId = id < int.MaxValue ? id + 1 : 1;
        _notifications.Add(new ScheduledNotification(id, channelId,
            notification with { FireTime = notification.FireTime.ToUniversalTime() }));
        Save();
        return id;
    }

    public void CancelNotification(int id)
    {
        for (var i = 0; i < _notifications.Count; i++)
        {
            if (_notifications[i].Id != id) continue;
            _notifications.RemoveAt(i);
            Save();
            return;
        }
    }

    private int FindChannel(string id)
    {
        for (var i = 0; i < _channels.Count; i++)
            if (_channels[i].Id == id) return i;
        return -1;
    }

    // ----- the file -----
    // {"nextId":3,"channels":[{"id":"...","name":"...","description":"...","importance":4}],
    //  "notifications":[{"id":2,"channel":"...","title":"...","text":"...","fireTime":"2025-05-02T16:00:00Z","icon":"..."}]}

    private void Save()
    {
        if (_file is null) return;
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("nextId", _nextId);
            w.WriteStartArray("channels");
            foreach (var c in _channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", (int)c.Importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var n in _notifications)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("channel", n.ChannelId);
                w.WriteString("title", n.Notification.Title);
                w.WriteString("text", n.Notification.Text);
                w.WriteString("fireTime", n.Notification.FireTime.UtcDateTime);
                w.WriteString("icon", n.Notification.LargeIcon);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            _file.Write(_buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Notifications: could not write {_file.FilePath} ({e.Message}); the change is kept for the next write.");
        }
    }

    /// <summary>Takes one copy of the file into the lists; a damaged one leaves them as they were.</summary>
    private string? Read(byte[] content)
    {
        var channels = new List<NotificationChannel>();
        var notifications = new List<ScheduledNotification>();
        int nextId;
        try
        {
            using var document = JsonDocument.Parse(content);
            var problem = Parse(document.RootElement, channels, notifications, out nextId);
            if (problem is not null) return problem;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A name or text whose bytes are not UTF-8, or whose escapes make a lone surrogate ("\ud800").
            return $"a text in the file cannot be read: {e.Message}";
        }

        var now = _clock.UtcNow.ToUniversalTime();
        _channels.AddRange(channels);
        foreach (var n in notifications)
            if (n.Notification.FireTime.UtcDateTime > now) _notifications.Add(n);
        _nextId = nextId;
        return null;
    }

    /// <summary>Fills the lists from the file's root; the reason when the content is not a notifications file.</summary>
    private static string? Parse(JsonElement root, List<NotificationChannel> channels,
        List<ScheduledNotification> notifications, out int nextId)
    {
        nextId = 1;
        if (root.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
        if (root.TryGetProperty("nextId", out var next) && !Int(next, out nextId))
            return "nextId is not a 32-bit integer";

        if (root.TryGetProperty("channels", out var channelArray))
        {
            if (channelArray.ValueKind != JsonValueKind.Array) return "channels is not a list";
            foreach (var c in channelArray.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object
                    || Text(c, "id") is not { } id || Text(c, "name") is not { } name
                    || Text(c, "description") is not { } description
                    || !c.TryGetProperty("importance", out var importance) || !Int(importance, out var level))
                    return "a channel lacks its id, name, description or importance";
                channels.Add(new NotificationChannel(id, name, description, (NotificationImportance)level));
            }
        }

        var highest = 0;
        if (root.TryGetProperty("notifications", out var notificationArray))
        {
            if (notificationArray.ValueKind != JsonValueKind.Array) return "notifications is not a list";
            foreach (var n in notificationArray.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Object
                    || !n.TryGetProperty("id", out var idElement) || !Int(idElement, out var id)
                    || Text(n, "channel") is not { } channel || Text(n, "title") is not { } title
                    || Text(n, "text") is not { } text || Text(n, "icon") is not { } icon
                    || !n.TryGetProperty("fireTime", out var fire) || fire.ValueKind != JsonValueKind.String
                    || !fire.TryGetDateTimeOffset(out var fireTime))
                    return "a notification lacks its id, channel, title, text, fire time or icon";
                if (id <= 0) return $"notification id {id} is not positive";
                foreach (var other in notifications)
                    if (other.Id == id) return $"notification id {id} is used twice";
                highest = Math.Max(highest, id);
                notifications.Add(new ScheduledNotification(id, channel,
                    new LocalNotification(title, text, fireTime.ToUniversalTime(), icon)));
            }
        }

        // An id is never handed out twice, whatever the stored counter says.
        if (nextId <= highest) nextId = highest < int.MaxValue ? highest + 1 : 1;
        if (nextId <= 0) nextId = 1;
        return null;
    }

    private static bool Int(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
