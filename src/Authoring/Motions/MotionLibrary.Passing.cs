/*
 * Builds the timelines for passing, catching and calling for a lob. PassingAndCatching() yields
 * them lazily, sending the sideways ones through Mirrored for the opposite side. Pass and Catch
 * each hang everything on one moment, the release or the meeting with the ball: body keys, event,
 * ball path and hold spans are all placed from it. Pass begins, and a plain catch ends, in
 * ShotPocket with the ball at the same chest point, so one can lead into the other.
 */
using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private static IEnumerable<MotionTimeline> PassingAndCatching()
    {
        yield return Pass(N.pass_chest, 0f, PassKind.Chest);
        yield return Pass(N.pass_long, 0f, PassKind.Overhead);
        yield return Pass(N.pass_rob, 0f, PassKind.OneHand);
        yield return Pass(N.pass_short_forward, 0f, PassKind.Chest);
        foreach (var t in Mirrored(Pass(N.pass_short_right, 90f, PassKind.OneHand), N.pass_short_left))
            yield return t;
        foreach (var t in Mirrored(Pass(N.pass_short_right_back, 150f, PassKind.OneHand), N.pass_short_left_back))
            yield return t;
        yield return Catch(N.catch_000103, new Vector3(0f, 0.1f, 0.3f));
        yield return Catch(N.catch_000106, new Vector3(0f, 0.1f, 0.6f));
        yield return Catch(N.catch_001006, new Vector3(0f, 1.0f, 0.6f));
        yield return Catch(N.catch_002000, new Vector3(0f, 2.0f, 0.15f));
        foreach (var t in Mirrored(Catch(N.catch_051000, new Vector3(0.5f, 1.0f, 0.15f)), N.catch_051000_mir))
            yield return t;
        foreach (var t in Mirrored(Catch(N.catch_052000, new Vector3(0.5f, 2.0f, 0.15f)), N.catch_052000_mir))
            yield return t;
        // Three sides by three heights give nine motions. Their names are put together here, such
        // as receive_l_low, so changing a suffix changes the name the motion is found by.
        foreach (var (side, x, z) in new[] { ("l", -0.5f, 0.3f), ("f", 0f, 0.55f), ("r", 0.5f, 0.3f) })
        {
            foreach (var (height, y) in new[] { ("low", 0.5f), ("mid", 1.1f), ("high", 1.8f) })
                yield return Catch($"receive_{side}_{height}", new Vector3(x, y, z), receive: true);
        }
        yield return RequestAlleyoop();
    }

    /// <summary>
    /// Pass handles Chest through the default arm of its switches, so a value added here would get
    /// the chest timing, poses and forward step until it has cases of its own.
    /// </summary>
    private enum PassKind
    {
        Chest,
        Overhead,
        OneHand,
    }

    /// <summary>
    /// A pass toward a bearing: the ball drawn in to the chest (or behind the head), the body
    /// stepping and turning into it, the arms snapping out and the ball leaving at "ball_out".
    /// </summary>
    private static MotionTimeline Pass(string name, float yaw, PassKind kind)
    {
        var release = kind switch { PassKind.Overhead => 0.42f, PassKind.OneHand => 0.2f, _ => 0.24f };
        var length = release + 0.45f;
        // The torso takes under half of the bearing and stops growing at 100 degrees: 90 gives
        // 40.5, 150 gives 45. For the one-hand pass the arm makes up more, its outward angle going
        // from 25 at 90 degrees to 55 at 150.
        var twist = Math.Clamp(yaw, -100f, 100f) * 0.45f;
        // Unit direction of the pass on the floor: yaw 0 is straight ahead on Z, and 90 is to the
        // right on X.
        var away = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var windUp = kind switch
        {
            PassKind.Overhead => Poses.Stand.HipsHeight(0.98f).Spine(-6f, twist: -15f).Arm(Side.Right, 160f, 30f, 110f).Arm(Side.Left, 130f, 30f, 90f),
            PassKind.OneHand => ShotPocket.Spine(10f, twist: -twist * 0.3f),
            _ => ShotPocket.Spine(8f),
        };
        var snap = kind switch
        {
            PassKind.Overhead => Poses.Stand.HipsHeight(0.96f).Spine(18f, twist: 10f).Arm(Side.Right, 110f, 10f, 10f, wrist: 50f).Arm(Side.Left, 40f, 30f, 40f),
            PassKind.OneHand => Poses.Athletic.Spine(12f, twist: twist).Arm(Side.Right, 85f, 10f + MathF.Max(0f, yaw - 60f) * 0.5f, 10f, wrist: 45f).Arm(Side.Left, 40f, 25f, 70f),
            _ => Poses.Athletic.HipsHeight(0.95f).Spine(12f).Arms(85f, 12f, 8f, roll: 20f, wrist: 40f),
        };
        var tl = new MotionTimeline(name, length)
            .Key(0f, ShotPocket)
            .Key(release * 0.55f, windUp, Ease.InOut)
            .Key(release, snap, Ease.In)
            .Key(length, Poses.Athletic, Ease.InOut)
            .Event(release, CharacterAnimationEvents.ball_out);
        var toe = Poses.StanceToe;
        // Chest and overhead passes step into the throw with the left foot.
        tl.Plant(Side.Right, 0f, length, toe, 6f);
        // A one-hand pass keeps both feet down and the root still. The other kinds move the root
        // 0.2 forward and land the left foot 0.05 s before the ball leaves, so the throw comes off
        // a planted foot.
        if (kind == PassKind.OneHand)
            tl.Plant(Side.Left, 0f, length, toe with { X = -toe.X }, -6f);
        else
        {
            tl.Root(0f, Vector3.Zero).Root(length, new Vector3(0f, 0f, 0.2f))
                .Plant(Side.Left, 0f, 0.08f, toe with { X = -toe.X }, -6f)
                .Plant(Side.Left, release - 0.05f, length, new Vector3(-toe.X, 0f, toe.Z + 0.4f), -6f);
        }
        // Where the ball is at the wind-up. Overhead it goes up and behind the head; otherwise
        // this equals the starting point, so the ball waits at the chest while the body coils.
        var start = kind == PassKind.Overhead ? new Vector3(0.15f, 2.05f, -0.1f) : new Vector3(0.05f, 1.15f, 0.3f);
        // The last point lies 7 m out along the bearing. The hands have let go by then, so after
        // the release it only gives Target a ball flying away to follow.
        var ball = Local(tl, (0f, new Vector3(0.05f, 1.15f, 0.3f)), (release * 0.55f, start), (release, new Vector3(0f, 1.3f, 0f) + away * 0.7f),
            (length, new Vector3(0f, 1.4f, 0f) + away * 7f));
        // Both hands carry the ball to the wind-up at 0.11 s, then the right palm alone pushes it
        // until the release at 0.2 s.
        if (kind == PassKind.OneHand)
            tl.HoldBall(0f, release * 0.55f, ball, 0.05f).PalmBall(Side.Right, release * 0.55f, release, ball, 0.04f);
        else
            tl.HoldBall(0f, release, ball, 0.04f);
        return tl.Target(ball).BallCurve(Side.Right, 0f, 0f, release, release + 0.05f);
    }

    /// <summary>
    /// Catching a ball at a point of the player's own frame (for a 1.9 m figure): reach with both
    /// hands, meet the ball at "ball_in" with the catch windows open, and pull it into the chest.
    /// A receive ends in the triple-threat stance.
    /// </summary>
    private static MotionTimeline Catch(string name, Vector3 point, bool receive = false)
    {
        const float meet = 0.22f;
        var length = receive ? 0.8f : 0.7f;
        var low = point.Y < 0.7f;
        var high = point.Y > 1.5f;
        // Z is held to at least 0.05, so the bearing stays within 90 degrees either side even for
        // a point level with or behind the body. For X 0.5 and Z 0.15 it is about 73 degrees, of
        // which the spine takes 44.
        var yaw = MathF.Atan2(point.X, MathF.Max(0.05f, point.Z)) * 180f / MathF.PI;
        var reach = Poses.Athletic
            .HipsHeight(low ? 0.72f : high ? 1.1f : 0.95f)
            .Spine(low ? 45f : high ? -4f : 12f, twist: yaw * 0.6f, bend: -point.X * 14f)
            .Head(low ? -10f : high ? -30f : -14f, yaw * 0.3f)
            .Arms(high ? 160f : low ? 75f : 80f, 20f, 15f);
        if (high)
            reach = reach.Leg(Side.Left, 0f, ankle: 20f).Leg(Side.Right, 0f, ankle: 20f);
        // The catch windows run from 0.10 to 0.38 s around the event at 0.22 s, which leaves room
        // for a ball that is early or late. A meet below 0.12 would start them before the timeline
        // does.
        var tl = new MotionTimeline(name, length)
            .Key(0f, Poses.Athletic)
            .Key(meet, reach, Ease.Out)
            .Key(meet + 0.2f, ShotPocket, Ease.InOut)
            .Key(length, receive ? Poses.Athletic.Spine(16f, twist: 14f) : ShotPocket, Ease.InOut)
            .PlantStance(0f, length, width: 1.2f)
            .Event(meet, CharacterAnimationEvents.ball_in)
            .Window(CharacterAnimatorParameters.catch_rhand, meet - 0.12f, meet - 0.04f, meet + 0.08f, meet + 0.16f)
            .Window(CharacterAnimatorParameters.catch_lhand, meet - 0.12f, meet - 0.04f, meet + 0.08f, meet + 0.16f)
            .Window(CharacterAnimatorParameters.ik_rhand_ball, 0f, meet - 0.06f, meet, meet + 0.1f)
            .Window(CharacterAnimatorParameters.ik_lhand_ball, 0f, meet - 0.06f, meet, meet + 0.1f);
        // A receive ends with the ball where Keep holds it, and its last pose has the same spine
        // angles, so the two join without a jump.
        var end = receive ? new Vector3(0.26f, 1.0f, 0.22f) : new Vector3(0.05f, 1.15f, 0.3f);
        // The ball starts 2.5 m out, beyond the catch point. The added 0.1 and 0.5 keep the vector
        // from being zero for a point straight overhead, where Normalize would yield NaN.
        var incoming = point + Vector3.Normalize(new Vector3(point.X, 0.1f, point.Z + 0.5f)) * 2.5f;
        var ball = Local(tl, (0f, incoming), (meet, point + new Vector3(0f, 0f, 0.1f)), (meet + 0.2f, new Vector3(0.05f, 1.15f, 0.3f)), (length, end));
        // The hold begins 0.02 s before the meeting, so the hands are already closing on the ball
        // when the event comes.
        return tl.HoldBall(meet - 0.02f, length, ball, 0.12f).Target(ball);
    }

    /// <summary>Calling for the lob: the right arm points up at the rim, the weight on the balls of the feet.</summary>
    private static MotionTimeline RequestAlleyoop()
    {
        // The second pose sits at half the length and none at the end, so the way back to the
        // first relies on the loop.
        const float length = 1.6f;
        return new MotionTimeline(N.req_alleyoop, length, loop: true)
            .Key(0f, Poses.Athletic.HipsHeight(0.98f).Head(-25f).Arm(Side.Right, 170f, 10f, 10f).Arm(Side.Left, 30f, 30f, 40f))
            .Key(length * 0.5f, Poses.Athletic.HipsHeight(0.96f).Head(-28f).Arm(Side.Right, 165f, 14f, 25f).Arm(Side.Left, 35f, 30f, 45f))
            .PlantStance(0f, length, width: 1.2f);
    }
}
