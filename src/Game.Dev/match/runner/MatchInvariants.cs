/*
 * Compares each frame of a match with the one before it and collects the rules that were broken.
 * MatchRunner creates it on the built scene and calls Check after every stepped frame; a skipped
 * frame would make two separate changes look like one. Check tests state changes, scores, clocks
 * and waiting times itself, hands the players to CheckPlayers and the final box score to
 * CheckLeaders, and stores the frame's values last for the next call. Every breach goes through
 * Fail, which writes to Failures and lets the match run on.
 */
using Engine;

namespace Varek;

/// <summary>
/// The rules a match must keep on every frame, checked after each step of a headless run. Each
/// breach is recorded once per rule with the frame and the seed.
/// </summary>
public sealed class MatchInvariants
{
    /// <summary>Which game state may follow which.</summary>
    private static readonly HashSet<(string From, string To)> Allowed =
    [
        (GameStateIds.idle, GameStateIds.jumpball),
        (GameStateIds.jumpball, GameStateIds.jumpball),
        (GameStateIds.jumpball, GameStateIds.play),
        (GameStateIds.play, GameStateIds.outofbound),
        (GameStateIds.outofbound, GameStateIds.play),
        (GameStateIds.play, GameStateIds.quater_end),
        (GameStateIds.play, GameStateIds.match_end),
        (GameStateIds.quater_end, GameStateIds.outofbound),
        (GameStateIds.match_end, GameStateIds.jumpball),
    ];

    /// <summary>
    /// Only goes into the failure lines, so that a breach can be matched to its run.
    /// </summary>
    private readonly int seed;
    private readonly MatchScene scene;
    /// <summary>
    /// The rule keys that already have a line in Failures; it is not cleared during the object's
    /// life.
    /// </summary>
    private readonly HashSet<string> reported = [];
    private string previousState = "";
    private int previousHome;
    private int previousAway;
    private float previousQuater;
    private float previousShot;
    private Match.Team previousOffense;
    private int previousRimTouches;
    /// <summary>
    /// Game time of the last change of state, from which the throw-in is timed.
    /// </summary>
    private float stateSince;
    /// <summary>
    /// Game time at which the ball came loose, or -1 while it is not loose.
    /// </summary>
    private float looseSince = -1f;
    private float playTime;

    /// <summary>
    /// Starts from the scene's present state; with an empty previous state the first Check would
    /// report a transition that is not allowed.
    /// </summary>
    public MatchInvariants(MatchScene scene, int seed)
    {
        this.scene = scene;
        this.seed = seed;
        previousState = scene.State;
    }

    /// <summary>The breaches found so far, one line each.</summary>
    public List<string> Failures { get; } = [];

    /// <summary>
    /// Counts entries into the state, not the frames spent in it.
    /// </summary>
    public int QuarterEnds { get; private set; }
    public int MatchEnds { get; private set; }

    /// <summary>Seconds of live play so far.</summary>
    public float PlayTime => playTime;

