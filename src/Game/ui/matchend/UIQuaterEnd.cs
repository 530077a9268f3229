using System.Collections;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The quarter-end banner: names the quarter that ended, then after 1.5 s of game time either waits
/// for the watch-ads button (the first quarter end ever seen here) or shows the interstitial and,
/// a second of real time later, the box score.
/// </summary>
public sealed class UIQuaterEnd : Behaviour
{
    public const string ScreenName = "UIQuaterEnd";

    /// <summary>Game seconds of the banner before the advert or the button.</summary>
    public const float BannerTime = 1.5f;

    /// <summary>Real seconds between the interstitial and the box score.</summary>
    public const float AfterAdvert = 1f;

    public Text? message;
    public Button? adsButton;

    /// <summary>The banner's text for a quarter that ended; none past the third.</summary>
    public static string? MessageFor(int quater) => quater switch
    {
        1 => "END OF THE 1st QUATER",
        2 => "END OF THE 2nd QUATER",
        3 => "END OF THE 3rd QUATER",
        _ => null,
    };

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Run());
    }

    public IEnumerator Run()
    {
        Match.CalcStatLeaders();
        Sound.StopBGM();
        if (MessageFor(Match.quater) is { } key && message is not null)
            TextEx.Localize(message, key);
        adsButton?.SceneObject.SetActive(false);
        yield return new WaitSeconds(BannerTime);
        if (UserData.firstQuater)
        {
            adsButton?.SceneObject.SetActive(true);
        }
        else
        {
            ShowAdvertThenStats();
        }
        UserData.firstQuater = false;
    }

    /// <summary>The watch-ads button: the interstitial, then the box score a second later.</summary>
    public void OnWatchAdsButton()
    {
        adsButton?.SceneObject.SetActive(false);
        ShowAdvertThenStats();
    }

    private void ShowAdvertThenStats()
    {
        Ads.ShowInterstitial();
        this.DelayedAction(AfterAdvert, static () => UI.ClearPush(UIMatchStats.ScreenName));
    }
}
