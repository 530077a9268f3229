using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>
/// A fixed run of play (a 2D blend of clips of differing keys, stepped and held ones among them,
/// fades, an interrupted fade, a clip run past its end, an upper-body layer coming and going) on
/// figures posed in full, posed for reading and posed partly on demand. Every posed bone's local
/// rotation and the hips' position go into one digest, frame by frame: any change to how the
/// pose is sampled that moves a single bit changes it.
/// </summary>
public class AnimatorPoseReplayTests
{
    private const float Step = 1f / 60f;

    private static readonly AvatarMask Read = new(HumanBone.Hips, HumanBone.Chest, HumanBone.RightHand, HumanBone.LeftHand, HumanBone.LeftToeNub);

    private static readonly AvatarMask OnDemand = new(
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes, HumanBone.LeftToeNub);

    // Every animated bone turned on its own path, each bone keyed at its own times (a key count
    // of its own, some keys off the even spacing), the hips moving too.
    private static AnimationClip Clip(string name, float length, bool loop, int seed)
    {
        var random = new Random(seed);
        var clip = new AnimationClip(name, length, loop);
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            var keys = 1 + (b * 7 + seed) % 11;
            for (var k = 0; k < keys; k++)
            {
                var t = keys == 1 ? length * 0.5f : length * (k + (k > 0 && k < keys - 1 ? 0.3f * random.NextSingle() : 0f)) / (keys - 1);
                clip.AddRotationKey((HumanBone)b, t, QuaternionMath.Euler(random.NextSingle() * 90f - 45f, random.NextSingle() * 90f - 45f, random.NextSingle() * 60f - 30f));
            }
        }
        for (var k = 0; k <= 6; k++)
            clip.AddHipsPositionKey(k * length / 6f, new Vector3(0.05f * random.NextSingle(), HumanBones.HipsHeight - 0.1f * random.NextSingle(), 0.2f * k));
        // A step in one component of an upper arm, so its bone leaves the cubic for a segment.
        if (clip.GetRotationCurve(HumanBone.LeftUpperArm) is { X.Length: > 2 } arm)
        {
            arm.X.MoveKey(1, new Keyframe(arm.X[1].Time, arm.X[1].Value, 0f, float.PositiveInfinity));
            arm.Invalidate();
        }
        return clip;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("replay");
        controller.AddParameter("x", AnimatorControllerParameterType.Float);
        controller.AddParameter("z", AnimatorControllerParameterType.Float);
        var body = controller.AddLayer("Body");
        var tree = new BlendTree2D("x", "z")
            .Add(Clip("idle", 1.3f, true, 1), Vector2.Zero)
            .Add(Clip("forward", 0.7f, true, 2), new Vector2(0f, 1f))
            .Add(Clip("back", 0.9f, true, 3), new Vector2(0f, -1f))
            .Add(Clip("left", 0.8f, true, 4), new Vector2(-1f, 0f))
            .Add(Clip("right", 0.75f, true, 5), new Vector2(1f, 0f));
        body.AddState("move", tree);
        body.AddState("shot", Clip("shot", 0.6f, false, 6));
        body.AddState("turn", Clip("turn", 1.1f, true, 7));
        var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
        upper.AddState("hold", Clip("hold", 0.5f, true, 8));
        return controller;
    }

    public enum Posing
    {
        Full,
        ForReading,
        OnDemand,
    }

    private static ulong Replay(Posing posing)
    {
        using var rig = new AnimationTestRig(Controller());
        var animator = rig.Animator;
        if (posing != Posing.Full)
            animator.PosedForReading = Read;
        if (posing == Posing.OnDemand)
            animator.PosedOnDemand = OnDemand;
        var digest = 14695981039346656037ul;
        void Add(float value)
        {
            digest ^= (uint)BitConverter.SingleToInt32Bits(value);
            digest *= 1099511628211ul;
        }
        for (var frame = 0; frame < 300; frame++)
        {
            var phase = frame * Step;
            animator.SetFloat("x", MathF.Sin(phase * 2.1f));
            animator.SetFloat("z", MathF.Cos(phase * 1.3f));
            switch (frame)
            {
                case 40:
                    animator.CrossFadeInFixedTime("shot", 0.3f, 0);
                    break;
                case 50:
                    // Mid-fade: the next fade starts from the pose as it stands.
                    animator.CrossFadeInFixedTime("turn", 0.25f, 0);
                    break;
                case 90:
                    animator.CrossFadeInFixedTime("shot", 0.1f, 0);
                    break;
                case 150:
                    // Long after the shot ended, its last keys held.
                    animator.CrossFadeInFixedTime("move", 0.4f, 0);
                    break;
                case 60:
                    animator.SetLayerWeight(1, 0.5f);
                    break;
                case 200:
                    animator.SetLayerWeight(1, 1f);
                    break;
                case 240:
                    animator.SetLayerWeight(1, 0f);
                    break;
            }
            animator.Evaluate(Step);
            // The bones on demand read in some frames only, so their clips wait in the others.
            if (posing == Posing.OnDemand && frame % 3 == 0)
                animator.PoseOnDemand();
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
            {
                var bone = (HumanBone)b;
                var posed = posing == Posing.Full || (ReadOrAbove(bone) && (posing != Posing.OnDemand || frame % 3 == 0 || !OnDemand.Contains(bone)));
                if (!posed)
                    continue;
                var q = rig.Bone(bone).LocalRotation;
                Add(q.X);
                Add(q.Y);
                Add(q.Z);
                Add(q.W);
            }
            var hips = rig.Bone(HumanBone.Hips).LocalPosition;
            Add(hips.X);
            Add(hips.Y);
            Add(hips.Z);
        }
        return digest;
    }

    private static bool ReadOrAbove(HumanBone bone)
    {
        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (!Read.Contains((HumanBone)b))
                continue;
            for (HumanBone? up = (HumanBone)b; up is not null; up = HumanBones.ParentOf(up.Value))
            {
                if (up.Value == bone)
                    return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(Posing.Full, 51749947333494595ul)]
    [InlineData(Posing.ForReading, 17820929818729562219ul)]
    [InlineData(Posing.OnDemand, 3455419559601732853ul)]
    public void A_fixed_run_of_play_poses_every_bone_to_the_bit_as_it_always_has(Posing posing, ulong digest) =>
        Assert.Equal(digest, Replay(posing));
}
