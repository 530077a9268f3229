using Engine;

namespace Varek;

/// <summary>
/// "play": live play. The only state in which the clocks run; it tracks possession and scoring,
/// closes quarters and the match, and blows for the shot-clock violation.
/// </summary>
public sealed class GSPlay : GameState
{
    public Behaviour? userSelector;

    // A basket's throw-in starts on the next frame, so the ball is never restarted from inside its own goal notice.
    private bool outOfBoundPending;

    public override string id => GameStateIds.play;

    protected override void OnEnable()
    {
        outOfBoundPending = false;
        var controlled = Character.user;
        var all = Character.all;
        foreach (var c in all)
        {
            c.control = ReferenceEquals(c, controlled) ? Character.Control.USER : Character.Control.AI;
            c.shootable = true;
            c.catchable = true;
            c.passable = true;
        }
        foreach (var home in all)
        {
            if (!home.isHome)
                continue;
            var rank = home.heightPosition;
            foreach (var away in all)
            {
                if (away.team == Match.Team.AWAY && away.heightPosition == rank)
                {
                    home.markman = away;
                    away.markman = home;
                    break;
                }
            }
        }
        if (Selector is { } selector)
            selector.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Selector is { } selector)
            selector.Enabled = false;
    }

    private Behaviour? Selector => userSelector ?? GameManager.Instance?.userSelector;

    /// <summary>True between the release and the moment the shot ball goes loose.</summary>
    public static bool ShotInFlight(Ball? ball) => ball is not null && ball.IsState(BallStateIds.Shoot) && !ball.IsLooseball();

    protected override void Update()
    {
        if (outOfBoundPending)
        {
            outOfBoundPending = false;
            GSOutOfBound.StartOutOfBound(false);
            return;
        }
        var match = Match.Instance;
        var b = ball;
        if (b?.lastOwner is { IsDestroyed: false } holder && holder.team != Match.Team.NONE)
            match.offenseTeam = holder.team;
        if (UserData.unlimitTime)
            return;
        var timer = MatchTimer.Instance;
        timer.quaterElapsed += Time.DeltaTime;
        if (timer.quaterRemain == 0f && !ShotInFlight(b))
        {
            GameFsm?.Transition(match.Quater == 4 ? GameStateIds.match_end : GameStateIds.quater_end);
            return;
        }
        timer.shotclock += Time.DeltaTime;
        if (timer.shotclockRemain == 0f && !ShotInFlight(b))
        {
            match.offenseTeam = match.offenseTeam.Opponent();
            GSOutOfBound.StartOutOfBound(false);
        }
    }

    public override void OnGoalin(GoalinEvent goalin)
    {
        if (Character.all.Count < 4 || outOfBoundPending)
            return;
        // A goal without a live scorer of either side cannot be credited to anybody: it is not scored.
        if (goalin.goaler is not { IsDestroyed: false } scorer || scorer.team == Match.Team.NONE)
            return;
        var side = scorer.team;
        if (side == Match.Team.HOME)
            Match.AddHomeScore(goalin.point);
        else
            Match.AddAwayScore(goalin.point);
        Match.GetStats(side, scorer.id)?.AddPts(goalin.point);
        if (goalin.assister is { IsDestroyed: false } assister)
        {
            if (Match.GetStats(assister.team, assister.id) is { } row)
                row.Ast += 1;
        }
        Match.Instance.offenseTeam = side.Opponent();
        outOfBoundPending = true;
    }
}
