/*
 * Checks the notification service against an in-memory platform that logs its calls. Each test
 * builds its own recorder and service, so ids and logs start afresh. The service registers its
 * channel in the constructor, before anything can be sent on it.
 */
using Framework.Notifications;

namespace PebbleOrchard.Game.Tests.services;

public class NotificationServiceTests
{
    [Fact]
    public void Building_the_service_registers_the_reminder_channel_with_high_importance()
    {
        var platform = new RecordingLocalNotifications();

        _ = new NotificationService(platform);

        var channel = Assert.Single(platform.Channels);
        Assert.Equal(new NotificationChannel("androidNotif1", "playreminder", "Reminds the player to play the game",
            NotificationImportance.High), channel);
        // The cast pins the number behind the enum name as well, so renumbering High would fail
        // here.
        Assert.Equal(4, (int)channel.Importance);
        Assert.Equal(NotificationService.androidChannelId, channel.Id);
    }

    [Fact]
    public void A_notification_goes_out_on_the_reminder_channel_and_is_cancelled_by_the_id_it_was_given()
    {
        var platform = new RecordingLocalNotifications();
        var service = new NotificationService(platform);
        var time = new DateTimeOffset(2025, 5, 2, 18, 0, 0, TimeSpan.FromHours(2));

        var first = service.SendNotification("Title", "Text", time, "icon_login_reminder");
        var second = service.SendNotification("Other", "More", time.AddDays(1), "icon_other");
        // Cancelling the first of two shows that the returned id selects the notification: only
        // the second may remain below.
        service.DeleteNotification(first);

        Assert.NotEqual(first, second);
        var (channelId, notification) = Assert.Single(platform.Scheduled).Value;
        Assert.Equal("androidNotif1", channelId);
        Assert.Equal(new LocalNotification("Other", "More", time.AddDays(1), "icon_other"), notification);
        // The log also fixes the order, with the channel registered before the first send.
        Assert.Equal(["register androidNotif1", $"send {first}", $"send {second}", $"cancel {first}"], platform.Calls);
    }
}
