using Engine;

namespace Varek;

/// <summary>
/// Counts what a headless match played like, frame by frame: shots and makes (threes apart, their
/// range), possessions, turnovers and shot-clock violations per side, who recovers each miss, the
/// spacing of the attack in the half court, the action states entered, and the longest stretch any
/// player stood idle (no state change, no movement) in live play.
/// </summary>
public sealed class MatchTally
{
    /// <summary>A player standing this close to where he stood counts as not moving.</summary>
    public const float StillDistance = 0.05f;

    /// <summary>A shot from farther than this from the rim is a heave, unless a clock is about to run out.</summary>
    public const float LongShotDistance = 9f;
    public const float LastSeconds = 3f;

    /// <summary>The lane: this wide either side of the rim, from the end line to the free-throw line.</summary>
    public const float LaneHalfWidth = 2.45f;

    private readonly MatchScene scene;
    private readonly Dictionary<Character, (string State, System.Numerics.Vector3 Pos, float Since)> idle = [];
    private bool wasShooting;
    private Match.Team lastOffense = Match.Team.NONE;
    private float possessionStart;
    private float lastShotclock;
    private string lastGameState = "";
    private Character? lastHolder;
    private int homeScore, awayScore;
    private Match.Team missBy = Match.Team.NONE;
    private Match.Team chanceTeam = Match.Team.NONE;
    private bool chanceShot;
    private readonly Character?[] attackers = new Character?[5];

    public MatchTally(MatchScene scene) => this.scene = scene;

    public sealed class Side
    {
        public int Shots, Made, Threes, ThreesMade, Possessions, Violations;
        public float PossessionTime;

        /// <summary>Balls lost without a shot (a steal, a violation, a pass gone astray).</summary>
        public int Turnovers;

        /// <summary>Own misses someone recovered, and those this side recovered itself.</summary>
        public int MissesRecovered, OffensiveRebounds;

        /// <summary>Shots from beyond <see cref="LongShotDistance"/> with more than <see cref="LastSeconds"/> on both clocks.</summary>
        public int LongShots;

        /// <summary>The distance of every shot from the rim, metres, in order.</summary>
        public List<float> ShotDistances { get; } = [];

        /// <summary>Frames of half-court attack sampled, and per height rank the summed distance to the nearest teammate; the summed count in the lane.</summary>
        public int SpacingFrames;
        public readonly double[] NearestTeammateSum = new double[5];
        public double InLaneSum;

        public float FieldGoalPercent => Shots == 0 ? 0f : 100f * Made / Shots;
        public float ThreePercent => Threes == 0 ? 0f : 100f * ThreesMade / Threes;
        public float AveragePossession => Possessions == 0 ? 0f : PossessionTime / Possessions;
    }

    public Side Home { get; } = new();
    public Side Away { get; } = new();

    /// <summary>Every action state id entered at least once.</summary>
    public HashSet<string> StatesEntered { get; } = new(StringComparer.Ordinal);

    /// <summary>The longest idle stretch of a player in live play, seconds, and who it was.</summary>
    public float LongestIdle { get; private set; }

    public string LongestIdleWho => idleWho is null ? "" : $"{idleWho.SceneObject.Name} in {idleState}";

    private Character? idleWho;
    private string idleState = "";

    public Side Of(Match.Team team) => team == Match.Team.HOME ? Home : Away;

