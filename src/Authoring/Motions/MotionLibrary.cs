using System.Numerics;

namespace Authoring.Motions;

/// <summary>
/// Every motion of the game as timelines, built from the pose library and a few motion
/// builders (gait, jump, stumble) so that each record is a handful of lines of data.
/// </summary>
public static partial class MotionLibrary
{
    /// <summary>Every timeline with its group, in a fixed order.</summary>
    public static IReadOnlyList<(MotionGroup group, MotionTimeline timeline)> All()
    {
        var all = new List<(MotionGroup, MotionTimeline)>();
        void Add(MotionGroup group, IEnumerable<MotionTimeline> timelines)
        {
            foreach (var t in timelines)
                all.Add((group, t));
        }
        Add(MotionGroup.Moving, Moving());
        Add(MotionGroup.Dribbling, Dribbling());
        Add(MotionGroup.Shooting, Shooting());
        Add(MotionGroup.RimFinishes, RimFinishes());
        Add(MotionGroup.PassingAndCatching, PassingAndCatching());
        Add(MotionGroup.ReboundingAndJumpBall, ReboundingAndJumpBall());
        Add(MotionGroup.Defence, Defence());
        Add(MotionGroup.Reactions, Reactions());
        Add(MotionGroup.Reactions, MoreReactions());
        return all;
    }

    /// <summary>Both feet planted in the stance (toes at ±x), from one time to another.</summary>
    private static MotionTimeline PlantStance(this MotionTimeline tl, float start, float end, float width = 1f, float rightForward = 0f, float leftForward = 0f)
    {
        var toe = Poses.StanceToe;
        tl.Plant(Side.Right, start, end, new Vector3(toe.X * width, 0f, toe.Z + rightForward), 6f);
        tl.Plant(Side.Left, start, end, new Vector3(-toe.X * width, 0f, toe.Z + leftForward), -6f);
        return tl;
    }

    /// <summary>A motion and its mirror image under the other name.</summary>
    private static IEnumerable<MotionTimeline> Mirrored(MotionTimeline timeline, string mirroredName) =>
        [timeline, timeline.Mirror(mirroredName)];

    /// <summary>A sine over a period with a phase in cycles.</summary>
    private static float Wave(float t, float period, float phase = 0f) => MathF.Sin(2f * MathF.PI * (t / period + phase));

    /// <summary>A ballistic rise: height above the take-off for a flight between two times, 0 outside it.</summary>
    private static float Flight(float t, float takeOff, float touchDown)
    {
        if (t <= takeOff || t >= touchDown)
            return 0f;
        var span = touchDown - takeOff;
        var v0 = AnimationCurveEx.GRAVITY * span / 2f;
        var s = t - takeOff;
        return v0 * s - AnimationCurveEx.GRAVITY / 2f * s * s;
    }
}
