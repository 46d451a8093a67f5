using Huroof.Platform;

namespace Huroof.Game;

/// <summary>Registers the game's notification channel; no notification is ever scheduled.</summary>
public sealed class NotifManger : Component
{
    protected override void Awake()
    {
        var channel = new NotificationChannel("channel_id", Application.productName, Application.companyName, null, 3);
        World.Current.Services.notifications.RegisterChannel(channel);
    }

    public void setNotification(int Notification_ID, int addHours, string text)
    {
    }
}
