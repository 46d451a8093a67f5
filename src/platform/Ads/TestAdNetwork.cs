/*
 * Simulates an advertising network with coroutines and an overlay built from ordinary scene
 * objects. A load waits on the shared TestAdRunner, then hands the caller either an error or a
 * TestAdvert. Showing that advert builds a TestAdOverlay and starts its countdown, whose end
 * grants the reward of a rewarded video. Closing the overlay calls back into the advert's Finish,
 * which removes it and raises the closed event. An advert set to fail skips the overlay and raises
 * only the failed event.
 */
using System.Globalization;
using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// The desktop's advertising network: test adverts drawn in the window, clearly marked as tests. Loads complete after
/// a short delay; an interstitial can be closed after a countdown; a rewarded video counts down, grants its reward,
/// and can be closed early without it. Settings "ads_load_delay", "ads_fail_loads" and "ads_fail_shows" try the
/// failure roads by hand. Everything runs in the frame loop, so events arrive on the main thread.
/// </summary>
public sealed class TestAdNetwork(Services services) : IAdsSdk
{
    public bool RaiseEventsOnMainThread { get; set; }
    /// <summary>
    /// Parsed with the invariant culture, so "0.5" means half a second under any system locale;
    /// text that is not a number falls back to 1 second.
    /// </summary>
    float LoadDelay => float.TryParse(services.settings.Get("ads_load_delay", "1"), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 1f;
    bool FailLoads => services.settings.Get("ads_fail_loads", "false") == "true";
    /// <summary>
    /// Read when a load completes and then fixed in the advert, so a change of the setting affects
    /// adverts loaded afterwards, not one already waiting to be shown.
    /// </summary>
    bool FailShows => services.settings.Get("ads_fail_shows", "false") == "true";

    /// <summary>
    /// Finds the one runner or creates it on first use. Its object is kept across scene loads, so a
    /// delay begun in one scene can still deliver its callback in the next.
    /// </summary>
    static TestAdRunner Runner()
    {
        var existing = World.Current.FindObjectOfType<TestAdRunner>();
        if (existing is not null) return existing;
        var go = World.Current.CreateObject("TestAdNetwork");
        World.Current.KeepAcrossLoads(go);
        return go.AddComponent<TestAdRunner>();
    }

    public void Initialize(Action<AdInitStatus> onComplete) => Runner().After(0.1f, () => onComplete(new AdInitStatus()));

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Runner().After(LoadDelay, () =>
        {
            // The setting is checked after the delay, inside the callback, so switching it while a
            // load is pending still decides that load.
            if (FailLoads) onLoaded(null, new AdError("test network: no advert to fill " + unitId));
            else onLoaded(new TestAdvert(false, FailShows), null);
        });

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Runner().After(LoadDelay, () =>
        {
            if (FailLoads) onLoaded(null, new AdError("test network: no video to fill " + unitId));
            else onLoaded(new TestAdvert(true, FailShows), null);
        });

    /// <summary>Runs the network's delays on the game clock.</summary>
    public sealed class TestAdRunner : Component
    {
        public void After(float seconds, Action action) => StartCoroutine(Wait(seconds, action));

        static IEnumerator<object?> Wait(float seconds, Action action)
        {
            yield return new WaitForSeconds(seconds);
            action();
        }
    }

    sealed class TestAdvert(bool rewarded, bool failShow) : IInterstitialAd, IRewardedAd
    {
        /// <summary>
        /// An advert is good for one showing: used is set as soon as Present starts, even when the
        /// showing then fails, and CanShowAd stays false from then on.
        /// </summary>
        bool used, destroyed;
        GameObject? overlay;
        Action<Reward>? onReward;
        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;

        public bool CanShowAd() => !used && !destroyed;
        public void Destroy() => destroyed = true;
        public void Show() => Present();
        /// <summary>
        /// The reward callback is stored before Present, because the countdown started there
        /// invokes it at its end.
        /// </summary>
        public void Show(Action<Reward> reward) { onReward = reward; Present(); }

        void Present()
        {
            used = true;
            if (failShow)
            {
                // The failure is raised through the runner's wait rather than directly in Show. No
                // overlay exists on this path, so Finish never runs and no closed event follows.
                Runner().After(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError("test network: the advert could not be shown")));
                return;
            }
            overlay = TestAdOverlay.Build(rewarded, Finish);
            if (rewarded) OnAdFullScreenContentOpened?.Invoke();
            // The reward comes when the countdown ends, 5 seconds for a video, and not when the
            // advert is closed. Closing earlier destroys the overlay that runs the countdown.
            overlay.GetComponent<TestAdOverlay>()!.Begin(rewarded ? 5 : 3, () => { if (rewarded) onReward?.Invoke(new Reward("hint", 1)); });
        }

        void Finish()
        {
            // The overlay is given up before the closed event is raised, so a handler that shows
            // another advert does not start with this one still held.
            if (overlay is not null) Objects.Destroy(overlay);
            overlay = null;
            OnAdFullScreenContentClosed?.Invoke();
        }
    }
}

