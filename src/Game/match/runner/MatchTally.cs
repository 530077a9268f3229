using Engine;

namespace Varek;

/// <summary>
/// Counts what a headless match played like, frame by frame: shots and makes (threes apart),
/// possessions and shot-clock violations per side, the action states entered, and the longest
/// stretch any player stood idle (no state change, no movement) in live play.
/// </summary>
public sealed class MatchTally
{
    /// <summary>A player standing this close to where he stood counts as not moving.</summary>
    public const float StillDistance = 0.05f;

    private readonly MatchScene scene;
    private readonly Dictionary<Character, (string State, System.Numerics.Vector3 Pos, float Since)> idle = [];
    private bool wasShooting;
    private Match.Team lastOffense = Match.Team.NONE;
    private float possessionStart;
    private float lastShotclock;
    private string lastGameState = "";

    public MatchTally(MatchScene scene) => this.scene = scene;

    public sealed class Side
    {
        public int Shots, Made, Threes, ThreesMade, Possessions, Violations;
        public float PossessionTime;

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

    public string LongestIdleWho => idleWho is null ? "" : $"{idleWho.sceneObject.Name} in {idleState}";

    private Character? idleWho;
    private string idleState = "";

    public Side Of(Match.Team team) => team == Match.Team.HOME ? Home : Away;

    /// <summary>Looks at the frame just stepped.</summary>
    public void Observe()
    {
        var now = Time.time;
        var ball = scene.Ball;
        var state = scene.State;
        var play = state == GameStateIds.play;
        var shooting = ball.IsState(BallStateIds.Shoot);
        if (shooting && !wasShooting && ball.shootState is { shooter: { } shooter } shot && shooter.team != Match.Team.NONE)
        {
            var side = Of(shooter.team);
            side.Shots++;
            if (shot.goalin)
                side.Made++;
            if (shot.point == 3)
            {
                side.Threes++;
                if (shot.goalin)
                    side.ThreesMade++;
            }
        }
        wasShooting = shooting;

        var offense = Match.Instance.offenseTeam;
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

    /// <summary>Closes the possession still running at the end.</summary>
    public void Finish()
    {
        if (lastOffense != Match.Team.NONE)
            Of(lastOffense).PossessionTime += Time.time - possessionStart;
        lastOffense = Match.Team.NONE;
    }
}