    /// <summary>Looks at the frame just stepped.</summary>
    public void Observe()
    {
        var now = Time.Now;
        var ball = scene.Ball;
        var state = scene.State;
        var play = state == GameStateIds.play;
        var shooting = ball.IsState(BallStateIds.Shoot);
        if (shooting && !wasShooting && ball.shootState is { shooter: { } shooter } shot && shooter.team != Match.Team.NONE)
        {
            var side = Of(shooter.team);
            side.Shots++;
            var range = shooter.toRim.Length();
            side.ShotDistances.Add(range);
            var timer = MatchTimer.Instance;
            if (range > LongShotDistance && timer.shotclockRemain > LastSeconds && timer.quaterRemain > LastSeconds)
                side.LongShots++;
            missBy = shooter.team;
            if (shooter.team == chanceTeam)
                chanceShot = true;
            if (shot.point == 3)
                side.Threes++;
        }
        wasShooting = shooting;
        // A make is read off the scoreboard: a shot drawn to go in can still be swatted on its way.
        Scored(Home, Match.homeScore, ref homeScore);
        Scored(Away, Match.awayScore, ref awayScore);

        Recoveries(ball.owner, state);
        var offense = Match.Instance.offenseTeam;
        if (play)
            Spacing(offense, ball.owner);
        if (offense != lastOffense)
        {
            if (lastOffense != Match.Team.NONE)
                Of(lastOffense).PossessionTime += now - possessionStart;
            if (offense != Match.Team.NONE)
                Of(offense).Possessions++;
            lastOffense = offense;
            possessionStart = now;
        }
        var shotclock = MatchTimer.Instance.shotclockRemain;
        if (play && lastGameState == GameStateIds.play && lastShotclock > 0f && shotclock == 0f && !GSPlay.ShotInFlight(ball) && offense != Match.Team.NONE)
            Of(offense).Violations++;
        lastShotclock = shotclock;
        lastGameState = state;

        foreach (var c in Character.all)
        {
            var id = c.fsm?.currentStateID ?? "";
            if (id.Length > 0)
                StatesEntered.Add(id);
            if (!play)
            {
                idle.Remove(c);
                continue;
            }
            if (!idle.TryGetValue(c, out var was) || was.State != id || VectorEx.HorDist(was.Pos, c.pos) > StillDistance)
            {
                idle[c] = (id, c.pos, now);
                continue;
            }
            var stood = now - was.Since;
            if (stood > LongestIdle)
            {
                LongestIdle = stood;
                idleWho = c;
                idleState = id;
            }
        }
    }

    private void Scored(Side side, int score, ref int last)
    {
        if (score > last)
        {
            side.Made++;
            if (score - last == 3)
                side.ThreesMade++;
            missBy = Match.Team.NONE;
        }
        last = score;
    }

    // Each new holder: who recovered the last miss, and whether the side that had the ball lost it without a shot.
    private void Recoveries(Character? holder, string state)
    {
        if (state is GameStateIds.jumpball or GameStateIds.quater_end or GameStateIds.match_end)
        {
            // A new quarter is a new start: nothing carries over the break.
            chanceTeam = Match.Team.NONE;
            missBy = Match.Team.NONE;
            lastHolder = null;
            return;
        }
        if (holder is null || holder == lastHolder || holder.team == Match.Team.NONE)
            return;
        lastHolder = holder;
        if (missBy != Match.Team.NONE)
        {
            var shooting = Of(missBy);
            shooting.MissesRecovered++;
            if (holder.team == missBy)
                shooting.OffensiveRebounds++;
            missBy = Match.Team.NONE;
        }
        if (holder.team != chanceTeam && chanceTeam != Match.Team.NONE && !chanceShot)
            Of(chanceTeam).Turnovers++;
        if (holder.team != chanceTeam || chanceShot)
        {
            chanceTeam = holder.team;
            chanceShot = false;
        }
    }

    // The attack set in the half court: the ball held by an attacker and all five past the half line.
    private void Spacing(Match.Team offense, Character? holder)
    {
        if (offense == Match.Team.NONE || holder is null || holder.team != offense)
            return;
        var count = 0;
        var rimZ = 0f;
        foreach (var c in Character.all)
        {
            if (c.team != offense)
                continue;
            if (c.targetRim is not { } rim || count == attackers.Length)
                return;
            rimZ = rim.Position.Z;
            if (c.pos.Z * rimZ <= 0f)
                return;
            attackers[count++] = c;
        }
        if (count != attackers.Length)
            return;
        var side = Of(offense);
        side.SpacingFrames++;
        for (var i = 0; i < count; i++)
        {
            var c = attackers[i]!;
            var nearest = float.MaxValue;
            for (var j = 0; j < count; j++)
            {
                if (j != i)
                    nearest = MathF.Min(nearest, VectorEx.HorDist(c.pos, attackers[j]!.pos));
            }
            var rank = Math.Clamp(c.heightPosition, 1, 5) - 1;
            side.NearestTeammateSum[rank] += nearest;
            if (MathF.Abs(c.pos.X) <= LaneHalfWidth && MathF.Abs(c.pos.Z) >= MathF.Abs(rimZ) - Stage.RIM_TO_FREETHROWLINE)
                side.InLaneSum++;
        }
    }

    /// <summary>Closes the possession still running at the end.</summary>
    public void Finish()
    {
        if (lastOffense != Match.Team.NONE)
            Of(lastOffense).PossessionTime += Time.Now - possessionStart;
        lastOffense = Match.Team.NONE;
    }
}
