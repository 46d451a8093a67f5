using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Tests;

/// <summary>Starts the real game on the headless host: the shipped data, the system's fonts, a scripted advert network.</summary>
public static class Game
{
    static readonly Lazy<FontSet> fonts = new(() => FontLocator.LoadDefault(null));

    public static HeadlessHost Host(string? storeDir = null, Action<Services>? configure = null, string? dataDir = null, string platform = "Android")
    {
        // the host's world starts a new run: the game's statics (frame, wallet, level records) are reset there
        var host = new HeadlessHost([typeof(Manger_base).Assembly], storeDir, s =>
        {
            s.fonts = fonts.Value;
            s.ads = new ScriptedAds(s);
            s.random = new System.Random(1234);
            s.settings.Set("platform", platform);
            configure?.Invoke(s);
        }, dataDir);
        return host;
    }

    /// <summary>A host with the menu "Main" loaded and started.</summary>
    public static HeadlessHost Menu(string? storeDir = null, Action<Services>? configure = null, string platform = "Android") =>
        Host(storeDir, configure, platform: platform).Boot("Main");

    /// <summary>The level frame, kept across scenes.</summary>
    public static Manger_base Frame => Manger_base.instance ?? throw new InvalidOperationException("no level frame");

    /// <summary>Lets a panel that has just opened finish its opening animation, so its buttons take taps.</summary>
    public static void Settle(this HeadlessHost host) => host.Advance(0.4f);

    public static bool IsOpen(this HeadlessHost host, string path) => host.Find(path).activeInHierarchy;

    /// <summary>How many times the tap sound has played.</summary>
    public static int Clicks(this HeadlessHost host) => host.audio.played.Count(p => p.clip == "click_square");

    public static ScriptedAds Ads(this HeadlessHost host) => (ScriptedAds)host.services.ads;

    /// <summary>The test network set up and a rewarded video loaded, a frame after each, so a video hint can show.</summary>
    public static ScriptedAds.ScriptedRewarded ReadyVideo(this HeadlessHost host)
    {
        host.Ads().CompleteInit();
        host.Frame();
        var video = host.Ads().CompleteRewardedLoad()!;
        host.Frame();
        Assert.True(AdsManger.instance.isVideoReady());
        return video;
    }

    public static List<string> CaptureLog(out Action stop)
    {
        var lines = new List<string>();
        void Sink(Log.Level level, string message) => lines.Add((level == Log.Level.Warning ? "warning: " : "info: ") + message);
        Log.Written += Sink;
        stop = () => Log.Written -= Sink;
        return lines;
    }

    /// <summary>A store folder of its own, kept across two runs of the game and deleted at the end.</summary>
    public sealed class StoreDir : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("huroof-store-").FullName;
        public void Dispose() { try { Directory.Delete(path, true); } catch (IOException) { } }
        public static implicit operator string(StoreDir d) => d.path;
    }
}
