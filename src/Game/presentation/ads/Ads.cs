namespace Varek;

/// <summary>The screens' entry to advertising; every call goes to the scene's <see cref="AdsManager"/>.</summary>
public static class Ads
{
    /// <summary>Shows the loaded interstitial if there is one.</summary>
    public static void ShowInterstitial() => AdsManager.Instance?.ShowInterstitial();

    /// <summary>Shows the loaded rewarded video; false when none was ready (or there is no manager).</summary>
    public static bool ShowRewarded(Action? onSuccess) => AdsManager.Instance?.ShowRewarded(onSuccess) ?? false;

    public static void ShowBanner() => AdsManager.Instance?.ShowBanner();

    /// <summary>Hides the banner; nothing when there is no manager (the scene being torn down).</summary>
    public static void HideBanner() => AdsManager.Instance?.HideBanner();
}
