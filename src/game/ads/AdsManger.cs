using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The advert manager: the advert gate before the next level and before the menu, and rewarded videos that pay for
/// one hint. One manager lives for the whole run, reached through <see cref="instance"/>.
/// </summary>
public sealed class AdsManger : Component
{
    public enum InterstitialFlow { None = 0, NextStep = 1, ExitToMain = 2 }

    static AdsManger? _instance;

    string androidInterstitialAdUnitId = Application.Setting("ad_unit_interstitial", "test-interstitial");
    string androidRewardedAdUnitId = Application.Setting("ad_unit_rewarded", "test-rewarded");
    IInterstitialAd? interstitialAd;
    IRewardedAd? rewardedAd;
    InterstitialFlow pendingInterstitialFlow = InterstitialFlow.None;

    static IAdsSdk Sdk => World.Current.Services.ads;

    /// <summary>True from an advert's show until the network reports it closed or failed.</summary>
    public static bool IsAdvertOnScreen => Objects.IsAlive(_instance) && _instance!.advertOnScreen;
    bool advertOnScreen;

    public static AdsManger instance
    {
        get
        {
            if (!Objects.IsAlive(_instance)) _instance = Objects.FindObjectOfType<AdsManger>();
            if (_instance is null)
            {
                var go = World.Current.CreateObject("AdsManger");
                _instance = go.AddComponent<AdsManger>();
            }
            return _instance;
        }
    }

    protected override void Awake() => Objects.KeepFirst(ref _instance, this);

    protected override void Start() => InitializeAds();

    void InitializeAds()
    {
        Sdk.RaiseEventsOnMainThread = true;
        Sdk.Initialize(_ =>
        {
            LoadInterstitialAd();
            LoadRewardedAd();
        });
    }

    void LoadInterstitialAd() => Sdk.LoadInterstitial(androidInterstitialAdUnitId, new AdRequest(), OnLoaded<IInterstitialAd>("Interstitial", ad =>
    {
        DestroyInterstitialAd();
        interstitialAd = ad;
        RegisterInterstitialEvents(ad);
    }));

    void LoadRewardedAd() => Sdk.LoadRewarded(androidRewardedAdUnitId, new AdRequest(), OnLoaded<IRewardedAd>("Rewarded", ad =>
    {
        DestroyRewardedAd();
        rewardedAd = ad;
        RegisterRewardedEvents(ad);
    }));

    /// <summary>What a load does when it ends: keeps the advert it brought, or logs why it brought none.</summary>
    static Action<T?, AdError?> OnLoaded<T>(string kind, Action<T> keep) where T : class => (ad, error) =>
    {
        if (ad is not null && error is null) keep(ad);
        else Log.Warning(kind + " load failed: " + error?.GetMessage());
    };

    void RegisterInterstitialEvents(IInterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () => InterstitialGone();
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Warning("Interstitial show failed: " + error.GetMessage());
            InterstitialGone();
        };
    }

    /// <summary>An interstitial closed or failed to show: the loading screen goes, the flow it held goes on, the next one loads.</summary>
    void InterstitialGone()
    {
        advertOnScreen = false;
        StartCoroutine(HideLoadingThenFinishInterstitial());
        DestroyInterstitialAd();
        LoadInterstitialAd();
    }

    void RegisterRewardedEvents(IRewardedAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad opened.");
        ad.OnAdFullScreenContentClosed += () => RewardedGone(failed: false);
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Warning("Rewarded show failed: " + error.GetMessage());
            RewardedGone(failed: true);
        };
    }

    /// <summary>A rewarded advert closed or failed to show (then the no-video panel says so); the next one loads.</summary>
    void RewardedGone(bool failed)
    {
        advertOnScreen = false;
        StartCoroutine(HideLoadingNextFrame());
        if (failed) ShowNoVideoPanel();
        DestroyRewardedAd();
        LoadRewardedAd();
    }

    void DestroyInterstitialAd()
    {
        if (interstitialAd is null) return;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    void DestroyRewardedAd()
    {
        if (rewardedAd is null) return;
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    public void showInterstitial(InterstitialFlow flow)
    {
        pendingInterstitialFlow = flow;
        if (interstitialAd?.CanShowAd() == true) StartCoroutine(ShowInterstitialWithLoading());
        else NoInterstitial();
    }

    /// <summary>No interstitial to show: the flow it held goes on at once, and one is asked for.</summary>
    void NoInterstitial()
    {
        HandleInterstitialFinished();
        LoadInterstitialAd();
    }

    IEnumerator<object?> ShowInterstitialWithLoading() => AfterLoadingPanel(ShowInterstitialNow);

    /// <summary>Switches the loading panel on, then shows the advert a frame later.</summary>
    IEnumerator<object?> AfterLoadingPanel(Action show)
    {
        SetLoadingPanelVisible(true);
        yield return null;
        show();
    }

    void ShowInterstitialNow()
    {
        if (ShowsNow(interstitialAd?.CanShowAd() == true)) interstitialAd!.Show();
        else NoInterstitial();
    }

    /// <summary>At the show step: an advert that can show is on the screen from now; otherwise the loading panel goes.</summary>
    bool ShowsNow(bool canShow)
    {
        if (canShow) advertOnScreen = true;
        else SetLoadingPanelVisible(false);
        return canShow;
    }

    IEnumerator<object?> HideLoadingThenFinishInterstitial()
    {
        yield return null;
        SetLoadingPanelVisible(false);
        HandleInterstitialFinished();
    }

    void HandleInterstitialFinished()
    {
        var flow = pendingInterstitialFlow;
        pendingInterstitialFlow = InterstitialFlow.None;
        var frame = Manger_base.instance;
        if (!Objects.IsAlive(frame)) return;
        switch (flow)
        {
            case InterstitialFlow.ExitToMain: frame!.GoToMainAfterInterstitial(); break;
            case InterstitialFlow.NextStep: frame!.GoToNextStepAfterInterstitial(); break;
        }
    }

    public void showVideo()
    {
        if (isVideoReady()) StartCoroutine(ShowRewardedWithLoading());
        else NoVideo();
    }

    /// <summary>No rewarded video to show: the no-video panel says so, and one is asked for.</summary>
    void NoVideo()
    {
        ShowNoVideoPanel();
        LoadRewardedAd();
    }

    public bool isVideoReady() => rewardedAd is not null && rewardedAd.CanShowAd();

    IEnumerator<object?> ShowRewardedWithLoading() => AfterLoadingPanel(ShowRewardedNow);

    void ShowRewardedNow()
    {
        if (!ShowsNow(isVideoReady()))
        {
            NoVideo();
            return;
        }
        rewardedAd!.Show(reward =>
        {
            Log.Info("Rewarded callback received. Type: " + reward.Type + " Amount: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
            GiveHintForCurrentScene();
        });
    }

    IEnumerator<object?> HideLoadingNextFrame()
    {
        yield return null;
        SetLoadingPanelVisible(false);
    }

    void GiveHintForCurrentScene() => Manger_base.RunHintOfCurrentPuzzle();

    void SetLoadingPanelVisible(bool isVisible)
    {
        var frame = Manger_base.instance;
        if (Objects.IsAlive(frame) && frame!.panel_loading is { } panel) panel.SetActive(isVisible);
    }

    void ShowNoVideoPanel()
    {
        var frame = Manger_base.instance;
        if (Objects.IsAlive(frame) && frame!.panel_no_video is { } panel) panel.SetActive(true);
    }
}
