namespace Huroof.Platform;

/// <summary>One source of sound: plays one-shot clips that overlap, at its current pitch.</summary>
public sealed class AudioSource : Component
{
    public float pitch = 1;
    public float volume = 1;

    internal override bool WantsUpdate => false;

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        World.Current.Services.audio.PlayOneShot(clip, pitch, volume);
    }
}
