namespace Varek;

/// <summary>
/// The operations and notices of the ad-mediation service that the manager uses. The real service is
/// outside the program; <see cref="LocalAdService"/> stands in for it.
/// </summary>
public interface IAdService
{
    event Action? SdkInitialized;
    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string, int>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;
    event Action<string>? RewardedLoaded;
    event Action<string, int>? RewardedLoadFailed;
    event Action<string, int>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, AdReward>? RewardReceived;

    void SetSdkKey(string key);
    void Initialize();

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit);

    void CreateBanner(string unit);
    void ShowBanner(string unit);
    void HideBanner(string unit);
}
