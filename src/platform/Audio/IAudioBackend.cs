namespace Huroof.Platform;

/// <summary>What plays sounds: a sound device on the desktop, a recorder on the headless host.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float pitch, float volume);
}

/// <summary>Plays nothing and remembers what it was asked to play (headless host, or no sound device).</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string clip, float pitch)> played = new();

    public void PlayOneShot(AudioClip clip, float pitch, float volume)
    {
        if (played.Count > 10_000) played.RemoveRange(0, 5_000);
        played.Add((clip.name, pitch));
    }
}
