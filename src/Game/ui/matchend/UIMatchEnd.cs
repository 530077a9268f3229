using Engine;

namespace Varek;

/// <summary>The match-end banner: the leaders and the most valuable player are settled, the win, lose or draw banner shows with its music, and five real seconds later the box score.</summary>
public sealed class UIMatchEnd : Behaviour
{
    public const string ScreenName = "UIMatchEnd";

    /// <summary>Real seconds of the banner.</summary>
    public const float BannerTime = 5f;

    public const string WinMusic = "bgm_result_win";
    public const string LoseMusic = "bgm_result_lose";

    public SceneObject? win;
    public SceneObject? lose;
    public SceneObject? draw;

    // The wait for the box score: a routine kept in a kept sequence, with a kept wait (the
    // screen's own, made when it is built rather than at the first match end in play).
    private readonly WaitRealSeconds bannerWait = new(BannerTime);
    private readonly StepRoutine toStats;
    private Sequence? statsRun;

    public UIMatchEnd()
    {
        toStats = new StepRoutine(StatsStep);
        statsRun = ReserveSequence();
    }

    protected override void OnEnable()
    {
        Match.CalcStatLeaders();
        Match.CalcMVP();
        var home = Match.homeScore;
        var away = Match.awayScore;
        win?.SetActive(home > away);
        lose?.SetActive(home < away);
        draw?.SetActive(home == away);
        Sound.PlayBGM(home > away ? WinMusic : LoseMusic, false);
        StopSequence(statsRun);
        statsRun = RestartSequence(statsRun, toStats.Restart());
    }

    private int StatsStep(int phase)
    {
        if (phase == 0)
        {
            toStats.WaitFor(bannerWait);
            return 1;
        }
        UI.ClearPush(UIMatchStats.ScreenName);
        return StepRoutine.Done;
    }
}
