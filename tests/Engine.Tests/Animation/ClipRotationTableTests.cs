using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class ClipRotationTableTests
{
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    private static Quaternion Random(Random random) =>
        QuaternionMath.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);

    [Fact]
    public void Every_bone_samples_bit_for_bit_as_its_own_curve_packed_unpacked_stepped_or_missing()
    {
        var random = new Random(11);
        var clip = new AnimationClip("mixed", 1f, loop: true);
        // Bones of differing key counts side by side in the table.
        foreach (var (bone, keys) in new[] { (HumanBone.Hips, 2), (HumanBone.Spine, 9), (HumanBone.LeftHand, 1), (HumanBone.RightToes, 17) })
        {
            for (var k = 0; k < keys; k++)
                clip.AddRotationKey(bone, keys == 1 ? 0.5f : k / (keys - 1f), Random(random));
        }
        var stepped = clip.GetRotationCurve(HumanBone.Spine)!;
        stepped.X.MoveKey(3, new Keyframe(stepped.X[3].Time, stepped.X[3].Value, 0f, float.PositiveInfinity));
        stepped.Invalidate();
        // Components keyed at different times do not pack; the curve evaluates them itself.
        var unpacked = new BoneRotationCurve(AnimationCurve.Linear(0f, 0f, 1f, 0.5f), AnimationCurve.Linear(0f, 0.2f, 0.7f, 0f), new(), AnimationCurve.Linear(0.1f, 1f, 1f, 0.6f));
        clip.SetRotationCurve(HumanBone.Neck, unpacked);

        var table = clip.RotationTable;
        var tableCursors = new int[HumanBones.AnimatedCount];
        var curveCursors = new int[HumanBones.AnimatedCount];
        Array.Fill(tableCursors, -1);
        Array.Fill(curveCursors, -1);
        for (var i = -20; i <= 1100; i += 7)
        {
            var t = i * 0.001f;
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
            {
                var expected = clip.GetRotationCurve((HumanBone)b) is { } curve ? curve.Evaluate(t, ref curveCursors[b]) : Quaternion.Identity;
                Assert.Equal(Bits(expected), Bits(table.Sample(b, t, ref tableCursors[b])));
            }
        }
    }

    [Fact]
    public void A_clip_edited_after_it_was_played_is_played_with_the_edit()
    {
        var clip = AnimationTestRig.Hold("hold", HumanBone.Spine, 20f);
        using var rig = new AnimationTestRig(AnimationTestRig.Controller(clip));
        rig.Run(1);
        Assert.Equal(20f, rig.AngleX(HumanBone.Spine), 3);

        // A key through the bone's own curve, a curve replaced, and a new bone's first key.
        clip.GetRotationCurve(HumanBone.Spine)!.AddKey(0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f));
        rig.Run(4);
        Assert.Equal(40f, rig.AngleX(HumanBone.Spine), 3);
        clip.SetRotationCurve(HumanBone.Spine, null);
        clip.AddRotationKey(HumanBone.Chest, 0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f));
        rig.Run(1);
        Assert.Equal(0f, rig.AngleX(HumanBone.Spine), 3);
        Assert.Equal(-15f, rig.AngleX(HumanBone.Chest), 3);
    }

    [Fact]
    public void An_edit_of_another_clips_curve_leaves_a_clips_table_as_it_is()
    {
        var played = AnimationTestRig.Hold("played", HumanBone.Spine, 20f);
        var other = AnimationTestRig.Hold("other", HumanBone.Spine, 30f);
        var table = played.RotationTable;

        other.GetRotationCurve(HumanBone.Spine)!.AddKey(0.5f, Quaternion.Identity);

        Assert.Same(table, played.RotationTable);
        Assert.NotSame(other.RotationTable, table);
    }
}
