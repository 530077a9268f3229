using System.Numerics;
using Varek;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private static readonly (string suffix, float yaw)[] Directions =
        [("f", 0f), ("fr", 45f), ("r", 90f), ("br", 135f), ("b", 180f), ("bl", -135f), ("l", -90f), ("fl", -45f)];

    /// <summary>How a gait moves: speed, cycle, the share of it a foot bears weight, and the body's swing.</summary>
    private sealed record GaitStyle(float Speed, float Cycle, float Duty, float HipsHeight, float Bob, float Sway,
        float Lean, float ArmSwing, float Elbow, float Twist, float HeelOff, float Width);

    private static readonly GaitStyle Walk = new(Speed: 1.5f, Cycle: 1.0f, Duty: 0.62f, HipsHeight: 1.05f, Bob: 0.015f, Sway: 0.025f,
        Lean: 4f, ArmSwing: 22f, Elbow: 22f, Twist: 7f, HeelOff: 22f, Width: 0.11f);

    private static readonly GaitStyle Run = new(Speed: 5.0f, Cycle: 0.68f, Duty: 0.34f, HipsHeight: 1.0f, Bob: 0.035f, Sway: 0.01f,
        Lean: 11f, ArmSwing: 42f, Elbow: 85f, Twist: 12f, HeelOff: 32f, Width: 0.09f);

    private static IEnumerable<MotionTimeline> Moving()
    {
        yield return Idle();
        foreach (var (suffix, yaw) in Directions)
            yield return Gait("move_walk_" + suffix, yaw, Walk);
        foreach (var (suffix, yaw) in Directions)
            yield return Gait("move_run_" + suffix, yaw, Run);
        yield return TurnInPlace();
    }

    private static MotionTimeline Idle(string name = CharacterAnimationNames.move_idle)
    {
        const float length = 3.2f;
        var tl = new MotionTimeline(name, length, loop: true)
            .Key(0f, Poses.Stand)
            .PlantStance(0f, length)
            .Overlay((t, p) => p
                // Weight drifts from foot to foot, the chest breathes twice a cycle, the head looks about.
                .MoveHips(0.022f * Wave(t, length), -0.006f * MathF.Abs(Wave(t, length)), 0f)
                .Turn(Engine.Animation.HumanBone.Hips, 0f, 0f, -2f * Wave(t, length))
                .Turn(Engine.Animation.HumanBone.UpperChest, -1.5f * Wave(t, length / 2f), 0f, 0f)
                .Turn(Engine.Animation.HumanBone.Head, 0f, 7f * Wave(t, length, 0.2f), 0f)
                .Turn(Engine.Animation.HumanBone.LeftUpperArm, 3f * Wave(t, length / 2f, 0.1f), 0f, 0f)
                .Turn(Engine.Animation.HumanBone.RightUpperArm, 3f * Wave(t, length / 2f, 0.35f), 0f, 0f));
        return tl;
    }

    private static MotionTimeline TurnInPlace()
    {
        // Small steps on the spot that the turning body rides on.
        const float length = 0.8f;
        var toe = Poses.StanceToe;
        var tl = new MotionTimeline(CharacterAnimationNames.move_turn, length, loop: true)
            .Key(0f, Poses.Stand.HipsHeight(1.03f))
            .Plant(Side.Right, 0.05f, 0.38f, toe, 6f)
            .Plant(Side.Left, 0.45f, 0.78f, toe with { X = -toe.X }, -6f)
            .Overlay((t, p) => p.MoveHips(0.02f * Wave(t, length, 0.1f), 0f, 0f));
        return tl;
    }

    /// <summary>
    /// A walk or run cycle toward a direction (yaw from the facing): the feet alternate between
    /// planted spans and swings, the hips bob and sway over the bearing foot, and the arms swing
    /// against the legs with the chest turning against the pelvis.
    /// </summary>
    private static MotionTimeline Gait(string name, float directionYaw, GaitStyle s)
    {
        var direction = new Vector3(MathF.Sin(directionYaw * MathF.PI / 180f), 0f, MathF.Cos(directionYaw * MathF.PI / 180f));
        var velocity = direction * s.Speed;
        var forward = direction.Z;
        var side = direction.X;
        var T = s.Cycle;
        var stance = s.Duty * T;
        var width = s.Width + 0.08f * MathF.Abs(side);
        var tl = new MotionTimeline(name, T, loop: true).RootVelocity(velocity);
        var heelOff = s.HeelOff * MathF.Max(0f, forward);
        // Each foot lands half a cycle after the other and stands under the hips at mid-stance.
        foreach (var (foot, start, x) in new[] { (Side.Right, 0f, width), (Side.Left, T / 2f, -width) })
        {
            var toe = velocity * (start + stance / 2f) + new Vector3(x, 0f, 0.11f);
            tl.Plant(foot, start, start + stance, toe, foot == Side.Right ? 6f : -6f, heelOff);
        }
        var lean = s.Lean * forward - 3f * MathF.Max(0f, -forward);
        tl.Key(0f, Pose.Rest.HipsHeight(s.HipsHeight).Pelvis(lean * 0.6f).Spine(lean, bend: -5f * side).Head(-lean * 0.7f - 2f)
            .Arms(forward: 8f, outward: 10f, elbow: s.Elbow, wrist: 6f));
        tl.Overlay((t, p) =>
        {
            var phase = 2f * MathF.PI * t / T;
            // Right foot lands at phase 0, so the left arm is forward then.
            var swing = MathF.Cos(phase);
            var midStance = MathF.PI * s.Duty;
            var bob = -s.Bob * MathF.Cos(2f * (phase - midStance));
            var sway = s.Sway * MathF.Cos(phase - midStance);
            var armSwing = s.ArmSwing * (0.4f + 0.6f * MathF.Abs(forward));
            return p
                .MoveHips(sway, bob, 0f)
                .Turn(Engine.Animation.HumanBone.Hips, 0f, -s.Twist * swing * forward, 3f * MathF.Cos(phase - midStance))
                .Turn(Engine.Animation.HumanBone.UpperChest, 0f, 1.4f * s.Twist * swing * forward, 0f)
                .Turn(Engine.Animation.HumanBone.Head, 0f, -0.4f * s.Twist * swing * forward, 0f)
                .Turn(Engine.Animation.HumanBone.LeftUpperArm, -armSwing * swing, 0f, 0f)
                .Turn(Engine.Animation.HumanBone.RightUpperArm, armSwing * swing, 0f, 0f);
        });
        return tl;
    }
}
