/*
 * Checks the table from which a clip samples many bones' rotations against the clip's separate
 * rotation curves. One test calls Sample bone by bone; another sums two weighted clips with AddTo,
 * four bones to a group, then normalizes and stores the lanes. Both compare raw bits, keep a
 * cursor per bone from one time to the next, and expect the identity for a bone without a curve.
 * The last two tests edit curves, to see that a playing rig picks the edits up and that another
 * clip's table stays the same object.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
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
            // Keys run evenly from 0 to 1; a lone key is put at 0.5, because keys - 1 would be 0.
            for (var k = 0; k < keys; k++)
                clip.AddRotationKey(bone, keys == 1 ? 0.5f : k / (keys - 1f), Random(random));
        }
        var stepped = clip.GetRotationCurve(HumanBone.Spine)!;
        stepped.X.MoveKey(3, new Keyframe(stepped.X[3].Time, stepped.X[3].Value, 0f, float.PositiveInfinity));
        stepped.Invalidate();
        // Components keyed at different times do not pack; the curve evaluates them itself.
        var unpacked = new BoneRotationCurve(AnimationCurve.Linear(0f, 0f, 1f, 0.5f), AnimationCurve.Linear(0f, 0.2f, 0.7f, 0f), new(), AnimationCurve.Linear(0.1f, 1f, 1f, 0.6f));
        clip.SetRotationCurve(HumanBone.Neck, unpacked);

        // Read after the last edit, as this one table serves all the samples below.
        var table = clip.RotationTable;
        // Each path has its own cursors, so neither can profit from a key the other has found.
        var tableCursors = new int[HumanBones.AnimatedCount];
        var curveCursors = new int[HumanBones.AnimatedCount];
        Array.Fill(tableCursors, -1);
        Array.Fill(curveCursors, -1);
        for (var i = -20; i <= 1100; i += 7)
        {
            var t = i * 0.001f;
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
            {
                // The table's bone index is the enum value itself, so the loop number is cast
                // straight to HumanBone.
                var expected = clip.GetRotationCurve((HumanBone)b) is { } curve ? curve.Evaluate(t, ref curveCursors[b]) : Quaternion.Identity;
                Assert.Equal(Bits(expected), Bits(table.Sample(b, t, ref tableCursors[b])));
            }
        }
    }

    // Bones of differing key counts, a stepped segment, a curve that does not pack and bones without curves.
    private static AnimationClip Mixed(int seed)
    {
        // The seed changes only the name and the random rotations. Key counts, key times and the
        // bones that have curves are the same for each seed, so two mixed clips differ in values,
        // not in shape.
        var random = new Random(seed);
        var clip = new AnimationClip("mixed" + seed, 1f, loop: true);
        foreach (var (bone, keys) in new[] { (HumanBone.Hips, 2), (HumanBone.Spine, 9), (HumanBone.Chest, 5), (HumanBone.LeftHand, 1), (HumanBone.LeftUpperLeg, 3), (HumanBone.RightLowerArm, 12), (HumanBone.RightToes, 17) })
        {
            for (var k = 0; k < keys; k++)
                clip.AddRotationKey(bone, keys == 1 ? 0.5f : k / (keys - 1f), Random(random));
        }
        var stepped = clip.GetRotationCurve(HumanBone.Chest)!;
        // Chest has 5 keys, so key 2 lies at 0.5, a time the summing test samples exactly.
        stepped.Z.MoveKey(2, new Keyframe(stepped.Z[2].Time, stepped.Z[2].Value, 0f, float.NegativeInfinity));
        stepped.Invalidate();
        clip.SetRotationCurve(HumanBone.LeftShoulder, new BoneRotationCurve(AnimationCurve.Linear(0f, 0f, 1f, 0.5f), new(), AnimationCurve.Linear(0.2f, 0.3f, 0.9f, -0.1f), AnimationCurve.Linear(0f, 1f, 1f, 0.6f)));
        return clip;
    }

    // Each list sampled bone by bone, and (a group of four bones or fewer, all smooth) on the group's timeline.
    public static TheoryData<int[], bool> BoneLists
    {
        get
        {
            var data = new TheoryData<int[], bool>();
            foreach (var bones in BoneListsAlone)
            {
                // Each list gives two cases, as preparing a timeline must not change a single bit
                // of the result.
                data.Add(bones, false);
                data.Add(bones, true);
            }
            return data;
        }
    }

    /// <summary>
    /// Lengths such as 1, 3, 5 and 6 leave the last group of four partly filled. The list that
    /// starts at 1 moves each bone to another lane than it has in the full list. Neck has no curve
    /// in a mixed clip, so its group mixes curves with an identity.
    /// </summary>
    private static readonly int[][] BoneListsAlone =
    [
        Enumerable.Range(0, HumanBones.AnimatedCount).ToArray(),
        Enumerable.Range(1, HumanBones.AnimatedCount - 1).ToArray(),
        [0],
        new[] { (int)HumanBone.Chest, (int)HumanBone.LeftShoulder, (int)HumanBone.LeftHand, (int)HumanBone.RightToes, (int)HumanBone.Spine },
        new[] { 2, 3, 9, 10, 11, 17 },
        // Groups of four bones or fewer, all smooth: sampled on one timeline.
        new[] { (int)HumanBone.Hips, (int)HumanBone.Spine, (int)HumanBone.RightLowerArm, (int)HumanBone.RightToes },
        new[] { (int)HumanBone.Spine, (int)HumanBone.LeftHand, (int)HumanBone.Neck },
        new[] { (int)HumanBone.RightToes, (int)HumanBone.LeftUpperLeg },
    ];

    [Theory]
    [MemberData(nameof(BoneLists))]
    public void Summing_four_bones_at_a_time_gives_each_bone_what_one_at_a_time_gives(int[] bones, bool onTimeline)
    {
        // Two clips summed by weights, then normalised, as a pose is; times that run on, loop
        // back, land on keys and the ends, jump back and lie outside the clip.
        AnimationClip first = Mixed(3), second = Mixed(4);
        // The group is prepared before any sampling, with the same bone list that AddTo is given
        // later.
        if (onTimeline)
        {
            first.RotationTable.PrepareGroup(bones);
            second.RotationTable.PrepareGroup(bones);
        }
        var times = new List<float>();
        for (var t = -0.05f; t < 1.1f; t += 1f / 60f)
            times.Add(t);
        times.AddRange([0f, 0.125f, 0.5f, 1f, 0.999f, 0.25f, 0.2f, 0.75f, 1f / 3f, 2f, -1f, float.NaN, 0.6f]);
        // Cursors are kept per clip because the clips play in opposite directions: at t = 0.1 the
        // first is sampled at 0.1 and the second at 0.9.
        var tableCursors = new int[2][];
        var curveCursors = new int[2][];
        for (var c = 0; c < 2; c++)
        {
            tableCursors[c] = Enumerable.Repeat(-1, HumanBones.AnimatedCount).ToArray();
            curveCursors[c] = Enumerable.Repeat(-1, HumanBones.AnimatedCount).ToArray();
        }
        // Rounds the length up to a multiple of four: 5 gives 8 & ~3 = 8, while 8 gives 11 & ~3 =
        // 8 and stays as it is.
        var padded = (bones.Length + 3) & ~3;
        // Four entries in a row hold the x, y, z and w of four bones, one bone to a lane, so 5
        // bones take 8 vectors.
        var sums = new Vector128<float>[padded];
        var components = new Vector4[padded];
        var found = new int[padded];
        var pose = new Quaternion[HumanBones.AnimatedCount];
        foreach (var t in times)
        {
            // A new array holds all-zero quaternions, not identities, so each sum contains nothing
            // but the weighted rotations.
            var expected = new Quaternion[HumanBones.AnimatedCount];
            // AddTo adds to what is there, so the sums of the previous time must go. The other two
            // buffers are passed on uncleared.
            Array.Clear(sums);
            var c = 0;
            foreach (var (clip, time, weight) in new[] { (first, t, 0.7f), (second, 1f - t, 0.3f) })
            {
                clip.RotationTable.AddTo(sums, components, found, bones, time, weight, tableCursors[c], 0);
                foreach (var b in bones)
                {
                    var q = clip.GetRotationCurve((HumanBone)b) is { } curve ? curve.Evaluate(time, ref curveCursors[c][b]) : Quaternion.Identity;
                    ClipRotationTable.Accumulate(ref expected[b], q, weight);
                }
                c++;
            }
            // With 6 bones, i is 0 and then 4, and the second round reads up to sums[7], which
            // exists only because of the padding.
            for (var i = 0; i < bones.Length; i += 4)
            {
                Vector128<float> x = sums[i], y = sums[i + 1], z = sums[i + 2], w = sums[i + 3];
                QuaternionLanes.Normalize(ref x, ref y, ref z, ref w);
                QuaternionLanes.Store(pose, bones, i, x, y, z, w);
            }
            foreach (var b in bones)
            {
                var sum = expected[b];
                // Repeats the normalizing for one bone at a time. How the length is summed
                // matters, since float sums depend on their order and the results must agree to
                // the last bit.
                var lengthSquared = QuaternionDot.Of(sum, sum);
                var normalised = lengthSquared > 1e-12f ? sum * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
                Assert.Equal(Bits(normalised), Bits(pose[b]));
            }
        }
    }

    [Fact]
    public void A_clip_edited_after_it_was_played_is_played_with_the_edit()
    {
        var clip = AnimationTestRig.Hold("hold", HumanBone.Spine, 20f);
        using var rig = new AnimationTestRig(AnimationTestRig.Controller(clip));
        // The clip has to play before it is edited; otherwise a rotation kept from the first play
        // could not show up in the later checks.
        rig.Run(1);
        Assert.Equal(20f, rig.AngleX(HumanBone.Spine), 3);

        // A key through the bone's own curve, a curve replaced, and a new bone's first key.
        clip.GetRotationCurve(HumanBone.Spine)!.AddKey(0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f));
        rig.Run(4);
        Assert.Equal(40f, rig.AngleX(HumanBone.Spine), 3);
        // Null takes the curve away, so Spine is expected back at 0 and not held at 40.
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

        // Compares references, not contents: the table read before the other clip's edit must
        // still be the one handed out.
        Assert.Same(table, played.RotationTable);
        Assert.NotSame(other.RotationTable, table);
    }
}
