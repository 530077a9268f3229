using System.Numerics;
using Varek;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private const float BallRadius = 0.12f;

    /// <summary>
    /// A path given in the root's own frame (x right, y up, z ahead) at key times, turned and
    /// carried with the root into the clip's frame; smooth between keys.
    /// </summary>
    private static Func<float, Vector3> Local(MotionTimeline tl, params (float t, Vector3 p)[] keys) => t =>
    {
        Vector3 local;
        if (t <= keys[0].t)
            local = keys[0].p;
        else if (t >= keys[^1].t)
            local = keys[^1].p;
        else
        {
            var i = Array.FindLastIndex(keys, k => k.t <= t);
            var u = (t - keys[i].t) / (keys[i + 1].t - keys[i].t);
            var v = Pose.CatmullRom(new Vector4(keys[Math.Max(0, i - 1)].p, 0f), new Vector4(keys[i].p, 0f),
                new Vector4(keys[i + 1].p, 0f), new Vector4(keys[Math.Min(keys.Length - 1, i + 2)].p, 0f), u);
            local = new Vector3(v.X, v.Y, v.Z);
        }
        return ToClip(tl, t, local);
    };

    /// <summary>A point of the root's frame at a time in the clip's frame.</summary>
    private static Vector3 ToClip(MotionTimeline tl, float t, Vector3 local) =>
        tl.RootPositionAt(t) + local.RotateY(tl.RootYawAt(t));

    /// <summary>A direction of the root's frame at a time in the clip's frame.</summary>
    private static Vector3 Dir(MotionTimeline tl, float t, Vector3 local) => local.RotateY(tl.RootYawAt(t));

    /// <summary>Both palms on the sides of the ball over a span; the ball is the aimed point throughout.</summary>
    private static MotionTimeline HoldBall(this MotionTimeline tl, float start, float end, Func<float, Vector3> ball, float fade = 0.1f)
    {
        tl.Reach(Side.Right, start, end, t => ball(t) + Dir(tl, t, new Vector3(BallRadius + 0.01f, 0.02f, -0.03f)), fade);
        tl.Reach(Side.Left, start, end, t => ball(t) + Dir(tl, t, new Vector3(-BallRadius - 0.01f, 0.02f, -0.03f)), fade);
        return tl;
    }

    /// <summary>One palm behind and over the ball over a span (a one-hand carry, a push, a tip).</summary>
    private static MotionTimeline PalmBall(this MotionTimeline tl, Side hand, float start, float end, Func<float, Vector3> ball, float fade = 0.1f)
    {
        var s = hand == Side.Right ? 1f : -1f;
        tl.Reach(hand, start, end, t => ball(t) + Dir(tl, t, new Vector3(0.03f * s, 0.07f, -0.09f)), fade);
        return tl;
    }

    /// <summary>
    /// A dribble with one hand over a span: the ball falls from the hand to the floor and back
    /// every period, the palm rides it down to the hip and meets it on the way up.
    /// </summary>
    private static MotionTimeline Dribble(this MotionTimeline tl, Side hand, float start, float end, float period,
        float side = 0.32f, float ahead = 0.28f, float top = 0.88f, float phase = 0f)
    {
        var s = hand == Side.Right ? 1f : -1f;
        Vector3 Ball(float t)
        {
            var u = ((t - start) / period + phase) % 1f;
            if (u < 0f)
                u += 1f;
            // Down under the push, a bounce, back up slowing into the hand.
            var y = BallRadius + (top - BallRadius) * MathF.Abs(MathF.Cos(MathF.PI * u));
            return ToClip(tl, t, new Vector3(s * side, y, ahead));
        }
        tl.Reach(hand, start, end, t =>
        {
            var b = Ball(t);
            var palmY = MathF.Max(b.Y, top - 0.22f) + BallRadius - 0.02f;
            return b with { Y = palmY } + Dir(tl, t, new Vector3(0.02f * s, 0f, -0.03f));
        }, 0.08f);
        tl.Target(Ball);
        return tl;
    }

    /// <summary>The ball hand's weight curve ("ik.rhand.ball") over a span.</summary>
    private static MotionTimeline BallCurve(this MotionTimeline tl, Side hand, float start, float fullStart, float fullEnd, float end) =>
        tl.Window(hand == Side.Right ? CharacterAnimatorParameters.ik_rhand_ball : CharacterAnimatorParameters.ik_lhand_ball, start, fullStart, fullEnd, end);
}
