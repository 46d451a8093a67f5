using System.Runtime.InteropServices;
using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>Plays the game's clips on the sound device; each clip has a few voices so one-shots overlap.</summary>
internal sealed partial class RaylibAudio : IAudioBackend, IDisposable
{
    const int Voices = 4;
    readonly Dictionary<string, (Sound main, Sound[] voices, int next)> sounds = new();
    readonly bool ready;

    RaylibAudio(bool ready) => this.ready = ready;

    public static RaylibAudio Open()
    {
        // the sound libraries print their own lines about a missing device on the process's error stream; the
        // player gets the one warning below instead
        using (new NativeErrorsSilenced()) Raylib.InitAudioDevice();
        bool ok = Raylib.IsAudioDeviceReady();
        if (!ok) Log.Warning("no sound device: the game plays without sound");
        return new RaylibAudio(ok);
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

    /// <summary>Points the process's error stream (file descriptor 2) at /dev/null until disposed.</summary>
    sealed partial class NativeErrorsSilenced : IDisposable
    {
        readonly int saved = -1;

        public NativeErrorsSilenced()
        {
            Console.Error.Flush();
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) return;
            saved = dup(2);
            if (saved >= 0 && dup2(devNull, 2) < 0) { close(saved); saved = -1; }
            close(devNull);
        }

        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, 2);
            close(saved);
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags);

        [LibraryImport("libc")]
        private static partial int dup(int fd);

        [LibraryImport("libc")]
        private static partial int dup2(int from, int to);

        [LibraryImport("libc")]
        private static partial int close(int fd);
    }
}
