/*
 * Builds the timelines of the jump shot and the step-back jumper, each as a whole motion and as a
 * ready and a fire part. Shooting yields them to All(). The builders key the poses, say when each
 * foot is planted or in the air, then give one ball path to the hands and the aimed point. AirTime
 * turns a jump height into a duration and Flight turns that duration back into a hip lift, so both
 * must use the same gravity. Times are seconds from the timeline's start.
 */
using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    /// <summary>Shooting pocket: ball at the chest in both hands, elbows in.</summary>
    private static Pose ShotPocket => Poses.Athletic.HipsHeight(0.95f).Spine(10f).Head(-8f)
        .Arm(Side.Right, 40f, 12f, 95f).Arm(Side.Left, 40f, 25f, 85f);

    /// <summary>Set point: ball over the forehead, shooting elbow under it, guide hand on the side.</summary>
    private static Pose SetPoint => Poses.Extend.Spine(-2f).Head(-4f)
        .Arm(Side.Right, 150f, 10f, 95f, wrist: -40f).Arm(Side.Left, 135f, 30f, 80f);

    /// <summary>Follow-through: shooting arm straight up and ahead, wrist snapped down.</summary>
    private static Pose FollowThrough => Poses.Extend.Spine(0f).Head(-8f)
        .Arm(Side.Right, 150f, 8f, 8f, wrist: 70f).Arm(Side.Left, 120f, 30f, 35f);

    /// <summary>The time from take-off to touch-down of a jump that lifts the hips by a height.</summary>
    private static float AirTime(float rise) => 2f * MathF.Sqrt(2f * rise / AnimationCurveEx.GRAVITY);

    /// <summary>
    /// The yield order is the order in which All() lists this group, and so the row order on its
    /// contact sheet.
    /// </summary>
    private static IEnumerable<MotionTimeline> Shooting()
    {
        yield return JumpShot(N.jumpshot, JumpShotPart.Whole);
        yield return JumpShot(N.jumpshot_ready, JumpShotPart.Ready);
        yield return JumpShot(N.jumpshot_fire, JumpShotPart.Fire);
        // Only the right-hand version is built by hand; the left one is its mirror image, so an
        // edit to StepBack changes both.
        foreach (var t in Mirrored(StepBack(N.stepbackjumper_rhand), N.stepbackjumper_lhand))
            yield return t;
        foreach (var t in Mirrored(StepBackReady(N.stepbackjumper_rhand_ready), N.stepbackjumper_lhand_ready))
            yield return t;
        // Whichever hand dribbled, the shot leaves the shooting hand.
        yield return JumpShot(N.stepbackjumper_rhand_fire, JumpShotPart.Fire);
        // Both step-back fire parts are the plain jump shot's fire part under another name, so a
        // change there reaches all three.
        yield return JumpShot(N.stepbackjumper_lhand_fire, JumpShotPart.Fire);
    }

    /// <summary>
    /// Selects how much of the shot JumpShot builds.
    /// </summary>
    private enum JumpShotPart
    {
        /// <summary>
        /// Runs 1.55 s, from the dip until the figure stands again, with both the jump and landing
        /// events.
        /// </summary>
        Whole,
        /// <summary>
        /// Ends at the release, while the figure is still in the air, so it has a jump event but no
        /// landing.
        /// </summary>
        Ready,
        /// <summary>
        /// Has its own clock starting at the set point, with the ball leaving at 0.07 s.
        /// </summary>
        Fire,
    }

    /// <summary>
    /// The jump shot: dip with the ball to the pocket, rise to the set point, take off, release
    /// just before the peak, follow through, land. The ready part holds the set point (upper body
    /// layer, until the release), the fire part is the release and follow-through with "ball_out".
    /// </summary>
    private static MotionTimeline JumpShot(string name, JumpShotPart part)
    {
        const float rise = 0.32f;
        // Flight peaks at gravity * air² / 8, which gives back exactly the 0.32 m of rise. With
        // gravity near 9.81 m/s², air is about 0.51 s.
        var air = AirTime(rise);
        if (part == JumpShotPart.Fire)
        {
            // Opens on the set point, the pose the ready parts lead up to, and keeps the feet
            // planted throughout, since the jump is not part of it.
            var fire = new MotionTimeline(name, 0.6f)
                .Key(0f, SetPoint)
                .Key(0.1f, FollowThrough, Ease.Out)
                .Key(0.6f, FollowThrough.Arm(Side.Right, 140f, 10f, 20f, wrist: 60f), Ease.InOut)
                .PlantStance(0f, 0.6f)
                .Event(0.07f, CharacterAnimationEvents.ball_out);
            // The path's second point sits at 0.07 s, the time of ball_out and the end of the palm
            // hold. Moving the release means changing all of these together.
            var flight = Local(fire, (0f, new Vector3(0.08f, 2.05f, 0.12f)), (0.07f, new Vector3(0.06f, 2.25f, 0.3f)), (0.6f, new Vector3(0f, 3.6f, 4.0f)));
            return fire.PalmBall(Side.Right, 0f, 0.07f, flight, 0.03f).Target(flight).BallCurve(Side.Right, 0f, 0f, 0.07f, 0.12f);
        }
        const float takeOff = 0.55f;
        var touchDown = takeOff + air;
        // At 45% of the flight the hips are at 4 * 0.45 * 0.55 = 99% of the rise, about 0.317 m,
        // and still going up.
        var release = takeOff + air * 0.45f;
        var length = part == JumpShotPart.Ready ? release : 1.55f;
        var tl = new MotionTimeline(name, length)
            .Key(0f, ShotPocket)
            .Key(0.3f, ShotPocket.HipsHeight(0.84f).Spine(16f), Ease.InOut)
            .Key(takeOff, SetPoint, Ease.In)
            .Key(release, SetPoint.Arm(Side.Right, 155f, 10f, 80f, wrist: -35f));
        // These keys lie after the release, which is where the ready part ends.
        if (part == JumpShotPart.Whole)
        {
            tl.Key(release + 0.12f, FollowThrough, Ease.Out)
                .Key(touchDown - 0.03f, FollowThrough.Leg(Side.Left, 8f, knee: 10f, ankle: 20f).Leg(Side.Right, 8f, knee: 10f, ankle: 20f))
                .Key(touchDown + 0.14f, Poses.Absorb.Arms(60f, 20f, 30f), Ease.Out)
                .Key(length, Poses.Stand, Ease.InOut)
                .PlantStance(touchDown, length)
                .Event(touchDown, CharacterAnimationEvents.landing);
        }
        // Planted and air spans meet at take-off and touch-down, so the feet are never without an
        // instruction. The lift is an overlay because the keyed poses leave the jump height out;
        // it is 0 at both ends, so it joins the ground phases without a step.
        tl.PlantStance(0f, takeOff)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump);
        var lift = (float t) => Flight(t, takeOff, touchDown);
        var hold = Local(tl, (0f, new Vector3(0.05f, 1.15f, 0.3f)), (0.3f, new Vector3(0.08f, 1.02f, 0.3f)), (takeOff, new Vector3(0.08f, 1.95f, 0.12f)),
            (release, new Vector3(0.08f, 2.0f, 0.12f)), (release + 0.08f, new Vector3(0.06f, 2.3f, 0.4f)), (length, new Vector3(0f, 4.2f, 4.5f)));
        // The keyed path also leaves out the jump, so the lift is added here. It is frozen 0.08 s
        // after the release; otherwise the ball's path would sink as the body falls.
        Vector3 Ball(float t) => hold(t) + new Vector3(0f, t < release + 0.08f ? lift(t) : lift(release + 0.08f), 0f);
        // The two-hand hold gives way to the right palm at 0.5 s, just before take-off, and the
        // palm keeps the ball until the release.
        tl.HoldBall(0f, takeOff - 0.05f, Ball, 0.05f).PalmBall(Side.Right, takeOff - 0.05f, release, Ball, 0.05f).Target(Ball);
        return tl.BallCurve(Side.Right, 0f, 0f, release, release + 0.1f);
    }

    /// <summary>The step-back: a hard step back off the right-hand dribble, gather, then the jump shot.</summary>
    private static MotionTimeline StepBack(string name)
    {
        const float rise = 0.3f, takeOff = 0.85f, length = 1.8f;
        // Take-off comes later than in the jump shot, after the 0.6 s gather, but touch-down and
        // release follow from it by the same formulas.
        var touchDown = takeOff + AirTime(rise);
        var release = takeOff + AirTime(rise) * 0.45f;
        var tl = new MotionTimeline(name, length)
            .Key(0f, DribbleStance)
            .Key(0.3f, DribbleStance.HipsHeight(0.86f).Spine(6f).MoveHips(0f, 0f, -0.06f))
            .Key(0.6f, ShotPocket.HipsHeight(0.84f), Ease.InOut)
            .Key(takeOff, SetPoint, Ease.In)
            .Key(release, SetPoint)
            .Key(release + 0.12f, FollowThrough, Ease.Out)
            .Key(touchDown + 0.14f, Poses.Absorb, Ease.Out)
            .Key(length, Poses.Stand, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(0.3f, new Vector3(0.05f, 0f, -0.55f))
            .Root(0.6f, new Vector3(0.08f, 0f, -0.8f))
            .Root(length, new Vector3(0.08f, 0f, -0.85f));
        var toe = Poses.StanceToe;
        // The right foot lifts at 0.1 s and lands at 0.25 s, the left lifts at 0.2 s and lands at
        // 0.45 s. The landing points lie 0.8 to 0.85 m back to match the root's travel; change the
        // root keys and these offsets together, or the legs will be stretched towards old
        // footprints.
        tl.Plant(Side.Right, 0f, 0.1f, toe, 6f, heelOff: 20f)
            .Plant(Side.Left, 0f, 0.2f, toe with { X = -toe.X }, -6f)
            .Plant(Side.Right, 0.25f, takeOff, new Vector3(toe.X + 0.06f, 0f, toe.Z - 0.85f), 8f)
            .Plant(Side.Left, 0.45f, takeOff, new Vector3(-toe.X + 0.1f, 0f, toe.Z - 0.8f), -8f)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Plant(Side.Right, touchDown, length, new Vector3(toe.X + 0.08f, 0f, toe.Z - 0.85f), 6f)
            .Plant(Side.Left, touchDown, length, new Vector3(-toe.X + 0.08f, 0f, toe.Z - 0.85f), -6f)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(touchDown, CharacterAnimationEvents.landing);
        // The ball starts low on the right, where the dribble has it, and is in front of the chest
        // by the gather at 0.6 s.
        var hold = Local(tl, (0f, new Vector3(0.32f, 0.85f, 0.3f)), (0.3f, new Vector3(0.2f, 0.95f, 0.3f)), (0.6f, new Vector3(0.08f, 1.02f, 0.3f)),
            (takeOff, new Vector3(0.08f, 1.95f, 0.12f)), (release, new Vector3(0.08f, 2.0f, 0.12f)), (length, new Vector3(0f, 4f, 4.5f)));
        // Clamping the time to the release keeps the lift the ball had when it left the hand.
        Vector3 Ball(float t) => hold(t) + new Vector3(0f, Flight(MathF.Min(t, release), takeOff, touchDown), 0f);
        tl.PalmBall(Side.Right, 0f, 0.3f, Ball, 0.05f).HoldBall(0.35f, takeOff - 0.05f, Ball, 0.08f).PalmBall(Side.Right, takeOff - 0.05f, release, Ball, 0.05f);
        return tl.Target(Ball).BallCurve(Side.Right, 0f, 0f, release, release + 0.1f);
    }

    /// <summary>The step-back's upper body up to the release: gather from the dribble to the set point and hold.</summary>
    private static MotionTimeline StepBackReady(string name)
    {
        // Repeats StepBack's gather and set point times, 0.6 and 0.85 s, as plain numbers, so they
        // must be changed in both places. It has no root travel, hip lift or events, and the feet
        // stay planted.
        var tl = new MotionTimeline(name, 1.0f)
            .Key(0f, DribbleStance)
            .Key(0.6f, ShotPocket.HipsHeight(0.84f), Ease.InOut)
            .Key(0.85f, SetPoint, Ease.In)
            .Key(1.0f, SetPoint)
            .PlantStance(0f, 1.0f);
        // No lift is added to this path, because this timeline never leaves the floor.
        var ball = Local(tl, (0f, new Vector3(0.32f, 0.85f, 0.3f)), (0.6f, new Vector3(0.08f, 1.02f, 0.3f)), (0.85f, new Vector3(0.08f, 1.95f, 0.12f)));
        tl.PalmBall(Side.Right, 0f, 0.3f, ball, 0.05f).HoldBall(0.35f, 0.8f, ball, 0.08f).PalmBall(Side.Right, 0.8f, 1.0f, ball, 0.05f);
        return tl.Target(ball).BallCurve(Side.Right, 0f, 0f, 1f, 1f);
    }
}
