namespace Framework.Notifications;

/// <summary>
/// The game's thin layer over the platform's local notifications: one reminder channel, registered the moment the
/// service is built, and scheduling and cancelling on it. It keeps no state of its own.
/// </summary>
public sealed class NotificationService
{
    public const string androidChannelId = "androidNotif1";

    private const string ChannelName = "playreminder";
    private const string ChannelDescription = "Reminds the player to play the game";

    private readonly ILocalNotifications _localNotifications;

    public NotificationService(ILocalNotifications localNotifications)
    {
        _localNotifications = localNotifications;
        _localNotifications.RegisterChannel(new NotificationChannel(androidChannelId, ChannelName, ChannelDescription,
            NotificationImportance.High));
    }

    /// <summary>
    /// Schedules a notification on the reminder channel, <paramref name="icon"/> as its large icon, and returns the
    /// platform's id for it (0 when the platform scheduled nothing).
    /// </summary>
    public int SendNotification(string title, string text, DateTimeOffset time, string icon) =>
        _localNotifications.SendNotification(new LocalNotification(title, text, time, icon), androidChannelId);

    public void DeleteNotification(int notificationId) => _localNotifications.CancelNotification(notificationId);
}
