namespace Framework.Notifications;

/// <summary>How insistently a channel's notifications are shown, on the platform's scale.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

/// <summary>A channel that notifications are posted on; the player can mute a channel as a whole.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>
/// One notification to schedule: what it says, when it fires (a local date-time with its offset from UTC, so the
/// moment is unambiguous) and the name of its large icon. Every other option stays at the platform's default.
/// </summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime, string LargeIcon);

/// <summary>The platform's local-notification facility as the game uses it.</summary>
public interface ILocalNotifications
{
    /// <summary>Creates the channel, or updates the one with the same id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Schedules the notification on a registered channel and returns its id, which is never 0 and never
    /// handed out twice; 0 when nothing was scheduled.
    /// </summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels a scheduled notification; an unknown id is ignored.</summary>
    void CancelNotification(int id);
}
