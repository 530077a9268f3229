using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    /// <summary>Height of the rim.</summary>
    private const float RimHeight = 3.05f;

    /// <summary>How far short of the rim's centre a dunker's hips are at the top of his jump.</summary>
    private const float DunkHipsShort = 0.35f;

    /// <summary>
    /// How far short of the rim's centre a lay-up comes down: close in, so the ball is let go within
    /// a metre of the ring even when the run-up is stretched to the far end of the lay-up's range.
    /// </summary>
    private const float LayupLandsShort = 0.2f;

    /// <summary>How the ball is finished at the rim.</summary>
    private enum FinishKind
    {
        OneHandDunk,
        TwoHandDunk,
        Layup,
        Floater,
    }

    private static IEnumerable<MotionTimeline> RimFinishes()
    {
        yield return Finish(N.dunk_qn, FinishKind.OneHandDunk, rimDistance: 3.3f);
        yield return Finish(N.dunk_tirro, FinishKind.TwoHandDunk, rimDistance: 3.2f);
        yield return Finish(N.dunk_zt, FinishKind.OneHandDunk, rimDistance: 3.6f).Mirror(N.dunk_zt);
        yield return Finish(N.layup, FinishKind.Layup, rimDistance: 2.8f);
        yield return Finish(N.floater, FinishKind.Floater, rimDistance: 3.6f);
        foreach (var (name, mirror, kind) in new[] { (N.doubleclutch_dranvel_r, N.doubleclutch_dranvel_l, 0), (N.doubleclutch_pelk_r, N.doubleclutch_pelk_l, 1), (N.doubleclutch_ux_r, N.doubleclutch_ux_l, 2) })
        {
            foreach (var t in Mirrored(DoubleClutch(name, kind), mirror))
                yield return t;
        }
        foreach (var (name, mirror) in new[] { (N.doubleclutch_dranvel_r_landing, N.doubleclutch_dranvel_l_landing), (N.doubleclutch_pelk_r_landing, N.doubleclutch_pelk_l_landing), (N.doubleclutch_ux_r_landing, N.doubleclutch_ux_l_landing) })
        {
            foreach (var t in Mirrored(AirLanding(name), mirror))
                yield return t;
        }
        foreach (var (name, yaw) in new[] { (N.dunkpass_f, 0f), (N.dunkpass_r, 90f), (N.dunkpass_l, -90f), (N.dunkpass_b, 180f) })
            yield return DunkPass(name, yaw);
    }

    /// <summary>
    /// A finish at the rim from a run-up: a gather step, take-off from the left foot, the ball
    /// carried up in the right hand (both for a two-hand dunk), released at the rim, landing
    /// on both feet under it. The rim is the aimed point throughout.
    /// </summary>
    private static MotionTimeline Finish(string name, FinishKind kind, float rimDistance, float? lobCatch = null)
    {
        var dunk = kind is FinishKind.OneHandDunk or FinishKind.TwoHandDunk;
        var rise = kind switch { FinishKind.Layup => 0.62f, FinishKind.Floater => 0.38f, _ => 0.9f };
        const float takeOff = 0.6f;
        var air = AirTime(rise);
        var touchDown = takeOff + air;
        var release = kind switch { FinishKind.Floater => takeOff + air * 0.3f, FinishKind.Layup => takeOff + air * 0.5f, _ => takeOff + air * 0.5f };
        var length = touchDown + 0.55f;
        // A dunk from the ball carries the hips to within DunkHipsShort of the rim at the top of the
        // jump, so the palms reach the ring there; the other finishes release from farther out.
        var slam = dunk && lobCatch is null;
        var travelAir = kind == FinishKind.Floater ? 0.5f : slam ? 1.1f : 1.3f;
        var takeOffAt = slam ? rimDistance - DunkHipsShort - travelAir * 0.5f
            : rimDistance - kind switch { FinishKind.Floater => 2.9f, FinishKind.Layup => LayupLandsShort, _ => 0.5f } - travelAir;
        var land = takeOffAt + travelAir;
        var rim = new Vector3(0f, RimHeight, rimDistance);
        var reachUp = Poses.Extend.HipsHeight(1.14f).Spine(-2f).Head(-24f).Shrug(Side.Right, 30f)
            .Arm(Side.Right, 180f, 4f, 2f).Arm(Side.Left, 80f, 30f, 40f)
            .Leg(Side.Left, 10f, knee: 20f, ankle: 30f).Leg(Side.Right, 65f, knee: 85f, ankle: 20f);
        if (kind == FinishKind.TwoHandDunk)
            reachUp = reachUp.Shrug(Side.Left, 30f).Arm(Side.Left, 180f, 4f, 2f);
        if (kind == FinishKind.Floater)
            reachUp = reachUp.Arm(Side.Right, 140f, 8f, 30f, wrist: 40f);
        // Running in for a lob the arms swing free; with the ball they carry it.
        var carry = lobCatch is null ? ShotPocket : Poses.Athletic.Arm(Side.Right, -20f, 12f, 80f).Arm(Side.Left, 45f, 15f, 80f);
        var tl = new MotionTimeline(name, length)
            .Key(0f, carry.HipsHeight(1.0f).Spine(14f))
            .Key(0.38f, carry.HipsHeight(0.9f).Spine(18f).Leg(Side.Right, -10f, knee: 75f, ankle: 20f))
            .Key(takeOff - 0.05f, Poses.Load.HipsHeight(0.9f).Arm(Side.Right, 60f, 12f, 80f).Arm(Side.Left, 50f, 20f, 80f)
                .Leg(Side.Right, 45f, knee: 80f, ankle: 10f), Ease.InOut)
            .Key(release, reachUp, Ease.Out)
            .Key(release + 0.2f, dunk ? reachUp.Spine(6f) : FollowThrough.Leg(Side.Right, 40f, knee: 60f), Ease.InOut)
            .Key(touchDown - 0.03f, Poses.Reaching)
            .Key(touchDown + 0.16f, Poses.Absorb, Ease.Out)
            .Key(length, Poses.Stand, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(0.3f, new Vector3(0f, 0f, takeOffAt * 0.55f))
            .Root(takeOff, new Vector3(0f, 0f, takeOffAt))
            .Root(touchDown, new Vector3(0f, 0f, land))
            .Root(length, new Vector3(0f, 0f, land + 0.15f))
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Target(_ => rim)
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(release, CharacterAnimationEvents.ball_out)
            .Event(touchDown, CharacterAnimationEvents.landing);
        // Gather step with the right foot, take-off from the left, the right knee driving up.
        tl.Plant(Side.Left, 0f, 0.06f, new Vector3(-0.12f, 0f, -0.3f), -6f, heelOff: 30f)
            .Plant(Side.Right, 0f, 0f, new Vector3(0.12f, 0f, 0.1f), 6f, heelOff: 25f)
            .Plant(Side.Right, 0.18f, 0.36f, new Vector3(0.12f, 0f, takeOffAt * 0.5f), 6f, heelOff: 25f)
            .Plant(Side.Left, 0.42f, takeOff, new Vector3(-0.1f, 0f, takeOffAt + 0.05f), -4f, heelOff: 35f)
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, 0.36f, touchDown)
            .Plant(Side.Right, touchDown, length, new Vector3(0.14f, 0f, land + 0.2f), 6f)
            .Plant(Side.Left, touchDown, length, new Vector3(-0.14f, 0f, land + 0.2f), -6f);
        // The ball rides up in the hands to the rim (over it for a dunk) and drops through.
        var lift = (float t) => Flight(t, takeOff, touchDown);
        var held = Local(tl, (0f, new Vector3(0.1f, 1.15f, 0.3f)), (takeOff - 0.05f, new Vector3(0.15f, 1.1f, 0.3f)),
            (takeOff + 0.1f, new Vector3(0.2f, 2.0f, 0.25f)));
        var apexBall = kind switch
        {
            FinishKind.Floater => new Vector3(0.05f, 2.45f, 0.35f),
            FinishKind.Layup => new Vector3(0.12f, 2.5f, 0.35f),
            _ => new Vector3(kind == FinishKind.TwoHandDunk ? 0f : 0.08f, 2.3f, 0.4f),
        };
        Vector3 Ball(float t)
        {
            if (lobCatch is { } meet && t <= meet)
            {
                // The lob drops in from ahead of the rim to the raised hand.
                var caught = ToClip(tl, meet, new Vector3(0.15f, 2.45f, 0.3f)) + new Vector3(0f, lift(meet), 0f);
                var s0 = meet - t;
                return caught + new Vector3(-0.4f * s0, 2.2f * s0 + 4.9f * s0 * s0 * 0.5f, 3.5f * s0);
            }
            if (t <= takeOff + 0.1f)
                return held(t) + new Vector3(0f, lift(t), 0f);
            var up = held(takeOff + 0.1f) + new Vector3(0f, lift(takeOff + 0.1f), 0f);
            var top = dunk ? rim + new Vector3(apexBall.X, 0.2f, -0.1f) : ToClip(tl, release, apexBall) + new Vector3(0f, lift(release), 0f);
            if (t <= release)
            {
                var u = Easing.Apply(Ease.InOut, (t - takeOff - 0.1f) / (release - takeOff - 0.1f));
                return Vector3.Lerp(up, top, u);
            }
            // Through the net or up on its arc toward the rim.
            var s = t - release;
            return dunk ? top + new Vector3(0f, -2.5f * s - 4.9f * s * s, 0.05f * s)
                : Vector3.Lerp(top, rim + new Vector3(0f, 0.5f, 0f), MathF.Min(1f, s / 0.5f)) + new Vector3(0f, 1.2f * MathF.Sin(MathF.PI * MathF.Min(1f, s / 0.5f)) * 0.3f, 0f);
        }
        if (lobCatch is { } catchTime)
            tl.PalmBall(Side.Right, catchTime, release, Ball, 0.1f);
        else
            tl.HoldBall(0f, takeOff + 0.05f, Ball, 0.05f);
        if (lobCatch is null && kind == FinishKind.TwoHandDunk)
            tl.HoldBall(takeOff + 0.05f, release, Ball, 0.08f);
        else if (lobCatch is null)
            tl.PalmBall(Side.Right, takeOff + 0.05f, release, Ball, 0.08f);
        if (dunk)
        {
            // The hands hang on the rim for a moment after the slam: they let the ball go over the
            // ring first and only then come down onto its front.
            var grip = (float t) => rim + new Vector3(0.06f, 0.02f, -0.2f);
            tl.Reach(Side.Right, release, release + 0.26f, grip, 0.06f)
                .Window(CharacterAnimatorParameters.ik_rhand_rim, release, release + 0.1f, release + 0.26f, release + 0.36f);
            if (kind == FinishKind.TwoHandDunk)
            {
                tl.Reach(Side.Left, release, release + 0.26f, t => rim + new Vector3(-0.12f, 0.02f, -0.2f), 0.06f)
                    .Window(CharacterAnimatorParameters.ik_lhand_rim, release, release + 0.1f, release + 0.26f, release + 0.36f);
            }
        }
        if (lobCatch is null)
            tl.BallCurve(Side.Right, 0f, 0f, release, release + 0.05f);
        return tl;
    }

    /// <summary>
    /// A second move in the air after a finish has started (the body's height comes from the jump,
    /// the clip only moves the arms): 0 pumps the ball down and switches to the left hand, 1
    /// pumps and goes back up with the right, 2 drops it to the waist and scoops it up underhand.
    /// </summary>
    private static MotionTimeline DoubleClutch(string name, int kind)
    {
        const float length = 0.7f, release = 0.46f;
        var high = Poses.Airborne.Arm(Side.Right, 165f, 8f, 20f).Arm(Side.Left, 110f, 30f, 40f);
        var clutch = Poses.Airborne.Spine(16f).Arm(Side.Right, 60f, 15f, 90f).Arm(Side.Left, 55f, 20f, 90f);
        var finish = kind switch
        {
            0 => Poses.Airborne.Spine(-4f, twist: -20f).Arm(Side.Left, 160f, 15f, 15f, wrist: 50f).Arm(Side.Right, 70f, 40f, 50f),
            1 => high.Arm(Side.Right, 160f, 8f, 10f, wrist: 60f),
            _ => Poses.Airborne.Spine(4f).Arm(Side.Right, 130f, 10f, 30f, wrist: -30f).Arm(Side.Left, 90f, 40f, 40f),
        };
        var tl = new MotionTimeline(name, length)
            .Key(0f, high)
            .Key(0.22f, kind == 2 ? clutch.Spine(22f).Arm(Side.Right, 20f, 15f, 60f) : clutch, Ease.InOut)
            .Key(release, finish, Ease.In)
            .Key(length, Poses.Reaching, Ease.InOut)
            .Overlay(InTheAir)
            .Event(release, CharacterAnimationEvents.ball_out);
        var hand = kind == 0 ? Side.Left : Side.Right;
        var sx = kind == 0 ? -0.15f : 0.15f;
        var ball = Local(tl, (0f, new Vector3(0.15f, 2.3f, 0.2f)), (0.22f, new Vector3(0f, kind == 2 ? 0.95f : 1.25f, 0.35f)),
            (release, new Vector3(sx, 2.3f, 0.35f)), (length, new Vector3(0f, 3.3f, 1.2f)));
        tl.PalmBall(Side.Right, 0f, 0.16f, ball, 0.04f).HoldBall(0.16f, 0.3f, ball, 0.05f).PalmBall(hand, 0.3f, release, ball, 0.05f).Target(ball);
        return tl.BallCurve(Side.Right, 0f, 0f, 0.25f, 0.32f).BallCurve(hand == Side.Left ? Side.Left : Side.Right, 0.3f, 0.34f, release, release + 0.05f);
    }

    // A move made in the air: the jump holds the body up, so the clip keeps the feet clear of the floor.
    private static Pose InTheAir(float t, Pose p) => p.MoveHips(0f, 0.2f, 0f);

    /// <summary>Coming down after an in-air move: feet meet the floor, knees take it, stand.</summary>
    private static MotionTimeline AirLanding(string name) => new MotionTimeline(name, 0.7f)
        .Key(0f, Poses.Reaching.HipsHeight(1.04f))
        .Key(0.16f, Poses.Absorb.Arms(50f, 30f, 40f), Ease.Out)
        .Key(0.7f, Poses.Stand, Ease.InOut)
        .PlantStance(0f, 0.7f)
        .Event(0f, CharacterAnimationEvents.landing);

    /// <summary>A pass out of the air toward a bearing (0 ahead, 90 right, 180 behind over the head).</summary>
    private static MotionTimeline DunkPass(string name, float yaw)
    {
        const float length = 0.6f, release = 0.24f;
        var twist = Math.Clamp(yaw, -90f, 90f) * 0.5f;
        var tl = new MotionTimeline(name, length)
            .Key(0f, Poses.Airborne.Arm(Side.Right, 120f, 10f, 60f).Arm(Side.Left, 110f, 20f, 60f))
            .Key(0.12f, Poses.Airborne.Spine(yaw == 180f ? -10f : 10f, twist: -twist * 0.5f).Arms(yaw == 180f ? 160f : 70f, 20f, 90f), Ease.InOut)
            .Key(release, Poses.Airborne.Spine(6f, twist: twist).Arms(yaw == 180f ? 175f : 90f, 15f, 10f, wrist: 40f), Ease.In)
            .Key(length, Poses.Reaching, Ease.InOut)
            .Overlay(InTheAir)
            .Event(release, CharacterAnimationEvents.ball_out);
        var away = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var ball = Local(tl, (0f, new Vector3(0.1f, 1.9f, 0.3f)), (0.12f, new Vector3(0f, yaw == 180f ? 2.3f : 1.55f, yaw == 180f ? 0f : 0.3f)),
            (release, new Vector3(0f, 1.7f, 0f) + away * 0.55f), (length, new Vector3(0f, 1.9f, 0f) + away * 5f));
        return tl.HoldBall(0f, release, ball, 0.04f).Target(ball).BallCurve(Side.Right, 0f, 0f, release, release + 0.05f);
    }
}
