/*
 * Stands in for the platform's notifications: a send stores the notification under a new id, a
 * cancel removes it, and both are logged so tests can check state and call order.
 */
using Framework.Notifications;

namespace PebbleOrchard.Game.Tests.services;

/// <summary>Local notifications in memory, with a log of every call the game made, in order.</summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private int _nextId = 1;

    public List<NotificationChannel> Channels { get; } = new();
    public Dictionary<int, (string ChannelId, LocalNotification Notification)> Scheduled { get; } = new();
    public List<string> Calls { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.Add(channel);
        Calls.Add($"register {channel.Id}");
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        // Ids count up from 1 and are not reused after a cancel.
        var id = _nextId++;
        Scheduled.Add(id, (channelId, notification));
        Calls.Add($"send {id}");
        return id;
    }

    public void CancelNotification(int id)
    {
        // Removing an unknown id does nothing, but the call is still logged.
        Scheduled.Remove(id);
        Calls.Add($"cancel {id}");
    }
}
