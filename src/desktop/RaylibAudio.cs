using System.Runtime.InteropServices;
using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>Plays the game's clips on the sound device; each clip has a few voices so one-shots overlap.</summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int Voices = 4;
    readonly Dictionary<string, (Sound main, Sound[] voices, int next)> sounds = new();
    readonly bool ready;

    RaylibAudio(bool ready) => this.ready = ready;

    /// <summary>Opens the sound device, on any thread and before the log is set up: <see cref="Report"/> tells when there is none.</summary>
    public static RaylibAudio Open()
    {
        SilenceAlsaErrors();
        Raylib.InitAudioDevice();
        return new RaylibAudio(Raylib.IsAudioDeviceReady());
    }

    /// <summary>The one warning of a machine without a sound device; nothing when there is one.</summary>
    public RaylibAudio Report()
    {
        if (!ready) Log.Warning("no sound device: the game plays without sound");
        return this;
    }

    public void PlayOneShot(AudioClip clip, float pitch, float volume)
    {
        if (!ready) return;
        if (!sounds.TryGetValue(clip.name, out var entry))
        {
            var main = Raylib.LoadSound(clip.file);
            if (!Raylib.IsSoundValid(main)) { Log.Warning($"sound {clip.file} could not be loaded"); sounds[clip.name] = (main, [], 0); return; }
            var voices = new Sound[Voices];
            voices[0] = main;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(main);
            entry = (main, voices, 0);
        }
        if (entry.voices.Length == 0) return;
        var voice = entry.voices[entry.next];
        sounds[clip.name] = (entry.main, entry.voices, (entry.next + 1) % entry.voices.Length);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var (main, voices, _) in sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            if (voices.Length > 0) Raylib.UnloadSound(main);
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Gives the ALSA library a handler that drops its error lines (a machine without a sound card gets about twenty,
    /// before the game's one warning). The handler is the library's own global one, so this holds on any thread.
    /// </summary>
    static unsafe void SilenceAlsaErrors()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<IntPtr, int>)set)((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError);
    }

    // ALSA calls it as a variadic function; the fixed arguments come first and the rest are left alone
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
