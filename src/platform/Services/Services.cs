using Huroof.Platform.Text;

namespace Huroof.Platform;

/// <summary>Everything of the machine that the game reaches through the platform, chosen by the host.</summary>
public sealed class Services
{
    public required PrefsStore store;
    public required Assets assets;
    public required Settings settings;
    public IAudioBackend audio = new RecordingAudio();
    public ILinkOpener links = new RecordingLinks();
    public IAdsSdk ads = new NoAds();
    public INotifications notifications = new RecordingNotifications();
    public FontSet? fonts;
    public ScreenInfo screen = new(GameView.Width, GameView.Height);
    public System.Random random = new();
    /// <summary>Makes the generators the game asks for one at a time (each made without a fixed seed).</summary>
    public Func<System.Random> newGenerator = () => new();
    public int targetFrameRate = 50;
    public int sleepTimeout = -1;
    public bool quitRequested;
    public string productName = "Huroof";
    public string companyName = "Huroof";

    /// <summary>Work queued from other threads (advert callbacks), run on the main thread at the start of a frame.</summary>
    public readonly MainThreadQueue mainThread = new();

    internal void EndOfFrame() => store.Flush();
}

public readonly record struct ScreenInfo(int width, int height);
