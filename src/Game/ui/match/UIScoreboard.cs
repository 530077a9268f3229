using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The scoreboard: both scores (changed with their animation half a second of real time after the
/// record changes), the quarter, the game clock and the shot clock, each clock flashing through its
/// last five seconds. It hears score changes through two bound values of the match record; the
/// names and colours are bound by the template itself.
/// </summary>
public sealed class UIScoreboard : Behaviour
{
    /// <summary>Real seconds between a score change and its animation.</summary>
    public const float ScoreAnimationDelay = 0.5f;

    private static readonly string[] QuaterLabels = ["第一", "第二", "第三", "第四"];

    public BoundNotice<int>? homeScoreData;
    public BoundNotice<int>? awayScoreData;

    public Text? homeName;
    public Text? homeScore;
    public Text? homeNextScore;
    public Image? homeBG;
    public Image? homeShine;
    public UIScoreChange? homeAnimator;

    public Text? awayName;
    public Text? awayScore;
    public Text? awayNextScore;
    public Image? awayBG;
    public Image? awayShine;
    public UIScoreChange? awayAnimator;

    public Text? quater;
    public Text? quaterTime;
    public UIHurryUp? quaterTimeAnimator;
    public Text? shotclock;
    public UIHurryUp? shotclockAnimator;

    private readonly Action<int> onHome;
    private readonly Action<int> onAway;

    public UIScoreboard()
    {
        onHome = _ => OnHomeScoreChanged();
        onAway = _ => OnAwayScoreChanged();
        homeDelay = new StepRoutine(phase => PlayAfterDelay(phase, homeDelay!, homeAnimator));
        awayDelay = new StepRoutine(phase => PlayAfterDelay(phase, awayDelay!, awayAnimator));
        homeDelayRun = ReserveSequence();
        awayDelayRun = ReserveSequence();
    }

    /// <summary>True exactly while a clock is in its flashing window: above 0.1 s and below 5 s.</summary>
    public static bool IsHurryUp(float remain) => remain > 0.1f && remain < 5f;

    /// <summary>The quarter's label (the same characters in every language); none outside 1-4.</summary>
    public static string? QuaterLabel(int quater) => quater is >= 1 and <= 4 ? QuaterLabels[quater - 1] : null;

    protected override void OnEnable()
    {
        if (homeScoreData is not null)
            homeScoreData.Changed += onHome;
        if (awayScoreData is not null)
            awayScoreData.Changed += onAway;
        SetScores();
        if (QuaterLabel(Match.Instance.Quater) is { } label && quater is not null)
            quater.Content = label;
        homeNextScore?.SceneObject.SetActive(false);
        awayNextScore?.SceneObject.SetActive(false);
        // Shown in the middle of a frame, the board reads the clocks at once rather than a frame late.
        UpdateClocks();
    }

    protected override void OnDisable()
    {
        if (homeScoreData is not null)
            homeScoreData.Changed -= onHome;
        if (awayScoreData is not null)
            awayScoreData.Changed -= onAway;
    }

    protected override void Update()
    {
        UpdateClocks();
        ShowSidesWithoutTeam();
    }

    /// <summary>The plate of a side without a team (free practice has none): plain, not the last team's look or a blank white.</summary>
    public static readonly Color EmptyPlate = new(0.2f, 0.24f, 0.34f, 1f);

    // The plates' bindings keep what they last showed when the team view goes; a team view set again rebinds them.
    private void ShowSidesWithoutTeam()
    {
        var match = Match.Instance;
        if (match.HomeTeamContext is null)
            ShowEmpty(homeBG, homeName);
        if (match.AwayTeamContext is null)
            ShowEmpty(awayBG, awayName);
    }

    private static void ShowEmpty(Image? plate, Text? name)
    {
        if (plate is not null && plate.Color != EmptyPlate)
            plate.Color = EmptyPlate;
        if (name is not null && name.Content.Length > 0)
            name.Content = "";
    }

    private void UpdateClocks()
    {
        var timer = MatchTimer.Instance;
        var r = timer.quaterRemain;
        if (quaterTime is not null)
            quaterTime.Content = ClockTexts.QuaterTime(r);
        quaterTimeAnimator?.SetBool(UIHurryUp.HurryUp, IsHurryUp(r));
        var s = timer.shotclockRemain;
        if (shotclock is not null)
            shotclock.Content = ClockTexts.ShotClock(s);
        shotclockAnimator?.SetBool(UIHurryUp.HurryUp, IsHurryUp(s));
    }

    public void OnHomeScoreChanged()
    {
        if (homeNextScore is not null)
            homeNextScore.Content = ClockTexts.Number(Match.homeScore);
        homeDelayRun = RestartSequence(homeDelayRun, homeDelay.Restart());
    }

    public void OnAwayScoreChanged()
    {
        if (awayNextScore is not null)
            awayNextScore.Content = ClockTexts.Number(Match.awayScore);
        awayDelayRun = RestartSequence(awayDelayRun, awayDelay.Restart());
    }

    /// <summary>The clips' event: "score_change" writes both current scores; any other text is ignored.</summary>
    public void OnAnimEvent(string evt)
    {
        if (evt == UIScoreChange.ScoreChange)
            SetScores();
    }

    private void SetScores()
    {
        if (homeScore is not null)
            homeScore.Content = ClockTexts.Number(Match.homeScore);
        if (awayScore is not null)
            awayScore.Content = ClockTexts.Number(Match.awayScore);
    }

    // Each side's delayed play of its score change, a kept routine with its sequence: a goal allocates nothing.
    private readonly StepRoutine homeDelay;
    private readonly StepRoutine awayDelay;
    private Sequence homeDelayRun;
    private Sequence awayDelayRun;
    private readonly WaitRealSeconds scoreDelay = new(ScoreAnimationDelay);

    // Waits the delay in real time, then plays the side's score change.
    private int PlayAfterDelay(int phase, StepRoutine steps, UIScoreChange? animator)
    {
        if (phase == 0)
        {
            steps.WaitFor(scoreDelay);
            return 1;
        }
        animator?.Play(UIScoreChange.ScoreChange);
        return StepRoutine.Done;
    }
}