    /// <summary>Checks the frame that has just run.</summary>
    public void Check()
    {
        var match = Match.Instance;
        var timer = MatchTimer.Instance;
        var state = scene.State;
        var frame = Time.FrameCount;
        var now = Time.Now;

        if (state != previousState)
        {
            if (!Allowed.Contains((previousState, state)))
                Fail("state", $"{previousState} -> {state} is not a transition of the game");
            if (state == GameStateIds.quater_end)
                QuarterEnds++;
            if (state == GameStateIds.match_end)
                MatchEnds++;
            // Four quarters have three breaks and one final buzzer. The counts are not reset, so
            // one object serves one match.
            if (QuarterEnds > 3 || MatchEnds > 1)
                Fail("ends", $"{QuarterEnds} quarter ends and {MatchEnds} match ends");
            if (previousState == GameStateIds.quater_end && state == GameStateIds.outofbound)
            {
                // The side that won the jump ball also opens the fourth quarter, and its opponent
                // opens the others that follow a break. If HOME won it, quarters 2 and 3 open with
                // AWAY and quarter 4 with HOME.
                var expected = match.Quater == 4 ? match.jumpballOwner : match.jumpballOwner.Opponent();
                if (match.jumpballOwner != Match.Team.NONE && match.offenseTeam != expected)
                    Fail("possession", $"quarter {match.Quater} opens with {match.offenseTeam}, expected {expected}");
            }
            // Runs only on the frame that enters the state, so the leaders are worked out once and
            // not on each frame of the end screen.
            if (state == GameStateIds.match_end)
                CheckLeaders(match);
            stateSince = now;
        }

        CheckBoard("home", match.HomeScoreboard, match.HomeStats);
        CheckBoard("away", match.AwayScoreboard, match.AwayStats);
        // Points that arrive on the frame that leaves play are still accepted, since either state
        // may be play. A combined score that falls, as from 150 to 0, is taken as a reset and not
        // reported.
        if ((match.HomeScoreboard.Total != previousHome || match.AwayScoreboard.Total != previousAway)
            && previousState != GameStateIds.play && state != GameStateIds.play && previousHome + previousAway <= match.HomeScoreboard.Total + match.AwayScoreboard.Total)
            Fail("score", $"score changed outside live play ({previousState} -> {state})");

        // Only a rising elapsed time counts as running; a clock set back to 0 does not.
        var clockMoved = timer.quaterElapsed > previousQuater || timer.shotclock > previousShot;
        // Judged by the previous state, because the frame that ends live play may still have
        // ticked. With unlimited time no clock may run at all.
        if (clockMoved && (previousState != GameStateIds.play || UserData.unlimitTime))
            Fail("clock", $"a clock ran in {previousState}");
        if (timer.shotclockRemain < 0f || timer.shotclockRemain > timer.shotclockDuration)
            Fail("shotclock", $"shot clock shows {timer.shotclockRemain}");
        // A new possession must start on a fresh shot clock. Up to two frames may already have
        // run, about 0.033 s at 60 frames a second, and the small extra term absorbs float
        // rounding.
        if (match.offenseTeam != previousOffense && match.offenseTeam != Match.Team.NONE && timer.shotclock > 2f * Time.DeltaTime + 1e-4f)
            Fail("shotclock reset", $"possession changed to {match.offenseTeam} with {timer.shotclock} s on the shot clock");
        // A touch late in a frame leaves at most that frame's tick on the clock.
        var rimTouches = RimTouches();
        if (rimTouches != previousRimTouches && timer.shotclock > 2f * Time.DeltaTime + 1e-4f)
            Fail("shotclock rim", $"the ball touched a rim or board with {timer.shotclock:0.00} s on the shot clock");

        // MatchRunner steps one frame before it starts a match, so the players are left alone
        // until a quarter is set.
        if (match.Quater >= 1)
            CheckPlayers(state);

        if (state == GameStateIds.play)
        {
            playTime += Time.DeltaTime;
            var b = scene.Ball;
            // A shot still counts as held play until the ball itself reports that it is loose.
            var loose = b.IsState(BallStateIds.Free) || (b.IsState(BallStateIds.Shoot) && b.IsLooseball());
            if (!loose)
                looseSince = -1f;
            else if (looseSince < 0f)
                looseSince = now;
            else if (now - looseSince > 10f)
                Fail("loose", $"the ball has been loose for {now - looseSince:0.0} s");
        }
        else
            looseSince = -1f;
        // Relies on stateSince being renewed above on the frame that entered the state.
        if (state == GameStateIds.outofbound && now - stateSince > 8f)
            Fail("inbound", $"the throw-in has taken {now - stateSince:0.0} s");
        if (state == GameStateIds.jumpball && scene.Jumpball.tossTime > 0f && now - scene.Jumpball.tossTime > 10f)
            Fail("toss", $"the toss has gone {now - scene.Jumpball.tossTime:0.0} s undecided");
        // A backstop against a match that never ends: with quarters of 120 s the limit is 540 s of
        // live play, added up over all quarters.
        if (playTime > 4f * timer.quaterDuration + 60f)
            Fail("length", $"{playTime:0} s of live play and the match is not over");

        // Must stay after all the checks; stored any earlier, the values would equal the current
        // ones and no change would be seen.
        previousState = state;
        previousHome = match.HomeScoreboard.Total;
        previousAway = match.AwayScoreboard.Total;
        previousQuater = timer.quaterElapsed;
        previousShot = timer.shotclock;
        previousOffense = match.offenseTeam;
        previousRimTouches = rimTouches;

        // The total, the sum of the quarters and the players' points must agree. The side is part
        // of the rule key, so each side can be reported once.
        void CheckBoard(string side, Scoreboard board, MatchStats stats)
        {
            var quarters = board.Q1 + board.Q2 + board.Q3 + board.Q4;
            var points = 0;
            foreach (var row in stats.Rows)
                points += row.Pts;
            if (board.Total != quarters || board.Total != points)
                Fail("total " + side, $"{side} total {board.Total}, quarters {quarters}, box score {points}");
        }
    }

