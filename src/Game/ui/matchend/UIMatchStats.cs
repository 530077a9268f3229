using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The box score after a quarter or the match: the quarter scores played so far, both sides' rows
/// with their leaders and the most valuable player (bound in the template), and the OK button whose
/// label and action follow the situation: the next quarter, the next round, or a new bracket, with
/// a rematch offered for a rewarded advertisement after a loss or a draw.
/// </summary>
public sealed class UIMatchStats : Behaviour
{
    public const string ScreenName = "UIMatchStats";

    /// <summary>Game seconds of the fade-out, and how much the panel grows meanwhile.</summary>
    public const float HideTime = 0.3f;

    public const string Music = "bgm_continue";

    public Text? title;
    public Text? homeScore1Q;
    public Text? homeScore2Q;
    public Text? homeScore3Q;
    public Text? homeScore4Q;
    public Text? awayScore1Q;
    public Text? awayScore2Q;
    public Text? awayScore3Q;
    public Text? awayScore4Q;
    public Button? okButton;
    public Text? okButtonText;
    public Button? rematchButton;
    public RectTransform? rootPanel;
    public CanvasGroup? canvasGroup;

    /// <summary>What the OK button does in a situation.</summary>
    public enum OkAction
    {
        NextQuater,
        NextRound,
        NewPlayoffs,
    }

    /// <summary>The title key, OK label key, OK action and whether the rematch button shows.</summary>
    public readonly record struct Situation(string Title, string OkLabel, OkAction Action, bool Rematch);

    /// <summary>The box score's situation from the quarter, both scores and the playoff round.</summary>
    public static Situation Choose(int quater, int homeScore, int awayScore, int round)
    {
        if (quater < 4)
            return new Situation(UIQuaterEnd.MessageFor(quater) ?? "", "NEXT QUATER", OkAction.NextQuater, false);
        if (homeScore > awayScore)
            return new Situation("YOU WIN!", round >= 3 ? "CONTINUE" : "NEXT ROUND", OkAction.NextRound, false);
        return new Situation(homeScore < awayScore ? "YOU LOSE" : "DRAW", "NEW PLAYOFFS", OkAction.NewPlayoffs, true);
    }

    private readonly Action onNextQuater;
    private readonly Action onNextRound;
    private readonly Action onNewPlayoffs;

    // The fade-out as a step routine kept with its sequence, made with the screen: leaving the box
    // score at a quarter's break allocates nothing.
    private readonly StepRoutine hide;
    private Sequence? hiding;
    private Action? hideEnd;
    private float hideStart;

    public UIMatchStats()
    {
        onNextQuater = OnNextQuater;
        onNextRound = OnNextRound;
        onNewPlayoffs = OnNewPlayoffs;
        hide = new StepRoutine(HideStep);
        hiding = ReserveSequence();
    }

    protected override void Awake() => rematchButton?.OnClick.AddListener(OnRematch);

    protected override void OnEnable()
    {
        if (rootPanel is not null)
            rootPanel.LocalScale = Vector3.One;
        if (canvasGroup is not null)
            canvasGroup.Alpha = 1f;
        Sound.PlayBGM(Music, true);

        var q = Match.quater;
        // On the stack, and the OK actions made with the screen: showing the box score makes nothing.
        ReadOnlySpan<Text?> home = [homeScore1Q, homeScore2Q, homeScore3Q, homeScore4Q];
        ReadOnlySpan<Text?> away = [awayScore1Q, awayScore2Q, awayScore3Q, awayScore4Q];
        for (var n = 1; n <= 4; n++)
        {
            if (home[n - 1] is { } h)
                h.Enabled = q >= n;
            if (away[n - 1] is { } a)
                a.Enabled = q >= n;
        }

        var situation = Choose(q, Match.homeScore, Match.awayScore, MasterContext.Instance.Playoffs.Round);
        if (title is not null)
            TextEx.Localize(title, situation.Title);
        if (okButtonText is not null)
            TextEx.Localize(okButtonText, situation.OkLabel);
        okButton?.OnClick.AddListener(situation.Action switch
        {
            OkAction.NextQuater => onNextQuater,
            OkAction.NextRound => onNextRound,
            _ => onNewPlayoffs,
        });
        rematchButton?.SceneObject.SetActive(situation.Rematch);
    }

    protected override void OnDisable() => okButton?.OnClick.RemoveAllListeners();

    public void OnNextQuater() => HideThen(Match.StartNextQuater);

    public void OnNextRound() => HideThen(static () => MasterContext.Instance.Playoffs.OnNextRound());

    public void OnNewPlayoffs() => HideThen(static () => MasterContext.Instance.Playoffs.OnEnterPlayoffs());

    private void HideThen(Action onEnd)
    {
        StopAllSequences();
        hiding = RestartSequence(hiding, SmoothHide(onEnd));
    }

    /// <summary>Asks for a rewarded advertisement; with none ready, the error dialog and nothing more.</summary>
    public void OnRematch()
    {
        StopAllSequences();
        if (!Ads.ShowRewarded(OnRewardSuccess))
            UI.dialog.ShowOk(TextEx.Localized("ERROR"), TextEx.Localized("Advertisement is not ready."), null);
    }

    /// <summary>The advertisement paid: the rematch dialog, whose closing starts the rematch.</summary>
    public void OnRewardSuccess() =>
        UI.dialog.ShowOk(TextEx.Localized("REMATCH"), TextEx.Localized("Press OK button to continue."), Match.Rematch);

    /// <summary>
    /// Fades the screen out while the panel grows, over 0.3 s of game time, then runs the action. The
    /// fade lasts the whole time: gone half way, it would leave the bare court, with neither this
    /// screen nor the next one, for the frames until the action runs.
    /// </summary>
    public IEnumerator SmoothHide(Action onEnd)
    {
        hideEnd = onEnd;
        return hide.Restart();
    }

    private int HideStep(int phase)
    {
        if (phase == 0)
            hideStart = Time.Now;
        var t = Time.Now - hideStart;
        if (t < HideTime)
        {
            if (canvasGroup is not null)
                canvasGroup.Alpha = 1f - t / HideTime;
            if (rootPanel is not null)
            {
                var s = 1f + 5f * t / HideTime;
                rootPanel.LocalScale = new Vector3(s, s, s);
            }
            return 1;
        }
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        var onEnd = hideEnd;
        hideEnd = null;
        onEnd?.Invoke();
        return StepRoutine.Done;
    }
}
