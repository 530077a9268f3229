using System.Collections;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The advertising stand-in. "simulated": loads succeed after a moment and a show puts up the
/// full-screen placeholder (ADVERTISEMENT, a countdown, then CLOSE); closing a rewarded one after
/// its countdown pays the reward. "offline": the service never comes up, so nothing is ever ready.
/// "fail": it comes up and every load fails. The banner does nothing.
/// </summary>
public sealed class LocalAdService : Behaviour, IAdService
{
    /// <summary>Seconds a simulated load takes.</summary>
    public const float LoadSeconds = 0.5f;

    /// <summary>The error code of a failed load.</summary>
    public const int NoFillCode = 204;

    /// <summary>"simulated", "offline" or "fail".</summary>
    public string mode = AdsSettings.Simulated;

    /// <summary>The placeholder a simulated show puts up (made hidden when the service starts).</summary>
    public AdPlaceholder? placeholder;

    private bool interstitialReady;
    private bool rewardedReady;

    public event Action? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    // The placeholder has nothing to click through to.
    public event Action<string>? RewardedClicked
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardReceived;

    public void SetSdkKey(string key)
    {
    }

    public void Initialize()
    {
        // The placeholder is made now, hidden, with its pictures' meshes grown, rather than at its
        // first show at a quarter's end in the middle of a match.
        Graphic.WarmMeshesUnder(Placeholder().SceneObject);
        if (mode == AdsSettings.Offline)
            return;
        StartSequence(Answer(() => SdkInitialized?.Invoke()));
    }

    // Each kind's load is answered in a routine made with the service (the unit asked for kept
    // beside it): the load that follows a closed advertisement allocates nothing.
    private readonly ServiceAnswer interstitialAnswer;
    private readonly ServiceAnswer rewardedAnswer;
    private string interstitialUnit = "";
    private string rewardedUnit = "";

    public LocalAdService()
    {
        interstitialAnswer = new ServiceAnswer(this, LoadSeconds, () => AnswerInterstitial(interstitialUnit));
        rewardedAnswer = new ServiceAnswer(this, LoadSeconds, () => AnswerRewarded(rewardedUnit));
    }

    public void LoadInterstitial(string unit)
    {
        if (interstitialAnswer.Waiting)
        {
            AnswerApart(unit, AnswerInterstitial);
            return;
        }
        interstitialUnit = unit;
        interstitialAnswer.Start();
    }

    private void AnswerInterstitial(string unit)
    {
        if (mode == AdsSettings.Fail)
        {
            InterstitialLoadFailed?.Invoke(unit, NoFillCode);
            return;
        }
        interstitialReady = true;
        InterstitialLoaded?.Invoke(unit);
    }

    public bool IsInterstitialReady(string unit) => interstitialReady;

    public void ShowInterstitial(string unit)
    {
        if (!interstitialReady)
        {
            InterstitialDisplayFailed?.Invoke(unit, NoFillCode);
            return;
        }
        interstitialReady = false;
        Placeholder().Show(rewarded: false, onClosed: _ => InterstitialHidden?.Invoke(unit));
    }

    public void LoadRewardedAd(string unit)
    {
        if (rewardedAnswer.Waiting)
        {
            AnswerApart(unit, AnswerRewarded);
            return;
        }
        rewardedUnit = unit;
        rewardedAnswer.Start();
    }

    private void AnswerRewarded(string unit)
    {
        if (mode == AdsSettings.Fail)
        {
            RewardedLoadFailed?.Invoke(unit, NoFillCode);
            return;
        }
        rewardedReady = true;
        RewardedLoaded?.Invoke(unit);
    }

    public bool IsRewardedAdReady(string unit) => rewardedReady;

    public void ShowRewardedAd(string unit)
    {
        if (!rewardedReady)
        {
            RewardedDisplayFailed?.Invoke(unit, NoFillCode);
            return;
        }
        rewardedReady = false;
        RewardedDisplayed?.Invoke(unit);
        Placeholder().Show(rewarded: true, onClosed: watched =>
        {
            if (watched)
                RewardReceived?.Invoke(unit, new AdReward("rematch", 1));
            RewardedHidden?.Invoke(unit);
        });
    }

    public void CreateBanner(string unit)
    {
    }

    public void ShowBanner(string unit)
    {
    }

    public void HideBanner(string unit)
    {
    }

    private AdPlaceholder Placeholder() =>
        placeholder is { IsDestroyed: false } p ? p : placeholder = AdPlaceholderBuilder.Build(World);

    // A load asked for while one of its kind still waits, answered in a routine of its own (made
    // here: a lambda in the caller would make its captures on every ask).
    private void AnswerApart(string unit, Action<string> answer) => StartSequence(Answer(() => answer(unit)));

    // The service answers later, never inside the caller's request, as a real one would.
    private static IEnumerator Answer(Action answer)
    {
        yield return new WaitSeconds(LoadSeconds);
        answer();
    }
}
