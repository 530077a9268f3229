/*
 * Checks how blend trees share weight among their children and how a state plays the result. The
 * first tests use small trees with weights that can be worked out by hand. The later ones hold the
 * fast paths against a plain calculation of the same thing, over many random or gridded inputs:
 * weights with and without hints, clips collected directly or by way of the weights, and whole
 * figures resolved in full or in short. Those comparisons go by the raw bits of the floats, so a
 * faster path may not change even the rounding. Random seeds are fixed, so a failure can be
 * repeated.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// Weights depend on where a child is placed and not on its clip, so a still pose is enough
    /// here.
    /// </summary>
    private static AnimationClip Clip(string name) => AnimationTestRig.Hold(name, HumanBone.Spine, 0f, loop: true);

    /// <summary>
    /// Weights come out in order of threshold (0, 1, 3), whatever order the children were added in.
    /// For 2.5, between 1 and 3, the lower child gets (3 - 2.5) / 2 = 0.25 and the upper 0.75.
    /// Beyond either end the outermost child takes everything.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2.5f, 0f, 0.25f, 0.75f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void A_1d_tree_shares_weight_between_the_neighbours_of_the_value(float value, float w0, float w1, float w3)
    {
        var tree = new BlendTree1D("speed").Add(Clip("walk"), 1f).Add(Clip("sprint"), 3f).Add(Clip("idle"), 0f);
        Span<float> weights = stackalloc float[3];

        tree.Weights(value, weights);

        Assert.Equal(w0, weights[0], 5);
        Assert.Equal(w1, weights[1], 5);
        Assert.Equal(w3, weights[2], 5);
    }

    /// <summary>
    /// The child number is its place in the order in which Cross adds them, as a 2D tree keeps its
    /// weights in that order.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(0f, 1f, 3)]
    [InlineData(0f, -1f, 4)]
    public void A_2d_tree_gives_a_child_the_whole_weight_at_its_own_point(float x, float y, int child)
    {
        var tree = Cross();
        Span<float> weights = stackalloc float[5];

        tree.Weights(new Vector2(x, y), weights);

        for (var i = 0; i < 5; i++)
            Assert.Equal(i == child ? 1f : 0f, weights[i], 5);
    }

    [Fact]
    public void A_2d_tree_between_children_blends_them_symmetrically_and_sums_to_one()
    {
        var tree = Cross();
        Span<float> weights = stackalloc float[5];

        // The idle, right and forward children each have an influence of 0.5, while left and back
        // fall below 0 and are cut to 0. Scaled to sum to 1, that makes a third for each of the
        // three.
        tree.Weights(new Vector2(0.5f, 0.5f), weights);

        Assert.Equal(1f, weights[0] + weights[1] + weights[2] + weights[3] + weights[4], 5);
        Assert.Equal(weights[1], weights[3], 5);
        Assert.Equal(weights[2], weights[4], 5);
        Assert.True(weights[1] > weights[2]);
        Assert.True(weights[0] > 0f);
    }

    [Fact]
    public void A_child_added_to_a_2d_tree_after_it_was_read_takes_its_share()
    {
        var grown = new BlendTree2D("velocity.x", "velocity.z")
            .Add(Clip("idle"), Vector2.Zero).Add(Clip("right"), new Vector2(1f, 0f)).Add(Clip("left"), new Vector2(-1f, 0f));
        Span<float> before = stackalloc float[3];
        // This reading comes before the tree is complete, so anything the tree worked out for
        // three children must be worked out again after the next Add.
        grown.Weights(new Vector2(0.3f, 0.6f), before);
        grown.Add(Clip("forward"), new Vector2(0f, 1f)).Add(Clip("back"), new Vector2(0f, -1f));
        Span<float> weights = stackalloc float[5];
        Span<float> expected = stackalloc float[5];

        grown.Weights(new Vector2(0.3f, 0.6f), weights);
        Cross().Weights(new Vector2(0.3f, 0.6f), expected);

        // The children were added in the same order as in Cross, so the weights match index by
        // index. Forward has influence 0.6 of a total of 1.3, about 0.46, well above the 0.3 asked
        // for below.
        Assert.Equal(expected.ToArray(), weights.ToArray());
        Assert.True(weights[3] > 0.3f);
    }

    [Fact]
    public void A_2d_tree_is_ready_when_built_so_its_first_weighing_allocates_nothing()
    {
        Span<float> weights = stackalloc float[5];
        // Another tree takes the code's first run.
        Cross().Weights(new Vector2(0.2f, 0.1f), weights);
        // Built before the first reading of the counter, since building does allocate. What is
        // measured is only the first weighing of this tree.
        var tree = Cross();

        var before = GC.GetAllocatedBytesForCurrentThread();
        tree.Weights(new Vector2(0.3f, 0.6f), weights);
        // Read before the asserts, whose ToArray would add to the count.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(1f, weights.ToArray().Sum(), 5);
    }

    [Fact]
    public void A_2d_tree_over_the_four_corners_is_bilinear_at_the_centre()
    {
        var tree = new BlendTree2D("x", "y")
            .Add(Clip("bl"), new Vector2(-1f, -1f)).Add(Clip("br"), new Vector2(1f, -1f))
            .Add(Clip("tl"), new Vector2(-1f, 1f)).Add(Clip("tr"), new Vector2(1f, 1f));
        Span<float> weights = stackalloc float[4];

        // From each corner the point lies halfway along the edge to each of the others, so all
        // four influences are 0.5 and each weight is 0.5 / 2 = 0.25.
        tree.Weights(Vector2.Zero, weights);

        foreach (var w in weights)
            Assert.Equal(0.25f, w, 5);
    }

    [Fact]
    public void A_state_playing_a_tree_poses_with_the_blend_of_the_parameter_and_takes_the_weighted_length()
    {
        var slow = AnimationTestRig.Hold("slow", HumanBone.Spine, 0f, length: 1f, loop: true);
        var fast = AnimationTestRig.Hold("fast", HumanBone.Spine, 60f, length: 0.5f, loop: true);
        var controller = new AnimatorController("tree");
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        controller.AddLayer("Body").AddState("move", new BlendTree1D("speed").Add(slow, 0f).Add(fast, 1f));
        using var rig = new AnimationTestRig(controller);

        rig.Animator.SetFloat("speed", 0.5f);
        rig.Run(1);

        // Halfway between the thresholds each clip weighs 0.5: the spine turns 0.5 * 60 = 30
        // degrees and the length is 0.5 * 1 + 0.5 * 0.5 = 0.75 s.
        Assert.Equal(30f, rig.AngleX(HumanBone.Spine), 3);
        Assert.Equal(0.75f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length, 4);
    }

    [Fact]
    public void A_2d_tree_weighs_every_point_bit_for_bit_as_the_gradient_bands_define()
    {
        // Nine children as the locomotion trees place them: the centre and eight directions.
        var points = new List<Vector2> { Vector2.Zero };
        for (var k = 0; k < 8; k++)
            points.Add(new Vector2(MathF.Sin(k * MathF.PI / 4f), MathF.Cos(k * MathF.PI / 4f)) * 1.5f);
        var tree = new BlendTree2D("x", "y");
        foreach (var p in points)
            tree.Add(Clip("c"), p);
        Span<float> weights = stackalloc float[points.Count];
        var expected = new float[points.Count];
        // The step of 0.125 is exact in binary, so the loops don't drift and do reach 2.5.
        for (var x = -2.5f; x <= 2.5f; x += 0.125f)
        {
            for (var y = -2.5f; y <= 2.5f; y += 0.125f)
            {
                // The shift grows with x * y, at most about 0.006 and 0.013, so points on the axes
                // stay exact while the others leave the round grid values, where rounding seldom
                // matters.
                var point = new Vector2(x, y) + new Vector2(1e-3f, -2e-3f) * (x * y);
                tree.Weights(point, weights);
                BandWeights(points, point, expected);
                // Raw bits also tell 0 from -0, which comparing the floats would let pass.
                for (var i = 0; i < points.Count; i++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(weights[i]));
            }
        }
    }

    [Fact]
    public void A_2d_tree_weighs_random_trees_and_points_bit_for_bit_as_the_division_over_every_edge_does()
    {
        // Rings, grids and scattered children (some sharing a point), at their own points, between
        // them, on the edges' ends and far outside.
        var random = new Random(17);
        Span<float> weights = stackalloc float[16];
        Span<float> expected = stackalloc float[16];
        for (var trial = 0; trial < 400; trial++)
        {
            // At most 14 children, so the buffers of 16 always have room and are sliced to n
            // below.
            var n = random.Next(1, 15);
            var points = new List<Vector2>();
            for (var i = 0; i < n; i++)
            {
                // By turns a ring with radii of 1.5 and 5, a grid of half units from -1.5 to 1.5
                // where children may coincide, and loose points within 2 of the centre on each
                // axis.
                points.Add((trial % 3) switch
                {
                    0 => new Vector2(MathF.Sin(i * 0.785f), MathF.Cos(i * 0.785f)) * (i % 2 == 0 ? 1.5f : 5f),
                    1 => new Vector2(random.Next(-3, 4) * 0.5f, random.Next(-3, 4) * 0.5f),
                    _ => new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f),
                });
            }
            var tree = new BlendTree2D("x", "y");
            foreach (var p in points)
                tree.Add(Clip("c"), p);
            for (var q = 0; q < 200; q++)
            {
                var a = points[random.Next(n)];
                var b = points[random.Next(n)];
                // Either a child's own point, a point on the line between two children, any point
                // within 6 on each axis, or one a rounding step short of, at or past the end of an
                // edge. The last kind is where a comparison used in place of a division is
                // likeliest to come out differently.
                var point = random.Next(4) switch
                {
                    0 => a,
                    1 => Vector2.Lerp(a, b, random.NextSingle()),
                    2 => new Vector2(random.NextSingle() * 12f - 6f, random.NextSingle() * 12f - 6f),
                    _ => a + (b - a) * (1f + random.Next(-1, 2) * 1e-7f),
                };
                tree.Weights(point, weights[..n]);
                // The plain reference is the tree's own method here, not BandWeights, because
                // children may share a point and the edge between them then has no length.
                tree.WeightsByEveryEdge(point, expected[..n]);
                for (var i = 0; i < n; i++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(weights[i]));
            }
        }
    }

    [Fact]
    public void A_2d_tree_given_hints_weighs_every_point_of_a_wandering_path_bit_for_bit_as_without_them()
    {
        // The locomotion ring and scattered trees, each point a small step from the last (as a
        // player's velocity goes) or a jump, with the hints carried along, left stale from another
        // tree or made up.
        var random = new Random(23);
        Span<float> hinted = stackalloc float[16];
        Span<float> plain = stackalloc float[16];
        // Lives outside the trials and isn't cleared, so each new tree starts with hints left by
        // one that may have had another number of children.
        var hints = new int[16];
        for (var trial = 0; trial < 200; trial++)
        {
            var n = trial == 0 ? 9 : random.Next(2, 15);
            var tree = new BlendTree2D("x", "y");
            for (var i = 0; i < n; i++)
            {
                // Even trials place a centre, eight directions at 1.5 and any further children at
                // 5; trial 0 stops at nine, the centre and the full ring. Odd trials use a grid of
                // half units, where children may coincide.
                var point = trial % 2 == 0
                    ? (i == 0 ? Vector2.Zero : new Vector2(MathF.Sin(i * MathF.PI / 4f), MathF.Cos(i * MathF.PI / 4f)) * (i < 9 ? 1.5f : 5f))
                    : new Vector2(random.Next(-6, 7) * 0.5f, random.Next(-6, 7) * 0.5f);
                tree.Add(Clip("c"), point);
            }
            if (random.Next(4) == 0)
            {
                // Values from -2 to 19 include negative ones and ones past the last child. A hint
                // may cost time when wrong, but it may not change a weight or index out of range.
                for (var i = 0; i < hints.Length; i++)
                    hints[i] = random.Next(-2, 20);
            }
            var at = new Vector2(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
            for (var step = 0; step < 300; step++)
            {
                // About one step in forty jumps onto a child's point; the others move at most 0.1
                // on each axis, so the hints of the last step mostly still fit.
                at = random.Next(40) == 0
                    ? tree.Children[random.Next(n)].Position
                    : at + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.2f;
                // The hints go in as a writable span over the shared array, so what one step
                // leaves there is what the next step starts from.
                tree.Weights(at, hinted[..n], hints.AsSpan(0, n));
                tree.Weights(at, plain[..n]);
                for (var i = 0; i < n; i++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(plain[i]), BitConverter.SingleToInt32Bits(hinted[i]));
            }
        }
    }

    [Fact]
    public void A_figure_resolving_every_state_in_full_each_frame_plays_bit_for_bit_as_one_resolving_only_what_can_change()
    {
        // Two figures driven alike: one-clip states (one with a rate parameter), a 2D tree over
        // moving parameters and a 1D tree, switched, faded and interrupted at random.
        static AnimationClip Sway(string name, HumanBone bone, float degrees, float length, bool loop)
        {
            var clip = new AnimationClip(name, length, loop);
            for (var k = 0; k <= 4; k++)
                clip.AddRotationKey(bone, k * length / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k + degrees) * MathF.PI / 180f));
            // The hips and an event are included so that root position and event timing are
            // compared too, not only rotations.
            clip.AddHipsPositionKey(0f, new Vector3(0f, 1f, degrees / 100f));
            clip.AddHipsPositionKey(length, new Vector3(0.1f, 1.1f, 0f));
            clip.AddEvent("step", name, length * 0.5f);
            return clip;
        }
        AnimationTestRig Make()
        {
            var controller = new AnimatorController("resolve");
            // The rate starts at 1 because it multiplies the shot state's speed; at 0 that state
            // would stand still until the first rate was drawn.
            foreach (var name in new[] { "x", "y", "speed", "rate" })
                controller.AddParameter(name, AnimatorControllerParameterType.Float, name == "rate" ? 1f : 0f);
            var body = controller.AddLayer("Body");
            var ring = new BlendTree2D("x", "y").Add(Sway("stand", HumanBone.Spine, 10f, 1f, true), Vector2.Zero);
            for (var k = 0; k < 8; k++)
                ring.Add(Sway("dir" + k, HumanBone.Chest, 20f + 5f * k, 0.6f + 0.1f * k, true), new Vector2(MathF.Sin(k * MathF.PI / 4f), MathF.Cos(k * MathF.PI / 4f)) * 1.5f);
            body.AddState("move", ring);
            body.AddState("pace", new BlendTree1D("speed").Add(Sway("walk", HumanBone.Spine, 30f, 0.9f, true), 1f).Add(Sway("run", HumanBone.Spine, 50f, 0.7f, true), 3f));
            body.AddState("shot", Sway("shot", HumanBone.RightUpperArm, 70f, 1.2f, false)).SpeedParameter = "rate";
            body.AddState("idle", Sway("idle", HumanBone.Head, 15f, 2f, true));
            return new AnimationTestRig(controller);
        }
        using var full = Make();
        using var shortcut = Make();
        // This switch is the only difference between the two figures, so any mismatch below comes
        // from the shortcut taken without it.
        full.Animator.resolvePlainly = true;
        var fullEvents = full.Figure.AddComponent<RecordingEventHandler>();
        var shortcutEvents = shortcut.Figure.AddComponent<RecordingEventHandler>();
        var random = new Random(5);
        string[] states = ["move", "pace", "shot", "idle"];
        var velocity = Vector2.Zero;
        for (var frame = 0; frame < 800; frame++)
        {
            // The velocity wanders by up to 0.15 on each axis per frame, so the tree parameters
            // move all the time, also during fades. It is drawn, like the action, once for both
            // figures.
            velocity += new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.3f;
            var action = random.Next(12);
            var state = states[random.Next(states.Length)];
            var fade = random.Next(4) * 0.15f;
            var rate = random.NextSingle() * 2f;
            foreach (var rig in new[] { full, shortcut })
            {
                rig.Animator.SetFloat("x", velocity.X);
                rig.Animator.SetFloat("y", velocity.Y);
                rig.Animator.SetFloat("speed", velocity.Length() * 2f);
                // Only 0 to 2 act. On the other nine of twelve the state plays on, which gives the
                // shortcut long stretches in which little can change.
                switch (action)
                {
                    case 0: rig.Animator.CrossFadeInFixedTime(state, fade); break;
                    case 1: rig.Animator.Play(state); break;
                    case 2: rig.Animator.SetFloat("rate", rate); break;
                }
                rig.Run(1, 1f / 30f);
            }
            foreach (var bone in new[] { HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.RightUpperArm, HumanBone.Head })
                Assert.Equal(full.Bone(bone).LocalRotation, shortcut.Bone(bone).LocalRotation);
            Assert.Equal(full.Bone(HumanBone.Hips).LocalPosition, shortcut.Bone(HumanBone.Hips).LocalPosition);
            // The state being faded to is checked as well as the current one, since an interrupted
            // fade could leave only one of them wrong.
            foreach (var info in new[] { (full.Animator.GetCurrentAnimatorStateInfo(0), shortcut.Animator.GetCurrentAnimatorStateInfo(0)), (full.Animator.GetNextAnimatorStateInfo(0), shortcut.Animator.GetNextAnimatorStateInfo(0)) })
            {
                Assert.Equal(info.Item1.ShortNameHash, info.Item2.ShortNameHash);
                Assert.Equal(BitConverter.SingleToInt32Bits(info.Item1.NormalizedTime), BitConverter.SingleToInt32Bits(info.Item2.NormalizedTime));
                Assert.Equal(BitConverter.SingleToInt32Bits(info.Item1.Length), BitConverter.SingleToInt32Bits(info.Item2.Length));
                Assert.Equal(BitConverter.SingleToInt32Bits(info.Item1.Speed), BitConverter.SingleToInt32Bits(info.Item2.Speed));
            }
            // An event fired twice, missed or out of order would show here even where the poses
            // agree.
            Assert.Equal(fullEvents.Texts, shortcutEvents.Texts);
        }
        // Two empty lists would also be equal, so this makes sure events did fire.
        Assert.NotEmpty(fullEvents.Events);
    }

    [Fact]
    public void A_1d_tree_collects_its_clips_bit_for_bit_as_its_weights_give_them()
    {
        // Thresholds in and out of order and shared, and values at them, between and beyond.
        var random = new Random(31);
        var controller = new AnimatorController("one");
        controller.AddParameter("v", AnimatorControllerParameterType.Float);
        // The rig serves only to hold the value of "v" for Collect to read. The trees under test
        // are never put into its controller.
        controller.AddLayer("Body").AddState("idle", Clip("idle"));
        using var rig = new AnimationTestRig(controller);
        Span<float> weights = stackalloc float[8];
        for (var trial = 0; trial < 300; trial++)
        {
            var tree = new BlendTree1D("v");
            var n = random.Next(1, 8);
            var thresholds = new List<float>();
            for (var i = 0; i < n; i++)
            {
                // One time in four the previous threshold is repeated, which makes two neighbours
                // with no distance between them. The rest are quarter steps from -2 to 2 in no
                // order.
                var threshold = i > 0 && random.Next(4) == 0 ? thresholds[^1] : random.Next(-8, 9) * 0.25f;
                thresholds.Add(threshold);
                tree.Add(Clip("c" + i), threshold);
            }
            for (var q = 0; q < 40; q++)
            {
                // A third of the values sit exactly on a threshold, where it matters which side
                // the value is counted to; the others range from -3 to 3, past both ends.
                var value = random.Next(3) == 0 ? thresholds[random.Next(n)] : random.NextSingle() * 6f - 3f;
                var weight = random.Next(2) == 0 ? 1f : random.NextSingle();
                rig.Animator.SetFloat("v", value);
                var collected = new ClipBlend();
                var expected = new ClipBlend();
                // Collect looks the value up through the animator and passes the clips on
                // directly, whereas the expected blend is put together from Weights, child by
                // child.
                tree.Collect(collected, weight, rig.Animator, -1);
                tree.Weights(value, weights[..n]);
                for (var i = 0; i < n; i++)
                {
                    // A child without weight adds no entry at all, so the counts have to agree as
                    // well as the weights. Weights and Children run in the same order, which is
                    // what allows pairing them by index.
                    if (weights[i] > 0f)
                        tree.Children[i].Motion.Collect(expected, weight * weights[i], rig.Animator, -1);
                }
                Assert.Equal(expected.Count, collected.Count);
                for (var c = 0; c < expected.Count; c++)
                {
                    Assert.Same(expected.Clips[c], collected.Clips[c]);
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected.Weights[c]), BitConverter.SingleToInt32Bits(collected.Weights[c]));
                }
            }
        }
    }

    // Each child's influence is the least of 1 - (p - pi).(pj - pi) / |pj - pi|^2 over the others, at least 0, then all are scaled to sum to 1.
    private static void BandWeights(List<Vector2> points, Vector2 point, float[] weights)
    {
        // A reference kept simple on purpose. The points must be distinct: for two that coincide
        // the division is 0 / 0, and the NaN passes through MathF.Min and leaves the child with no
        // weight.
        var total = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var influence = 1f;
            for (var j = 0; j < points.Count; j++)
            {
                if (j == i)
                    continue;
                var edge = points[j] - points[i];
                // The term is 1 at the child's own point and falls to 0 at the other child's. The
                // order of operations matters, because the results are compared bit for bit.
                influence = MathF.Min(influence, 1f - Vector2.Dot(point - points[i], edge) / edge.LengthSquared());
            }
            weights[i] = influence > 0f ? influence : 0f;
            total += weights[i];
        }
        // The sum is known only after the first pass. For children at 0 and 1 on a line and a
        // point at 0.25, the influences are 0.75 and 0.25 and already sum to 1.
        for (var i = 0; i < points.Count; i++)
            weights[i] /= total;
    }

    /// <summary>
    /// The order of the children is part of what the tests rely on: indices 0 to 4 are idle, right,
    /// left, forward and back. Changing it would break the expected child numbers and the
    /// comparison with the tree grown in two stages.
    /// </summary>
    private static BlendTree2D Cross() => new BlendTree2D("velocity.x", "velocity.z")
        .Add(Clip("idle"), Vector2.Zero)
        .Add(Clip("right"), new Vector2(1f, 0f))
        .Add(Clip("left"), new Vector2(-1f, 0f))
        .Add(Clip("forward"), new Vector2(0f, 1f))
        .Add(Clip("back"), new Vector2(0f, -1f));
}
