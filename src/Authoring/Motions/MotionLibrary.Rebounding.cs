/*
 * Builds the jumps that meet a ball in the air: rebounds, the tap-out, the putback and the
 * alley-oop. Each one fixes a take-off time, gets touch-down from the air time, and places the
 * catch or release as a fraction of that span, so poses, events, hand windows and the ball's path
 * shift together when the jump height changes. TapOut and Alleyoop take their timing from the
 * events of another finished clip, read by index, so the order of events in Rebound and Finish
 * matters to them.
 */
using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private static IEnumerable<MotionTimeline> ReboundingAndJumpBall()
    {
        // X and Z are the reach offset for each direction, and the three levels make nine clips.
        // Their names are assembled as text, so the compiler will not catch a mismatch with a name
        // used elsewhere.
        foreach (var (dir, x, z) in new[] { ("f", 0f, 0.45f), ("l", -0.55f, 0.15f), ("r", 0.55f, 0.15f) })
        {
            for (var level = 1; level <= 3; level++)
                yield return Rebound($"rebound_{dir}{level}", new Vector3(x, 0f, z), level);
        }
        // Backward has a single clip, at level 2 and with no level number in its name.
        yield return Rebound(N.rebound_b, new Vector3(0f, 0f, -0.35f), 2);
        yield return TapOut();
        foreach (var t in Mirrored(Putback(N.putback_r), N.putback_l))
            yield return t;
        foreach (var t in Mirrored(Alleyoop(N.alleyoop_r), N.alleyoop_l))
            yield return t;
    }

    /// <summary>
    /// A two-foot rebound jump reaching for the ball over a point of the player's frame: level 1
    /// a hop, 3 a full leap; the hands meet the ball at the peak ("ball_in"), pull it down to the
    /// chin and the player lands with it.
    /// </summary>
    private static MotionTimeline Rebound(string name, Vector3 toward, int level)
    {
        // Levels 1, 2 and 3 rise 0.25, 0.45 and 0.65. Take-off stays at 0.3 s, so only the air
        // time, and with it the clip length, varies by level.
        var rise = 0.25f + 0.2f * (level - 1);
        const float takeOff = 0.3f;
        var air = AirTime(rise);
        var touchDown = takeOff + air;
        var meet = takeOff + air * 0.5f;
        var length = touchDown + 0.5f;
        // X comes first in Atan2, so 0 is straight ahead and right is positive. For "r", (0.55,
        // 0.15) gives about 75 degrees, hence a twist of about 30 and a bend of -9.9. Straight
        // back would give 180 and a 72-degree twist, so the back case uses no twist and arches the
        // spine by -18 instead.
        var yaw = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
        var back = toward.Z < 0f;
        var reach = Poses.Extend.Spine(back ? -18f : 0f, twist: back ? 0f : yaw * 0.4f, bend: -toward.X * 18f)
            .Head(-30f).Shrug(Side.Left, 15f).Shrug(Side.Right, 15f).Arms(back ? 178f : 165f, 12f, 10f);
        // The events go in as jump, ball_in, landing, and TapOut reads them by position; an event
        // inserted among them would shift its timing. The catch windows sit tightly around meet,
        // while the hand-to-ball windows already start at take-off.
        var tl = new MotionTimeline(name, length)
            .Key(0f, Poses.Athletic)
            .Key(takeOff - 0.1f, Poses.Load.Arms(-20f, 15f, 30f), Ease.InOut)
            .Key(takeOff, Poses.Extend, Ease.In)
            .Key(meet, reach, Ease.Out)
            .Key(touchDown - 0.04f, Poses.Reaching.Arm(Side.Right, 70f, 25f, 100f).Arm(Side.Left, 70f, 25f, 100f))
            .Key(touchDown + 0.15f, Poses.Absorb.Arm(Side.Right, 60f, 30f, 110f).Arm(Side.Left, 60f, 30f, 110f), Ease.Out)
            .Key(length, ShotPocket, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(takeOff, Vector3.Zero)
            .Root(touchDown, toward * 0.5f)
            .Root(length, toward * 0.5f)
            .PlantStance(0f, takeOff, width: 1.2f)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(meet, CharacterAnimationEvents.ball_in)
            .Event(touchDown, CharacterAnimationEvents.landing)
            .Window(CharacterAnimatorParameters.ik_rhand_ball, takeOff, meet - 0.08f, meet, meet + 0.1f)
            .Window(CharacterAnimatorParameters.ik_lhand_ball, takeOff, meet - 0.08f, meet, meet + 0.1f)
            .Window(CharacterAnimatorParameters.catch_rhand, meet - 0.1f, meet - 0.03f, meet + 0.05f, meet + 0.12f)
            .Window(CharacterAnimatorParameters.catch_lhand, meet - 0.1f, meet - 0.03f, meet + 0.05f, meet + 0.12f);
        var toe = Poses.StanceToe;
        // The landing feet add the same toward * 0.5 as the root's last two keys. "l" comes down
        // 0.275 to the left and 0.075 ahead, with the 1.2 stance width used before take-off.
        tl.Plant(Side.Right, touchDown, length, toward * 0.5f + new Vector3(toe.X * 1.2f, 0f, toe.Z), 6f)
            .Plant(Side.Left, touchDown, length, toward * 0.5f + new Vector3(-toe.X * 1.2f, 0f, toe.Z), -6f);
        // The meeting height follows the rise, so level 3 meets the ball 0.4 higher than level 1.
        // Sideways and forward it uses 60% of the offset, and the back case has a fixed point 0.2
        // behind.
        var peak = new Vector3(toward.X * 0.6f, 2.2f + rise + BallRadius, back ? -0.2f : toward.Z * 0.6f);
        var ball = Local(tl, (0f, peak + new Vector3(0f, 1.2f, 0.6f)), (meet, peak), (touchDown, new Vector3(0.05f, 1.35f, 0.25f)), (length, new Vector3(0.05f, 1.15f, 0.3f)));
        Vector3 Ball(float t) => ball(t) + (t > meet ? new Vector3(0f, Flight(t, takeOff, touchDown), 0f) : Vector3.Zero);
        return tl.HoldBall(meet - 0.02f, length, Ball, 0.08f).Target(Ball);
    }

    /// <summary>Tipping a loose ball away at the top of a jump with the right hand; "ball_in" marks the touch the tap-out aims for.</summary>
    private static MotionTimeline TapOut()
    {
        // This clip is built only to borrow its timing and length and is never yielded. Level 2
        // sets that timing; the offset has no effect on it.
        var tl = Rebound(N.tapout + "_base", new Vector3(0.2f, 0f, 0.4f), 2);
        var takeOff = tl.Events[0].time;
        var touchDown = tl.Events[2].time;
        var meet = tl.Events[1].time;
        // Unlike a rebound there are no root keys, so PlantStance serves both before and after the
        // jump. The ball is touched but not held, so there is no HoldBall and only the right hand
        // gets a window.
        var tap = new MotionTimeline(N.tapout, tl.Length)
            .Key(0f, Poses.Athletic)
            .Key(takeOff - 0.1f, Poses.Load, Ease.InOut)
            .Key(takeOff, Poses.Extend, Ease.In)
            .Key(meet, Poses.Extend.Head(-30f).Arm(Side.Right, 170f, 10f, 5f, wrist: 40f).Arm(Side.Left, 90f, 30f, 40f), Ease.Out)
            .Key(touchDown - 0.04f, Poses.Reaching)
            .Key(touchDown + 0.15f, Poses.Absorb, Ease.Out)
            .Key(tl.Length, Poses.Athletic, Ease.InOut)
            .PlantStance(0f, takeOff, width: 1.2f)
            .PlantStance(touchDown, tl.Length, width: 1.2f)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(meet, CharacterAnimationEvents.ball_in)
            .Event(touchDown, CharacterAnimationEvents.landing)
            .Window(CharacterAnimatorParameters.ik_rhand_ball, takeOff, meet - 0.08f, meet, meet + 0.06f);
        // The ball drops to the hand at meet, then leaves ahead and to the right. The 2.75 height
        // is a literal, so a different level above would change the timing but not where the ball
        // is met.
        var ball = Local(tap, (0f, new Vector3(0.2f, 3.6f, 0.6f)), (meet, new Vector3(0.15f, 2.75f, 0.3f)), (tap.Length, new Vector3(1.5f, 2.5f, 3.5f)));
        return tap.Target(ball);
    }

    /// <summary>A two-foot jump under the rim: catch the miss at the top and lay it back in off the right hand.</summary>
    private static MotionTimeline Putback(string name)
    {
        const float takeOff = 0.3f, rise = 0.7f;
        var air = AirTime(rise);
        var touchDown = takeOff + air;
        // The catch at 35% and release at 58% of the air time straddle the top of the jump. The
        // two-hand hold ends 0.1 s before release, so 23% of the air time must stay longer than
        // 0.1 s if the rise is lowered.
        var meet = takeOff + air * 0.35f;
        var release = takeOff + air * 0.58f;
        var length = touchDown + 0.5f;
        var rim = new Vector3(0f, RimHeight, 0.6f);
        var tl = new MotionTimeline(name, length)
            .Key(0f, Poses.Athletic)
            .Key(takeOff - 0.1f, Poses.Load.Arms(-10f, 15f, 30f), Ease.InOut)
            .Key(takeOff, Poses.Extend, Ease.In)
            .Key(meet, Poses.Extend.Head(-30f).Arms(160f, 14f, 20f), Ease.Out)
            .Key(release, Poses.Extend.Head(-30f).Shrug(Side.Right, 25f).Arm(Side.Right, 178f, 6f, 4f, wrist: 40f).Arm(Side.Left, 110f, 30f, 40f))
            .Key(touchDown - 0.04f, Poses.Reaching)
            .Key(touchDown + 0.15f, Poses.Absorb, Ease.Out)
            .Key(length, Poses.Athletic, Ease.InOut)
            .PlantStance(0f, takeOff, width: 1.2f)
            .PlantStance(touchDown, length, width: 1.2f)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Target(_ => rim)
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(meet, CharacterAnimationEvents.ball_in)
            .Event(release, CharacterAnimationEvents.ball_out)
            .Event(touchDown, CharacterAnimationEvents.landing)
            .Window(CharacterAnimatorParameters.catch_rhand, meet - 0.1f, meet - 0.03f, meet + 0.05f, meet + 0.1f)
            .Window(CharacterAnimatorParameters.catch_lhand, meet - 0.1f, meet - 0.03f, meet + 0.05f, meet + 0.1f)
            .Window(CharacterAnimatorParameters.ik_rhand_rim, release - 0.1f, release - 0.02f, release + 0.04f, release + 0.12f);
        var ball = Local(tl, (0f, new Vector3(0.1f, 3.9f, 0.9f)), (meet, new Vector3(0.05f, 2.9f, 0.3f)), (release, new Vector3(0.1f, 3.2f, 0.5f)), (length, new Vector3(0f, 3.3f, 0.6f)));
        // While the ball is in hand it gets only the lift gained since the catch. That difference
        // is zero at meet, so the ball does not step as it is caught.
        Vector3 Ball(float t) => ball(t) + new Vector3(0f, t > meet && t < release ? Flight(t, takeOff, touchDown) - Flight(meet, takeOff, touchDown) : 0f, 0f);
        // Both hands let go at release - 0.1 and the right palm takes over at the same instant,
        // leaving no gap in control.
        tl.HoldBall(meet, release - 0.1f, Ball, 0.06f).PalmBall(Side.Right, release - 0.1f, release, Ball, 0.04f);
        return tl;
    }

    /// <summary>The alley-oop: run in, take off, catch the lob at the top with the right hand and slam it.</summary>
    private static MotionTimeline Alleyoop(string name)
    {
        // A first build without a lob supplies the take-off and release times, which do not depend
        // on lobCatch. Event 0 is the jump and event 1 the release.
        var plain = Finish(name, FinishKind.OneHandDunk, rimDistance: 3.4f);
        var takeOff = plain.Events[0].time;
        var release = plain.Events[1].time;
        // Release is itself halfway through the air time for a dunk, so the catch falls a quarter
        // of the way through the jump.
        var meet = takeOff + (release - takeOff) * 0.5f;
        // Passing lobCatch changes more than the ball: the arms swing free on the run-in, the
        // right palm holds the ball only from meet to release, and take-off is at 1.6 instead of
        // 2.5 along Z.
        return Finish(name, FinishKind.OneHandDunk, rimDistance: 3.4f, lobCatch: meet)
            .Event(meet, CharacterAnimationEvents.ball_in)
            .Window(CharacterAnimatorParameters.catch_rhand, meet - 0.1f, meet - 0.03f, meet + 0.05f, meet + 0.1f)
            .Window(CharacterAnimatorParameters.ik_rhand_ball, takeOff, meet - 0.05f, meet, release + 0.05f);
    }
}
