using System.Collections;
using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// The game scene's advertising: starts the service, answers the offer wall's own connection by
/// requesting its placement and shows it once fetched, keeps one interstitial and one rewarded video
/// loaded, retries a failed load after 2^min(6, failures in a row) seconds of game time (one count
/// for both kinds), and runs the reward handler of the last successful <see cref="ShowRewarded"/>.
/// The key and unit ids come from <see cref="settings"/> and are never logged.
/// </summary>
public sealed class AdsManager : SimpleSingleton<AdsManager>
{
    /// <summary>The longest retry wait is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>The deployment settings (the shipped asset unless set before the manager starts).</summary>
    public AdsSettings? settings;

    /// <summary>The service (the local stand-in of the settings' mode unless set before the manager starts).</summary>
    public IAdService? service;

    /// <summary>The offer wall (the local stand-in of the settings' mode unless set before the manager starts).</summary>
    public IOfferWallService? offerWall;

    /// <summary>Failed loads since the last successful one, of either kind.</summary>
    public int retryAttempt;

    /// <summary>What to run when the current rewarded video pays.</summary>
    public Action? onRewardSuccess;

    /// <summary>The wait before the retry after this many failures in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    protected override void Awake()
    {
        settings ??= AdsSettings.Load();
        if (service is null)
        {
            var local = SceneObject.AddComponent<LocalAdService>();
            local.mode = settings.mode;
            service = local;
        }
        service.SdkInitialized += OnSdkInitialized;
        service.SetSdkKey(settings.sdkKey);
        service.Initialize();

        if (offerWall is null)
        {
            var local = SceneObject.AddComponent<LocalOfferWallService>();
            local.mode = settings.mode;
            offerWall = local;
        }
        offerWall.ConnectSucceeded += OnOfferWallConnected;
        offerWall.PlacementRequestSucceeded += OnOfferWallRequestSucceeded;
    }

    private void OnOfferWallConnected()
    {
        Log.Info("[Ads] offer wall connected", this);
        var placement = Unit(s => s.offerWallPlacementName);
        offerWall!.CreatePlacement(placement);
        offerWall.RequestContent(placement);
    }

    private void OnOfferWallRequestSucceeded(string placement)
    {
        Log.Info("[Ads] offer wall content ready", this);
        offerWall!.ShowContent(placement);
    }

    /// <summary>Shows the loaded interstitial, or warns that none is ready; the caller goes on either way.</summary>
    public void ShowInterstitial()
    {
        if (service is not null && service.IsInterstitialReady(Unit(s => s.interstitialAdUnitId)))
        {
            service.ShowInterstitial(Unit(s => s.interstitialAdUnitId));
            return;
        }
        Log.Warning("[Ads] Interstitial not ready.", this);
    }

    /// <summary>Shows the loaded rewarded video and keeps the handler; false (and no handler kept) when none is ready.</summary>
    public bool ShowRewarded(Action? onSuccess)
    {
        if (service is not null && service.IsRewardedAdReady(Unit(s => s.rewardedAdUnitId)))
        {
            onRewardSuccess = onSuccess;
            service.ShowRewardedAd(Unit(s => s.rewardedAdUnitId));
            return true;
        }
        onRewardSuccess = null;
        Log.Warning("[Ads] RewardedAds not ready.", this);
        return false;
    }

    public void ShowBanner() => service?.ShowBanner(Unit(s => s.bannerAdUnitId));

    public void HideBanner() => service?.HideBanner(Unit(s => s.bannerAdUnitId));

    /// <summary>The banner's set-up (top centre, black); nothing calls it, so the banner never shows.</summary>
    public void InitializeBannerAds() => service?.CreateBanner(Unit(s => s.bannerAdUnitId));

    public void LoadInterstitial() => service?.LoadInterstitial(Unit(s => s.interstitialAdUnitId));

    public void LoadRewardedAd() => service?.LoadRewardedAd(Unit(s => s.rewardedAdUnitId));

    private string Unit(Func<AdsSettings, string> pick) => settings is null ? "" : pick(settings);

    private void OnSdkInitialized()
    {
        Log.Debug("[Ads] OnSdkInitializedEvent", this);
        var s = service!;
        s.InterstitialLoaded += _ => { Log.Debug("[Ads] OnInterstitialLoadedEvent", this); retryAttempt = 0; };
        s.InterstitialLoadFailed += (_, _) => { Log.Warning("[Ads] OnInterstitialFailedEvent", this); Retry(LoadInterstitial); };
        s.InterstitialDisplayFailed += (_, _) => { Log.Warning("[Ads] InterstitialFailedToDisplayEvent", this); LoadInterstitial(); };
        s.InterstitialHidden += _ => { Log.Debug("[Ads] OnInterstitialDismissedEvent", this); LoadInterstitial(); };
        LoadInterstitial();

        s.RewardedLoaded += _ => { Log.Debug("[Ads] OnRewardedAdLoadedEvent", this); retryAttempt = 0; };
        s.RewardedLoadFailed += (_, _) => { Log.Warning("[Ads] OnRewardedAdFailedEvent", this); Retry(LoadRewardedAd); };
        s.RewardedDisplayFailed += (_, _) => { Log.Warning("[Ads] OnRewardedAdFailedToDisplayEvent", this); LoadRewardedAd(); };
        s.RewardedDisplayed += _ => Log.Debug("[Ads] OnRewardedAdDisplayedEvent", this);
        s.RewardedClicked += _ => Log.Debug("[Ads] OnRewardedAdClickedEvent", this);
        s.RewardedHidden += _ => { Log.Debug("[Ads] OnRewardedAdDismissedEvent", this); LoadRewardedAd(); };
        s.RewardReceived += (_, reward) =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ads] OnRewardedAdReceivedRewardEvent. reward={0}", reward), this);
            onRewardSuccess?.Invoke();
        };
        LoadRewardedAd();
    }

    private void Retry(Action load)
    {
        retryAttempt++;
        StartSequence(After(RetryDelay(retryAttempt), load));
    }

    // Game time: the wait stands still while the game is paused.
    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
