using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>
/// Shows the dribble: while a ball-handling state plays a dribbling motion, the held ball leaves
/// the hand, bounces once on the floor and comes back, to the same hand or across to the other.
/// When it is out of the hands is read from the motion record: the stretches where neither hand's
/// "ik.*hand.ball" weight is full, or, for a looping dribble held by one hand throughout, the
/// stretch where that hand is at the bottom of its push. Outside them the ball sits on its hold
/// node (or, in a motion that changes hands, on the hand that holds it at that moment). Only the
/// picture moves: the ball stays the holder's throughout.
/// </summary>
public static class DribbleBounce
{
    /// <summary>A stretch of a motion, in normalized time, with the ball out of the hands.</summary>
    public readonly record struct Flight(float start, float end, bool fromRight, bool toRight);

    /// <summary>A hand within this of its lowest point is at the bottom of its push, metres.</summary>
    public const float PushBottomBand = 0.03f;

    /// <summary>Shorter bottoms than this are no bounce, seconds.</summary>
    public const float MinFlight = 0.1f;

    private const float SampleStep = 1f / 60f;
    private const float FullWeight = 0.999f;

    private static readonly int RHandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_rhand_ball);
    private static readonly int LHandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_lhand_ball);

    private sealed class Plan(Flight[] flights, bool handsFromCurves)
    {
        public readonly Flight[] flights = flights;

        // A motion that changes hands says which hand holds the ball between its flights.
        public readonly bool handsFromCurves = handsFromCurves;
    }

    private static readonly ConditionalWeakTable<CharacterAnimation, Plan> Plans = new();

    /// <summary>The flights of a motion record.</summary>
    public static IReadOnlyList<Flight> FlightsOf(CharacterAnimation anim) => PlanOf(anim).flights;

    /// <summary>Places the held ball for this frame's pose; call after the animation pass.</summary>
    public static void Place(CharacterState state)
    {
        if (state.ownedBall is not { } ball || state.model is not { } model || state.canimator is not { } animator)
            return;
        var placement = ball.Transform;
        var node = placement.Parent;
        if (node is null || (node != model.boneRBall && node != model.boneLBall))
            return;
        placement.LocalPosition = Vector3.Zero;
        if (!TryMotionTime(animator, out var anim, out var u))
            return;
        var plan = PlanOf(anim);
        foreach (var flight in plan.flights)
        {
            if (u < flight.start || u > flight.end)
                continue;
            var from = Node(model, flight.fromRight);
            var to = Node(model, flight.toRight);
            if (from is null || to is null)
                return;
            var f = flight.end > flight.start ? (u - flight.start) / (flight.end - flight.start) : 0f;
            var p = BouncePoint(from.Position, to.Position, f);
            if (IsFinite(p))
                placement.Position = p;
            return;
        }
        if (plan.handsFromCurves && HolderAt(anim, u * anim.duration) is { } right && Node(model, right) is { } holding && holding != node)
            placement.Position = holding.Position;
    }

    /// <summary>Puts the ball back on its hold node when the state ends.</summary>
    public static void Release(CharacterState state)
    {
        if (state.model is not { } model || Ball.main is not { } ball)
            return;
        var placement = ball.Transform;
        var node = placement.Parent;
        if (node is not null && (node == model.boneRBall || node == model.boneLBall))
            placement.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The ball's centre a fraction of the way through a flight between two hand points: straight
    /// down to the floor and up again, at one speed, the bounce coming where the two legs meet.
    /// </summary>
    public static Vector3 BouncePoint(Vector3 from, Vector3 to, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        var floor = Ball.RADIUS;
        var down = MathF.Max(0f, from.Y - floor);
        var up = MathF.Max(0f, to.Y - floor);
        var p = Vector3.Lerp(from, to, f);
        var total = down + up;
        if (total < 1e-4f)
            return p with { Y = MathF.Max(p.Y, floor) };
        var bounceAt = down / total;
        p.Y = f < bounceAt ? Mathf.Lerp(from.Y, floor, f / bounceAt) : Mathf.Lerp(floor, to.Y, (f - bounceAt) / (1f - bounceAt));
        return p;
    }

    private static Transform? Node(CharacterModel model, bool right) => right ? model.boneRBall : model.boneLBall;

    // The record of the motion the body layer plays, and how far through it is (0 to 1 of one play).
    private static bool TryMotionTime(CharacterAnimator animator, out CharacterAnimation anim, out float u)
    {
        anim = null!;
        u = 0f;
        var name = animator.currentStateName;
        var raw = animator.animator?.animator;
        if (name is null || raw is null)
            return false;
        var hash = Animator.StringToHash(name);
        AnimatorStateInfo info;
        if (raw.IsInTransition(0) && raw.GetNextAnimatorStateInfo(0).ShortNameHash == hash)
            info = raw.GetNextAnimatorStateInfo(0);
        else
        {
            info = raw.GetCurrentAnimatorStateInfo(0);
            if (info.ShortNameHash != hash)
                return false;
        }
        var recordName = name switch
        {
            // The dribble blend trees keep their clips in step: the standing dribble times them.
            CharacterAnimatorStates.dribble_rhand => CharacterAnimationNames.dribble_s_rhand,
            CharacterAnimatorStates.dribble_lhand => CharacterAnimationNames.dribble_s_lhand,
            _ => name,
        };
        if (CharacterAnimationManager.Instance.dict.GetValueOrDefault(recordName) is not { } found)
            return false;
        var t = info.NormalizedTime;
        if (!float.IsFinite(t))
            return false;
        anim = found;
        u = info.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        return true;
    }

    private static Plan PlanOf(CharacterAnimation anim) => Plans.GetValue(anim, Compute);

    /// <summary>Works out the plan of every record whose clip passes the ball between the hands, ahead of play.</summary>
    public static void PlanAll(IEnumerable<CharacterAnimation> records)
    {
        foreach (var anim in records)
        {
            if (anim.clip is { } clip && (clip.GetFloatCurve(RHandBall) is not null || clip.GetFloatCurve(LHandBall) is not null))
                PlanOf(anim);
        }
    }

    // The hand whose ball weight is full at the record time (true for the right), or none.
    private static bool? HolderAt(CharacterAnimation anim, float t)
    {
        var clip = anim.clip;
        if (clip is null)
            return null;
        if (clip.GetFloatCurve(RHandBall) is { } r && r.Curve.Evaluate(t) >= FullWeight)
            return true;
        if (clip.GetFloatCurve(LHandBall) is { } l && l.Curve.Evaluate(t) >= FullWeight)
            return false;
        return null;
    }

    private static Plan Compute(CharacterAnimation anim)
    {
        var length = anim.duration;
        if (anim.clip is null || !(length > 0f))
            return new Plan([], false);
        var samples = (int)MathF.Ceiling(length / SampleStep) + 1;
        var flights = new List<Flight>();
        bool? lastHolder = null;
        var lastHeld = 0f;
        var inFlight = false;
        for (var i = 0; i < samples; i++)
        {
            var t = MathF.Min(i * SampleStep, length);
            var holder = HolderAt(anim, t);
            if (holder is { } hand)
            {
                if (inFlight && lastHolder is { } from)
                    flights.Add(new Flight(lastHeld / length, t / length, from, hand));
                inFlight = false;
                lastHolder = hand;
                lastHeld = t;
            }
            else if (lastHolder is not null)
            {
                inFlight = true;
            }
        }
        if (flights.Count > 0)
            return new Plan([.. flights], true);
        if (anim.clip.Loop && HolderAt(anim, 0f) is { } right && PushBottom(anim, right, length) is { } bottom)
            return new Plan([bottom], false);
        return new Plan([], false);
    }

    // A one-handed looping dribble: the ball is away while the hand waits at the bottom of its push.
    private static Flight? PushBottom(CharacterAnimation anim, bool right, float length)
    {
        var samples = (int)MathF.Ceiling(length / SampleStep) + 1;
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < samples; i++)
            lowest = MathF.Min(lowest, HandHeight(anim, right, MathF.Min(i * SampleStep, length)));
        var first = -1f;
        var last = -1f;
        for (var i = 0; i < samples; i++)
        {
            var t = MathF.Min(i * SampleStep, length);
            if (HandHeight(anim, right, t) > lowest + PushBottomBand)
                continue;
            if (first < 0f)
                first = t;
            last = t;
        }
        if (first < 0f || last - first < MinFlight)
            return null;
        return new Flight(first / length, last / length, right, right);
    }

    private static float HandHeight(CharacterAnimation anim, bool right, float t) => (right ? anim.GetRHand(t) : anim.GetLHand(t)).Y;

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
}
