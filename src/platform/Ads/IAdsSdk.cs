namespace Huroof.Platform;

/// <summary>An advertising network: interstitial adverts and rewarded videos.</summary>
public interface IAdsSdk
{
    /// <summary>When on, every completion, event and reward callback is delivered on the main thread, in the frame loop.</summary>
    bool RaiseEventsOnMainThread { get; set; }
    void Initialize(Action<AdInitStatus> onComplete);
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}

public sealed class AdRequest;

public sealed class AdInitStatus;

public sealed class AdError(string message)
{
    public string GetMessage() => message;
    public override string ToString() => message;
}

public sealed record Reward(string Type, double Amount);

public interface IInterstitialAd
{
    bool CanShowAd();
    void Show();
    void Destroy();
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}

public interface IRewardedAd
{
    bool CanShowAd();
    void Show(Action<Reward> onReward);
    void Destroy();
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}

/// <summary>A network that never initialises and never fills (used until a host provides one).</summary>
public sealed class NoAds : IAdsSdk
{
    public bool RaiseEventsOnMainThread { get; set; }
    public void Initialize(Action<AdInitStatus> onComplete) { }
    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) { }
    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) { }
}
