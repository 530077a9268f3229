using Engine;

namespace Varek;

/// <summary>
/// The advertising deployment's configuration (the data asset "AdsSettings"): which stand-in service
/// runs, the mediation key, the three ad unit ids and the offer wall's placement. The key and ids
/// are configuration, never written to the log.
/// </summary>
public sealed class AdsSettings : DataAsset
{
    /// <summary>The resource the settings are read from.</summary>
    public const string AssetName = "AdsSettings";

    public const string Simulated = "simulated";
    public const string Offline = "offline";
    public const string Fail = "fail";

    /// <summary>"simulated" (a placeholder with a countdown), "offline" (never ready) or "fail" (every load fails).</summary>
    public string mode = Simulated;

    public string sdkKey = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";
    public string offerWallPlacementName = "";

    /// <summary>Rejects an unknown mode.</summary>
    public override string? Validate() =>
        mode is Simulated or Offline or Fail ? null : $"mode '{mode}' is none of {Simulated}, {Offline}, {Fail}";

    /// <summary>The shipped settings, or the simulated defaults (after the store's log line) when they are missing or rejected.</summary>
    public static AdsSettings Load() => Resources.Load<AdsSettings>(AssetName) ?? new AdsSettings();
}
