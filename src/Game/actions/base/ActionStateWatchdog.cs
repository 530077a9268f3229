using Engine;

namespace Varek;

/// <summary>
/// Watches the players' action states after each frame, for tests and development scenes: every
/// player is in exactly one state, at most one player holds the ball, no state lives longer than
/// its motion plus <see cref="MotionSlack"/> (the looping states of <see cref="Exempt"/> aside), and
/// no player or ball transform is NaN. Each breach is recorded once per rule, player and state.
/// </summary>
public sealed class ActionStateWatchdog
{
    public const string StateRule = "one state";
    public const string HolderRule = "one holder";
    public const string LifetimeRule = "state outlives its motion";
    public const string NaNRule = "NaN transform";

    /// <summary>A state may live this long past the motion it plays.</summary>
    public const float MotionSlack = 1f;

    /// <summary>
    /// The states that loop and may last as long as play needs them: moving, holding, the dribbles,
    /// carrying the ball in, the stance, boxing out and the end-of-match pose.
    /// </summary>
    public static readonly IReadOnlySet<string> DefaultExempt = new HashSet<string>(StringComparer.Ordinal)
    {
        CharacterStateIds.move, CharacterStateIds.keep, CharacterStateIds.result, CharacterStateIds.defstance,
        CharacterStateIds.boxout, CharacterStateIds.dribble, CharacterStateIds.dribble_directional,
        CharacterStateIds.dribble_post, CharacterStateIds.dribble_fallback, CharacterStateIds.carry,
    };

    private sealed class Watch
    {
        public FSMState? state;
        public float entered;
        public string? motion;
        public float deadline;
    }

    private readonly Dictionary<Character, Watch> watches = [];
    private readonly HashSet<(string Rule, string Player, string State)> reported = [];

    /// <summary>The states the lifetime rule skips; a caller may add to it (the jump ball of a scene that waits on its toss).</summary>
    public HashSet<string> Exempt { get; } = new(DefaultExempt, StringComparer.Ordinal);

    /// <summary>Log each breach as a warning when found (development scenes); tests read <see cref="Breaches"/>.</summary>
    public bool logBreaches;

    /// <summary>The breaches found so far, the first of each rule, player and state.</summary>
    public List<ActionStateBreach> Breaches { get; } = [];

    /// <summary>Frames checked.</summary>
    public int Frames { get; private set; }

    /// <summary>Checks the frame that has just run.</summary>
    public void Check()
    {
        Frames++;
        var holders = 0;
        Character? firstHolder = null;
        var registry = CharacterManager.Instance?.characters;
        if (registry is not null)
        {
            foreach (var c in registry)
            {
                if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                    continue;
                CheckPlayer(c);
                if (c.ownBall)
                {
                    holders++;
                    if (holders == 1)
                        firstHolder = c;
                    else
                        Report(HolderRule, c, $"holds a ball while {firstHolder!.SceneObject.Name} holds one too");
                }
            }
        }
        if (Ball.main is { } ball && !IsFinite(ball.Transform))
            Report(NaNRule, null, $"the ball is at {ball.Transform.Position}");
    }

    private void CheckPlayer(Character c)
    {
        var machine = c.fsm;
        var current = machine?.currentState;
        if (machine is null || current is null)
        {
            Report(StateRule, c, "no current state");
            return;
        }
        var enabled = 0;
        foreach (var state in machine.GetComponents<FSMState>())
        {
            if (state.Enabled)
                enabled++;
        }
        if (enabled != 1 || !current.Enabled)
            Report(StateRule, c, $"{enabled} states enabled, the current one {(current.Enabled ? "among them" : "not")}");

        CheckLifetime(c, current);

        if (!IsFinite(c.Transform))
            Report(NaNRule, c, $"the player is at {c.Transform.Position}");
        else if (c.model?.boneHips is { } hips && !IsFinite(hips))
            Report(NaNRule, c, $"the hips are at {hips.Position}");
    }

    // The deadline runs from each new motion the state asks of the body layer: its length and the slack.
    private void CheckLifetime(Character c, FSMState current)
    {
        if (!watches.TryGetValue(c, out var watch))
            watches[c] = watch = new Watch();
        var motion = c.canimator?.currentStateName;
        var now = Time.Now;
        // A state left and entered again between two checks is a new stay.
        if (!ReferenceEquals(watch.state, current) || watch.entered != current.startTime)
        {
            watch.state = current;
            watch.entered = current.startTime;
            watch.motion = motion;
            watch.deadline = current.startTime + MotionLength(c, motion) + MotionSlack;
            return;
        }
        if (motion != watch.motion)
        {
            watch.motion = motion;
            watch.deadline = now + MotionLength(c, motion) + MotionSlack;
            return;
        }
        if (now > watch.deadline && !Exempt.Contains(current.id))
            Report(LifetimeRule, c, $"{current.elapsedTime:0.00} s, playing \"{motion}\"");
    }

    private static float MotionLength(Character c, string? motion) =>
        motion is null ? StateMotion.DefaultLength : StateMotion.Length(c, motion);

    private static bool IsFinite(Transform t)
    {
        var p = t.Position;
        var r = t.Rotation;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W);
    }

    private void Report(string rule, Character? c, string detail)
    {
        var player = c?.SceneObject.Name ?? "ball";
        var state = c?.fsm?.currentStateID ?? "";
        if (!reported.Add((rule, player, state)))
            return;
        var breach = new ActionStateBreach(rule, player, state, Time.FrameCount, detail);
        Breaches.Add(breach);
        if (logBreaches)
            Log.Warning("action state watchdog: " + breach);
    }
}
