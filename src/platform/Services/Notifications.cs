namespace Huroof.Platform;

/// <summary>A notification channel as the phone's notifications service takes it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string? Group, int Importance,
    bool CanBypassDnd = false, bool CanShowBadge = false, bool EnableLights = false, bool EnableVibration = false,
    long[]? VibrationPattern = null, int LockScreenVisibility = 0);

public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);
}

/// <summary>
/// The desktop has no notifications service: channels are recorded and logged. As on the phone, registering a
/// channel whose id is already known replaces it, so a scene loaded again and again keeps one record.
/// </summary>
public sealed class RecordingNotifications : INotifications
{
    public readonly List<NotificationChannel> channels = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        var known = channels.FindIndex(c => c.Id == channel.Id);
        if (known >= 0)
        {
            channels[known] = channel;
            return;
        }
        channels.Add(channel);
        Log.Info($"notification channel \"{channel.Id}\" registered ({channel.Name})");
    }
}
