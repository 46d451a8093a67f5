namespace Huroof.Platform;

/// <summary>A notification channel as the phone's notifications service takes it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string? Group, int Importance,
    bool CanBypassDnd = false, bool CanShowBadge = false, bool EnableLights = false, bool EnableVibration = false,
    long[]? VibrationPattern = null, int LockScreenVisibility = 0);

public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);
}

/// <summary>The desktop has no notifications service: channels are recorded and logged.</summary>
public sealed class RecordingNotifications : INotifications
{
    public readonly List<NotificationChannel> channels = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.Add(channel);
        Log.Info($"notification channel \"{channel.Id}\" registered ({channel.Name})");
    }
}