    /// <summary>
    /// A rim that does not exist counts as 0 touches. Check looks only for a change in the sum.
    /// </summary>
    private static int RimTouches() => (Rim.far?.TouchCount ?? 0) + (Rim.near?.TouchCount ?? 0);

    private void CheckPlayers(string state)
    {
        var all = Character.all;
        var user = Character.user;
        if (user is null || !user.isHome)
            Fail("user", $"the controlled player is {(user is null ? "nobody" : "an away player")}");
        var controlled = 0;
        foreach (var c in all)
        {
            if (c.control == Character.Control.USER)
            {
                controlled++;
                if (!ReferenceEquals(c, user))
                    Fail("user", $"{c.SceneObject.Name} has the user's control but is not the controlled player");
            }
        }
        // No player under the user's control is accepted; only a second one is a breach.
        if (controlled > 1)
            Fail("user", $"{controlled} players have the user's control");
        foreach (var team in new[] { Match.Team.HOME, Match.Team.AWAY })
        {
            // A bit set with bit r standing for rank r: ranks 1 and 3 give binary 1010. A bit
            // already set means that the rank was given twice.
            var seen = 0;
            var count = 0;
            foreach (var c in all)
            {
                if (c.team != team)
                    continue;
                count++;
                var rank = c.heightPosition;
                if (rank < 1 || rank > count + 10 || (seen & (1 << rank)) != 0)
                    Fail("ranks", $"{team} rank {rank} given twice or out of range");
                seen |= 1 << rank;
            }
            // Requires ranks 1 up to the size of the side, at most 5. With five players and no
            // rank repeated, this leaves room for exactly 1 to 5.
            for (var r = 1; r <= Math.Min(count, 5); r++)
            {
                if ((seen & (1 << r)) == 0)
                    Fail("ranks", $"{team} has no rank {r}");
            }
        }
        if (state == GameStateIds.play)
        {
            // A switch on a drive trades men between two defenders, so pairs need not mark each
            // other back; but within a side nobody is marked twice and every mark is an opponent.
            foreach (var c in all)
            {
                // A player without a mark is accepted.
                if (c.markman is not { } man)
                    continue;
                if (man.team == c.team)
                    Fail("markmen", $"{c.SceneObject.Name} marks his teammate {man.SceneObject.Name}");
                // Each pair is met twice, once from either player, but Fail keeps only the first
                // line.
                foreach (var other in all)
                {
                    if (!ReferenceEquals(other, c) && other.team == c.team && ReferenceEquals(other.markman, man))
                        Fail("markmen", $"{c.SceneObject.Name} and {other.SceneObject.Name} both mark {man.SceneObject.Name}");
                }
            }
        }
    }

    private void CheckLeaders(Match match)
    {
        // The flags read below are set by these two calculations, so they must run first.
        Match.CalcStatLeaders();
        Match.CalcMVP();
        // Both sides go into one list because a leader is unique in the match, not within a side.
        var rows = match.HomeStats.Rows.Concat(match.AwayStats.Rows).ToList();
        var flags = new (string Name, Func<MatchStatsPlayer, bool> Flag)[]
        {
            ("points", r => r.PtsLeader), ("threes", r => r._3pmLeader), ("rebounds", r => r.RebLeader),
            ("assists", r => r.AstLeader), ("steals", r => r.StlLeader), ("blocks", r => r.BlkLeader), ("mvp", r => r.Mvp),
        };
        foreach (var (name, flag) in flags)
        {
            // No leader at all is accepted, for example when nobody has a block; only a shared
            // lead is a breach.
            if (rows.Count(flag) > 1)
                Fail("leaders", $"more than one {name} leader");
        }
        if (Match.homeScore == Match.awayScore && rows.Any(r => r.Mvp))
            Fail("mvp", "a draw has a most valuable player");
    }

    private void Fail(string rule, string what)
    {
        // Add returns false for a key already present, so a rule broken on every frame gives one
        // line. Checks that share a key, such as "user" or "ranks", also share that line: the
        // first breach hides the later ones.
        if (reported.Add(rule))
            Failures.Add($"frame {Time.FrameCount} seed {seed}: {what}");
    }
}
