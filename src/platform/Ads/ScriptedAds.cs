namespace Huroof.Platform;

/// <summary>
/// An advertising network driven by a test: every request waits until the test completes or fails it, and every
/// advert fires its events when the test says so. Callbacks reach the game on the main thread, at the start of the
/// next frame, when the game asked for that.
/// </summary>
public sealed class ScriptedAds : IAdsSdk
{
    public bool RaiseEventsOnMainThread { get; set; }
    readonly Services services;
    Action<AdInitStatus>? pendingInit;
    public readonly List<(string unitId, Action<IInterstitialAd?, AdError?> done)> interstitialLoads = new();
    public readonly List<(string unitId, Action<IRewardedAd?, AdError?> done)> rewardedLoads = new();

    public ScriptedAds(Services services) => this.services = services;

    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }
    public bool InitRequested => pendingInit is not null;

    void Deliver(Action a)
    {
        if (RaiseEventsOnMainThread) services.mainThread.Post(a);
        else a();
    }

    public void Initialize(Action<AdInitStatus> onComplete) => pendingInit = onComplete;

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        InterstitialRequests++;
        interstitialLoads.Add((unitId, onLoaded));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        RewardedRequests++;
        rewardedLoads.Add((unitId, onLoaded));
    }

    public void CompleteInit()
    {
        var cb = pendingInit ?? throw new InvalidOperationException("the game has not initialised the network");
        pendingInit = null;
        Deliver(() => cb(new AdInitStatus()));
    }

    /// <summary>Completes the oldest pending interstitial load with a new advert, an error, both or neither.</summary>
    public ScriptedInterstitial? CompleteInterstitialLoad(bool withAd = true, string? error = null) =>
        CompleteLoad(interstitialLoads, "interstitial", withAd ? new ScriptedInterstitial(this) : null, error);

    public ScriptedRewarded? CompleteRewardedLoad(bool withAd = true, string? error = null) =>
        CompleteLoad(rewardedLoads, "rewarded", withAd ? new ScriptedRewarded(this) : null, error);

    /// <summary>Completes the oldest pending load of a list with the advert given (or none) and the error given (or none).</summary>
    T? CompleteLoad<T, TAd>(List<(string unitId, Action<TAd?, AdError?> done)> loads, string kind, T? ad, string? error) where T : class, TAd
    {
        if (loads.Count == 0) throw new InvalidOperationException($"no {kind} load is pending");
        var (_, done) = loads[0];
        loads.RemoveAt(0);
        Deliver(() => done(ad, error is null ? null : new AdError(error)));
        return ad;
    }

    public sealed class ScriptedInterstitial(ScriptedAds net) : IInterstitialAd
    {
        public bool canShow = true, shown, destroyed;
        public bool CanShowAd() => canShow && !destroyed && !shown;
        public void Show() => shown = true;
        public void Destroy() => destroyed = true;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;
        public void Close() => net.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
        public void Fail(string message) => net.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(message)));
    }

    public sealed class ScriptedRewarded(ScriptedAds net) : IRewardedAd
    {
        public bool canShow = true, shown, destroyed;
        Action<Reward>? onReward;
        public bool CanShowAd() => canShow && !destroyed && !shown;
        public void Show(Action<Reward> reward) { shown = true; onReward = reward; }
        public void Destroy() => destroyed = true;
        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;
        public void Open() => net.Deliver(() => OnAdFullScreenContentOpened?.Invoke());
        public void Reward(string type = "coins", double amount = 1) => net.Deliver(() => onReward?.Invoke(new Reward(type, amount)));
        public void Close() => net.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
        public void Fail(string message) => net.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(message)));
    }
}
