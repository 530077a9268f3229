/*
 * Builds the timelines for a player who has the ball: standing and running dribbles, crossovers,
 * spins, post moves, drives, and the two-handed hold, carry and toss. Dribbling() is a lazy
 * iterator, so each builder runs only when the caller reaches it. A one-sided move is written once
 * and handed to Mirrored with the name for the other side. A builder keys the body poses first,
 * then root travel and foot plants, and last the ball, whose path from Local feeds the palm or
 * hold spans and Target. Poses, plants and ball share one clock in seconds, so moving a bounce or
 * a step means moving its matching times too.
 */
using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    /// <summary>
    /// Duty and the other values not set here come from Run. At 4.5 m/s and 0.66 s, one cycle
    /// covers 2.97 m.
    /// </summary>
    private static GaitStyle DribbleRun => Run with { Speed = 4.5f, Cycle = 0.66f, Lean = 14f, HipsHeight = 0.97f, ArmSwing = 30f };

    /// <summary>
    /// Built on Walk although it serves backward and sideways dribbling, so a foot bears weight for
    /// 0.55 of the cycle and the steps stay grounded.
    /// </summary>
    private static GaitStyle DribbleBack => Walk with { Speed = 2.25f, Cycle = 0.7f, Duty = 0.55f, HipsHeight = 0.95f, Lean = 10f, ArmSwing = 10f, Width = 0.15f };

    /// <summary>The dribbling stance: low, chest up, the free arm out in front as a guard (right hand dribbling).</summary>
    private static Pose DribbleStance => Poses.Athletic
        .HipsHeight(0.94f)
        .Spine(16f, twist: 8f)
        .Head(-16f, -6f)
        .Arm(Side.Left, 45f, outward: 35f, elbow: 55f)
        .Arm(Side.Right, 10f, outward: 20f, elbow: 40f);

    private static IEnumerable<MotionTimeline> Dribbling()
    {
        foreach (var t in Mirrored(StandDribble(N.dribble_s_rhand, 0.6f, 1), N.dribble_s_lhand))
            yield return t;
        foreach (var t in Mirrored(StandDribble(N.dribble_s_rhand_twice, 1.0f, 2), N.dribble_s_lhand_twice))
            yield return t;
        foreach (var t in Mirrored(GaitDribble(N.dribble_f_rhand, 0f, DribbleRun, ahead: 0.5f), N.dribble_f_lhand))
            yield return t;
        foreach (var t in Mirrored(GaitDribble(N.dribble_b_rhand, 180f, DribbleBack, ahead: 0.2f), N.dribble_b_lhand))
            yield return t;
        // Only the speed is raised for the sideways dribble. The cycle stays 0.7 s, so each cycle
        // covers 2.1 m instead of about 1.58 m.
        foreach (var t in Mirrored(GaitDribble(N.dribble_r, 90f, DribbleBack with { Speed = 3f }, ahead: 0.25f), N.dribble_l))
            yield return t;
        foreach (var t in Mirrored(GaitDribble(N.dribble_fr, 45f, DribbleRun, ahead: 0.45f), N.dribble_fl))
            yield return t;
        foreach (var t in Mirrored(GaitDribble(N.dribble_br, 135f, DribbleBack, ahead: 0.2f), N.dribble_bl))
            yield return t;
        // The next three are yielded once, without a mirrored twin, because both hands hold the
        // ball in them.
        yield return Keep();
        yield return Carry();
        yield return JumpballThrow();
        foreach (var t in Mirrored(DribbleFallback(N.dribble_fallback_rhand), N.dribble_fallback_lhand))
            yield return t;
        // The two numbers are forward and sideways travel in metres. Here 0 and 0 cross on the
        // spot, while 1.2 and -0.9 below make a 1.5 m diagonal to the left.
        foreach (var t in Mirrored(Crossover(N.crossover_rl, 0f, 0f), N.crossover_lr))
            yield return t;
        foreach (var t in Mirrored(Crossover(N.crossover_l, 1.2f, -0.9f), N.crossover_r))
            yield return t;
        foreach (var t in Mirrored(Crossover(N.crossover_f_rlhand, 1.6f, 0f), N.crossover_f_lrhand))
            yield return t;
        foreach (var t in Mirrored(Crossover(N.crossover_b_rlhand, -0.8f, 0f), N.crossover_b_lrhand))
            yield return t;
        foreach (var t in Mirrored(Crossover(N.crossover_s_rlhand, 0f, 0f, stand: true), N.crossover_s_lrhand))
            yield return t;
        foreach (var t in Mirrored(DoubleCrossover(N.doublecrossover_rlrhand), N.doublecrossover_lrlhand))
            yield return t;
        foreach (var t in Mirrored(SpinMove(N.spinmove_l), N.spinmove_r))
            yield return t;
        foreach (var t in Mirrored(PostDribble(N.postmove_rhand, moving: true), N.postmove_lhand))
            yield return t;
        foreach (var t in Mirrored(PostDribble(N.poststand_rhand, moving: false), N.poststand_lhand))
            yield return t;
        foreach (var t in Mirrored(Drive(N.drive_r, switchHands: false), N.drive_l))
            yield return t;
        foreach (var t in Mirrored(Drive(N.drive_r_lrhand, switchHands: true), N.drive_l_rlhand))
            yield return t;
    }

    /// <summary>
    /// Only the single-bounce version loops; the two-bounce one plays through once. Each bounce
    /// lasts length / bounces, so 1.0 s with two bounces gives 0.5 s each.
    /// </summary>
    private static MotionTimeline StandDribble(string name, float length, int bounces)
    {
        // The hips dip once per bounce. Abs folds both halves of the wave into dips, so Wave gets
        // twice the bounce time as its period; without the doubling the body would dip twice per
        // bounce.
        var tl = new MotionTimeline(name, length, loop: bounces == 1)
            .Key(0f, DribbleStance)
            .PlantStance(0f, length, width: 1.35f, leftForward: 0.12f)
            .Dribble(Side.Right, 0f, length, length / bounces)
            .BallCurve(Side.Right, 0f, 0f, length, length)
            .Overlay((t, p) => p.MoveHips(0f, -0.02f * MathF.Abs(Wave(t, 2f * length / bounces)), 0f));
        return tl;
    }

    /// <summary>
    /// Gait supplies the travel, foot plants and body swing, and this adds the dribbling pose and
    /// the ball. One bounce lasts exactly one stride cycle, so ball and feet close the loop
    /// together.
    /// </summary>
    private static MotionTimeline GaitDribble(string name, float yaw, GaitStyle style, float ahead)
    {
        var tl = Gait(name, yaw, style);
        // The forward lean is not scaled by direction as it is in Gait. Going backward with a Lean
        // of 10, Gait computes -13 degrees, while this pose keeps the spine at 14 so the player
        // stays bent over the ball.
        tl.Key(0f, DribbleStance.HipsHeight(style.HipsHeight).Spine(style.Lean + 4f, twist: 6f));
        tl.Dribble(Side.Right, 0f, style.Cycle, style.Cycle, side: 0.3f, ahead: ahead)
            .BallCurve(Side.Right, 0f, 0f, style.Cycle, style.Cycle);
        return tl;
    }

    /// <summary>Triple threat: ball at the right hip in both hands, weight on the balls of the feet, small jab feints.</summary>
    private static MotionTimeline Keep()
    {
        const float length = 2.4f;
        var tl = new MotionTimeline(N.keep, length, loop: true)
            .Key(0f, Poses.Athletic.Spine(16f, twist: 14f).Head(-14f, -10f))
            .PlantStance(0f, length, width: 1.3f, rightForward: -0.1f, leftForward: 0.12f)
            .Overlay((t, p) => p.MoveHips(0.02f * Wave(t, length), -0.01f * MathF.Abs(Wave(t, length)), 0f));
        // The first and last points are equal so the ball doesn't jump when the motion loops.
        var ball = Local(tl, (0f, new Vector3(0.26f, 1.0f, 0.22f)), (length * 0.5f, new Vector3(0.24f, 0.98f, 0.25f)), (length, new Vector3(0.26f, 1.0f, 0.22f)));
        return tl.HoldBall(0f, length, ball, 0f).Target(ball);
    }

    /// <summary>Walking with the ball held at the chest (the inbounder).</summary>
    private static MotionTimeline Carry()
    {
        // The arm swing is zero because both hands stay on the ball. Walk.Cycle can serve as the
        // end of the hold below only while this style leaves Cycle unchanged.
        var tl = Gait(N.carry, 0f, Walk with { ArmSwing = 0f });
        var ball = Local(tl, (0f, new Vector3(0f, 1.22f, 0.3f)));
        return tl.HoldBall(0f, Walk.Cycle, ball, 0f).Target(ball);
    }

    /// <summary>
    /// The referee's toss: the ball held at the chest dips, both hands lift it straight up and let
    /// go overhead at 0.83 s, and the arms come down again.
    /// </summary>
    private static MotionTimeline JumpballThrow()
    {
        const float length = 1.7f;
        // This one time ends the lift of the body, the ball's path and the hold, so the three move
        // together when it changes. From 0.4 s the ball rises 1.1 m in about 0.43 s.
        const float release = 0.8333333f;
        var tl = new MotionTimeline(N.jumpball_throw, length, loop: false)
            .Key(0f, Poses.Athletic)
            .Key(0.4f, Poses.Athletic.Spine(10f))
            .Key(release, Poses.Athletic.Spine(-6f).Head(-20f, 0f))
            .PlantStance(0f, length, width: 1.0f);
        var ball = Local(tl, (0f, new Vector3(0f, 1.22f, 0.3f)), (0.4f, new Vector3(0f, 1.0f, 0.32f)), (release, new Vector3(0f, 2.1f, 0.18f)));
        return tl.HoldBall(0f, release, ball, 0.1f).Target(ball);
    }

    /// <summary>Bumped while dribbling: pushed back a step, the ball kept low on the right.</summary>
    private static MotionTimeline DribbleFallback(string name)
    {
        // The body motion comes from Fallback, so the dribble is fitted to whatever length that
        // returns: two equal bounces, with a lower top than usual.
        var tl = Fallback(name, heavy: false);
        tl.Key(0.5f, DribbleStance.HipsHeight(0.92f).Spine(8f));
        return tl.Dribble(Side.Right, 0f, tl.Length, tl.Length / 2f, top: 0.7f)
            .BallCurve(Side.Right, 0f, 0f, tl.Length, tl.Length);
    }

    /// <summary>
    /// The ball crosses in front from the right hand to the left with one low bounce; the body
    /// drops and shifts its weight to the new side, travelling forward and sideways as given.
    /// </summary>
    private static MotionTimeline Crossover(string name, float forward, float sideways, bool stand = false)
    {
        const float length = 0.6f;
        // Sideways is X and forward is Z. The root ends at this offset, and the landing steps
        // below are placed from it.
        var travel = new Vector3(sideways, 0f, forward);
        var tl = new MotionTimeline(name, length)
            .Key(0f, DribbleStance)
            .Key(0.3f, DribbleStance.HipsHeight(0.86f).Spine(22f, twist: 0f).MoveHips(-0.05f, 0f, 0f), Ease.InOut)
            .Key(length, DribbleStance.Mirror(), Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(length, travel);
        var toe = Poses.StanceToe;
        // Fixed feet suit only a root that barely moves. Beyond 0.1 m they would be left behind,
        // so the feet step instead, with spans that overlap to keep at least one foot down: the
        // left lands at 0.3 s, before the right lifts at 0.32 s.
        if (stand || travel.Length() < 0.1f)
            tl.PlantStance(0f, length, width: 1.35f);
        else
        {
            // Two quick steps: the right foot plants the change of direction, the left goes with it.
            tl.Plant(Side.Right, 0f, 0.32f, new Vector3(toe.X * 1.3f, 0f, toe.Z + 0.1f), 6f, heelOff: 20f)
                .Plant(Side.Left, 0f, 0.1f, new Vector3(-toe.X * 1.3f, 0f, toe.Z - 0.1f), -6f)
                .Plant(Side.Left, 0.3f, length, travel * 0.85f + new Vector3(-toe.X * 1.3f, 0f, toe.Z), -6f)
                .Plant(Side.Right, 0.5f, length, travel + new Vector3(toe.X * 1.3f, 0f, toe.Z - 0.1f), 6f);
        }
        // The points follow the moving body, not the starting spot, so they need no travel added.
        // At 0.24 s the centre is one BallRadius above the floor, which is the bounce.
        var ball = Local(tl,
            (0f, new Vector3(0.32f, 0.85f, 0.3f)),
            (0.16f, new Vector3(0.12f, 0.35f, 0.38f)),
            (0.24f, new Vector3(0f, BallRadius, 0.4f)),
            (0.36f, new Vector3(-0.16f, 0.45f, 0.36f)),
            (length, new Vector3(-0.32f, 0.85f, 0.3f)));
        tl.PalmBall(Side.Right, 0f, 0.16f, ball, 0.05f).PalmBall(Side.Left, 0.36f, length, ball, 0.08f).Target(ball);
        // The right hand's curve ends at 0.24 s, where the left's begins. Both times must stay on
        // the bounce in the path above, or the ball would change hands away from the floor.
        return tl.BallCurve(Side.Right, 0f, 0f, 0.16f, 0.24f).BallCurve(Side.Left, 0.24f, 0.36f, length, length);
    }

    /// <summary>Right to left and straight back to the right, low and quick.</summary>
    private static MotionTimeline DoubleCrossover(string name)
    {
        const float length = 1.0f;
        // Neither foot is planted between 0.4 and 0.62 s, which is when they move up. The second
        // stance is set 0.9 forward to match where the root ends.
        var tl = new MotionTimeline(name, length)
            .Key(0f, DribbleStance)
            .Key(0.28f, DribbleStance.Mirror().HipsHeight(0.86f))
            .Key(0.62f, DribbleStance.HipsHeight(0.86f))
            .Key(length, DribbleStance, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(length, new Vector3(0.2f, 0f, 0.9f))
            .PlantStance(0f, 0.4f, width: 1.35f)
            .PlantStance(0.62f, length, width: 1.35f, rightForward: 0.9f, leftForward: 0.9f);
        tl.Plant(Side.Right, 0.62f, length, new Vector3(0.38f, 0f, 1.02f), 6f);
        // Two floor touches, at 0.13 and 0.45 s, with the ball in the left hand around 0.28 s
        // between them. The hand curves below change over at these same two times.
        var ball = Local(tl,
            (0f, new Vector3(0.32f, 0.85f, 0.3f)), (0.13f, new Vector3(0f, BallRadius, 0.4f)), (0.28f, new Vector3(-0.3f, 0.7f, 0.3f)),
            (0.45f, new Vector3(0f, BallRadius, 0.4f)), (0.62f, new Vector3(0.3f, 0.7f, 0.3f)), (length, new Vector3(0.32f, 0.85f, 0.3f)));
        tl.PalmBall(Side.Right, 0f, 0.08f, ball, 0.05f).PalmBall(Side.Left, 0.22f, 0.35f, ball, 0.06f).PalmBall(Side.Right, 0.55f, length, ball, 0.06f);
        return tl.Target(ball).BallCurve(Side.Right, 0f, 0f, 0.08f, 0.13f).BallCurve(Side.Left, 0.13f, 0.22f, 0.35f, 0.45f).BallCurve(Side.Right, 0.45f, 0.55f, length, length);
    }

    /// <summary>A reverse pivot to the left on the left foot, the ball pulled round on the right hand.</summary>
    private static MotionTimeline SpinMove(string name)
    {
        const float length = 0.8f;
        // Yaw is counted on through the whole turn. Ending at 0 instead of -360 would face the
        // same way but make the second half unwind to the right.
        var tl = new MotionTimeline(name, length)
            .Key(0f, DribbleStance)
            .Key(0.35f, DribbleStance.HipsHeight(0.88f).Spine(10f).Arm(Side.Right, 30f, 60f, 40f))
            .Key(length, DribbleStance, Ease.InOut)
            .Root(0f, Vector3.Zero, 0f)
            .Root(0.4f, new Vector3(-0.45f, 0f, 0.5f), -180f)
            .Root(length, new Vector3(-0.8f, 0f, 1.2f), -360f);
        // Foot yaws use the same running count as the root: -366 is the usual -6 of a left foot
        // after a full turn, and -354 the usual 6 of a right one. The right foot lands at 0.4 s,
        // before the pivot foot lifts at 0.45 s.
        tl.Plant(Side.Left, 0f, 0.45f, new Vector3(-0.3f, 0f, 0.55f), -10f, heelOff: 25f, pivotYaw: -200f)
            .Plant(Side.Right, 0f, 0.1f, new Vector3(0.2f, 0f, 0.12f), 6f)
            .Plant(Side.Right, 0.4f, length, new Vector3(-0.65f, 0f, 1.25f), -250f, pivotYaw: -354f)
            .Plant(Side.Left, 0.65f, length, new Vector3(-1.0f, 0f, 1.3f), -366f);
        var ball = Local(tl, (0f, new Vector3(0.32f, 0.85f, 0.3f)), (0.35f, new Vector3(0.4f, 0.8f, 0f)), (0.55f, new Vector3(0.3f, BallRadius, 0.35f)), (length, new Vector3(0.32f, 0.85f, 0.3f)));
        // The palm lets go from 0.45 to 0.62 s, around the bounce at 0.55 s. The ball never
        // changes hands, so one curve covers the whole move.
        return tl.PalmBall(Side.Right, 0f, 0.45f, ball, 0.05f).PalmBall(Side.Right, 0.62f, length, ball, 0.05f).Target(ball)
            .BallCurve(Side.Right, 0f, 0f, length, length);
    }

    /// <summary>Backing a defender down (or holding the post) with the back to the basket, the ball low on the far side.</summary>
    private static MotionTimeline PostDribble(string name, bool moving)
    {
        var length = 0.8f;
        var tl = new MotionTimeline(name, length, loop: true)
            .Key(0f, DribbleStance.HipsHeight(0.88f).Spine(20f, twist: 12f).Arm(Side.Left, 60f, 60f, 80f).Head(-10f, -20f))
            .Dribble(Side.Right, 0f, length, length, side: 0.4f, ahead: 0.15f, top: 0.7f)
            .BallCurve(Side.Right, 0f, 0f, length, length);
        if (moving)
        {
            // One shuffle back per bounce, leading with the left foot.
            tl.RootVelocity(new Vector3(0f, 0f, -0.5f));
            // Each foot stands about 0.12 ahead of the root at the middle of its span: at 0.25 s
            // the root is at -0.125 and the left foot at 0, at 0.65 s it is at -0.325 and the
            // right foot at -0.2. The right foot's span runs 0.05 s past the 0.8 s loop, up to
            // where the left's begins.
            tl.Plant(Side.Left, 0.05f, 0.45f, new Vector3(-0.24f, 0f, 0.12f - 0.12f), -10f)
                .Plant(Side.Right, 0.45f, 0.85f, new Vector3(0.24f, 0f, 0.12f - 0.32f), 10f);
        }
        else
            tl.PlantStance(0f, length, width: 1.7f);
        return tl;
    }

    /// <summary>An explosive first step to the rim with the right hand (or switching to it from the left), two long strides.</summary>
    private static MotionTimeline Drive(string name, bool switchHands)
    {
        const float length = 0.9f;
        // The root averages 2 m/s over the first 0.3 s and 4 m/s after it, which gives the burst.
        // Feet are planted in the starting frame, so their Z values grow with the root's.
        var tl = new MotionTimeline(name, length)
            .Key(0f, DribbleStance)
            .Key(0.3f, DribbleStance.HipsHeight(0.9f).Spine(26f, twist: -10f))
            .Key(length, DribbleStance.HipsHeight(0.97f).Spine(18f))
            .Root(0f, Vector3.Zero)
            .Root(0.3f, new Vector3(0.1f, 0f, 0.6f))
            .Root(length, new Vector3(0.2f, 0f, 3.0f));
        tl.Plant(Side.Left, 0f, 0.22f, new Vector3(-0.18f, 0f, 0.12f), -8f, heelOff: 30f)
            .Plant(Side.Right, 0f, 0.05f, new Vector3(0.2f, 0f, 0.1f), 8f)
            .Plant(Side.Right, 0.25f, 0.45f, new Vector3(0.22f, 0f, 1.2f), 6f, heelOff: 30f)
            .Plant(Side.Left, 0.6f, 0.82f, new Vector3(-0.05f, 0f, 2.6f), -6f, heelOff: 30f)
            .Plant(Side.Right, 0.86f, length, new Vector3(0.3f, 0f, 3.5f), 6f);
        // A switching drive begins with the ball on the left. From the first bounce at 0.22 s on,
        // both versions share the same path on the right.
        var start = switchHands ? -0.32f : 0.32f;
        var ball = Local(tl, (0f, new Vector3(start, 0.85f, 0.3f)), (0.22f, new Vector3(0.25f, BallRadius, 0.6f)), (0.45f, new Vector3(0.32f, 0.8f, 0.45f)),
            (0.67f, new Vector3(0.32f, BallRadius, 0.7f)), (length, new Vector3(0.32f, 0.8f, 0.45f)));
        tl.PalmBall(switchHands ? Side.Left : Side.Right, 0f, 0.1f, ball, 0.05f).PalmBall(Side.Right, 0.38f, 0.55f, ball, 0.06f).PalmBall(Side.Right, 0.8f, length, ball, 0.05f);
        // When switching, the left hand's curve gives way to the right's at 0.2 s, just before the
        // ball meets the floor.
        if (switchHands)
            tl.BallCurve(Side.Left, 0f, 0f, 0.1f, 0.2f).BallCurve(Side.Right, 0.2f, 0.38f, length, length);
        else
            tl.BallCurve(Side.Right, 0f, 0f, length, length);
        return tl.Target(ball);
    }
}
