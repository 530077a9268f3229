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

    // The banner's run and the wait for the box score are routines kept in kept sequences, with
    // kept waits (the screen's own, made when it is built rather than at the first quarter's end
    // in play): a quarter's end allocates nothing here.
    private readonly WaitSeconds bannerWait = new(BannerTime);
    private readonly WaitRealSeconds advertWait = new(AfterAdvert);
    private readonly StepRoutine banner;
    private readonly StepRoutine toStats;
    private Sequence? bannerRun;
    private Sequence? statsRun;

    public UIQuaterEnd()
    {
        banner = new StepRoutine(BannerStep);
        toStats = new StepRoutine(StatsStep);
        bannerRun = ReserveSequence();
        statsRun = ReserveSequence();
    }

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
        bannerRun = RestartSequence(bannerRun, banner.Restart());
    }

    // Phase 0 shows the banner and waits; phase 1 offers the advert button or goes on to the advert.
    private int BannerStep(int phase)
    {
        if (phase == 0)
        {
            Match.CalcStatLeaders();
            Sound.StopBGM();
            if (MessageFor(Match.quater) is { } key && message is not null)
                TextEx.Localize(message, key);
            adsButton?.SceneObject.SetActive(false);
            banner.WaitFor(bannerWait);
            return 1;
        }
        if (UserData.firstQuater)
        {
            adsButton?.SceneObject.SetActive(true);
        }
        else
        {
            ShowAdvertThenStats();
        }
        UserData.firstQuater = false;
        return StepRoutine.Done;
    }

    private int StatsStep(int phase)
    {
        if (phase == 0)
        {
            // Even a wait of no length waits a frame, so the box score never shows inside the starting call.
            toStats.WaitFor(advertWait);
            return 1;
        }
        UI.ClearPush(UIMatchStats.ScreenName);
        return StepRoutine.Done;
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
        // One wait at a time drives the routine.
        StopSequence(statsRun);
        statsRun = RestartSequence(statsRun, toStats.Restart());
    }
}