/// <summary>The test advert on the screen: a full-window card with a countdown and a close button.</summary>
public sealed class TestAdOverlay : Component
{
    Label countdown = null!;
    GameObject closeButton = null!;
    bool rewarded;
    Action? onClose;

    /// <summary>
    /// Assembles the canvas, the dimmed backdrop and the card, and returns the root without
    /// starting the countdown. Begin may run only afterwards, since Count uses the countdown label
    /// and close button assigned here.
    /// </summary>
    internal static GameObject Build(bool rewarded, Action onClose)
    {
        var world = World.Current;
        var root = world.CreateObject("TestAdvert");
        world.KeepAcrossLoads(root);
        root.AddComponent(new Canvas { sortingOrder = 100 });
        var dim = Child(root, "Dim", Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent(new Image { color = new Color(0.05f, 0.06f, 0.1f, 0.96f) });
        var card = Child(dim, "Card", new(0, 0), new(340, 460));
        card.AddComponent(new Image { color = rewarded ? new Color(0.11f, 0.34f, 0.43f) : new Color(0.42f, 0.27f, 0.58f), sprite = world.Services.assets.Sprite("panel") });
        Text(card, "Badge", new(0, 190), new(300, 44), "إعلان تجريبي", 34, Color.white);
        Text(card, "Kind", new(0, 128), new(300, 66), rewarded ? "فيديو مكافأة — شاهده حتى النهاية لتحصل على تلميح" : "إعلان بين المراحل", 22, new Color(1, 1, 1, 0.85f), wrap: true);
        Text(card, "Latin", new(0, 40), new(300, 70), rewarded ? "TEST REWARDED VIDEO" : "TEST ADVERT", 30, new Color(1, 0.9f, 0.5f), arabic: false);
        var overlay = root.AddComponent(new TestAdOverlay { rewarded = rewarded, onClose = onClose });
        overlay.countdown = Text(card, "Countdown", new(0, -60), new(300, 60), "", 44, Color.white, arabic: false);
        var close = Child(card, "Close", new(0, -170), new(220, 64));
        close.AddComponent(new Image { color = new Color(1, 0.8f, 0.3f), sprite = world.Services.assets.Sprite("button") });
        var button = close.AddComponent(new Button());
        button.onClick.AddListener(overlay.Close);
        Text(close, "Text", Vector2.Zero, new(200, 50), rewarded ? "إغلاق" : "متابعة", 28, new Color(0.12f, 0.14f, 0.19f));
        overlay.closeButton = close;
        return root;
    }

    static GameObject Child(GameObject parent, string name, Vector2 pos, Vector2 size, bool stretch = false)
    {
        var go = new GameObject(name);
        World.Current.Register(go);
        go.transform.SetParent(parent.transform);
        // Anchors at opposite corners tie the child to its parent's whole area; with the zero size
        // Dim passes, it covers exactly that area.
        if (stretch) { go.transform.anchorMin = Vector2.Zero; go.transform.anchorMax = Vector2.One; }
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        return go;
    }

    /// <summary>
    /// Arabic text is set through an ArabicText component, other text directly on the label. The
    /// countdown needs the direct way, as Count keeps writing to the label itself. Text shrinks
    /// from fontSize down to 14 to fit.
    /// </summary>
    static Label Text(GameObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, Color color, bool arabic = true, bool wrap = false)
    {
        var go = Child(parent, name, pos, size);
        var label = go.AddComponent(new Label { fontSize = fontSize, color = color, autoSize = true, minSize = 14, maxSize = fontSize, wrap = wrap });
        if (arabic) go.AddComponent(new ArabicText()).text = text;
        else label.text = text;
        return label;
    }

    internal void Begin(int seconds, Action onComplete) => StartCoroutine(Count(seconds, onComplete));

    IEnumerator<object?> Count(int seconds, Action onComplete)
    {
        // An interstitial hides its close button until the countdown is over: with 3 seconds it
        // shows 3, 2, 1, then the button. A rewarded video keeps the button throughout, so it can
        // be abandoned.
        if (!rewarded) closeButton.SetActive(false);
        for (int s = seconds; s > 0; s--)
        {
            countdown.text = s.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1);
        }
        countdown.text = rewarded ? "✓" : "";
        closeButton.SetActive(true);
        onComplete();
    }

    /// <summary>
    /// Both the button and the escape key lead to Close; this flag lets only the first through, so
    /// the closed event is raised once per advert.
    /// </summary>
    bool closed;

    void Close()
    {
        if (closed) return;
        closed = true;
        onClose?.Invoke();
    }

    /// <summary>The back key belongs to the advert on the screen: it closes it where the close button is showing.</summary>
    protected internal override void Update()
    {
        var input = World.Current.input;
        if (input.keyboardPresent && input.escapePressedThisFrame && closeButton.active) Close();
    }
}
