using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class BlendTreeTests
{
    private static AnimationClip Clip(string name) => AnimationTestRig.Hold(name, HumanBone.Spine, 0f, loop: true);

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
        grown.Weights(new Vector2(0.3f, 0.6f), before);
        grown.Add(Clip("forward"), new Vector2(0f, 1f)).Add(Clip("back"), new Vector2(0f, -1f));
        Span<float> weights = stackalloc float[5];
        Span<float> expected = stackalloc float[5];

        grown.Weights(new Vector2(0.3f, 0.6f), weights);
        Cross().Weights(new Vector2(0.3f, 0.6f), expected);

        Assert.Equal(expected.ToArray(), weights.ToArray());
        Assert.True(weights[3] > 0.3f);
    }

    [Fact]
    public void A_2d_tree_is_ready_when_built_so_its_first_weighing_allocates_nothing()
    {
        Span<float> weights = stackalloc float[5];
        // Another tree takes the code's first run.
        Cross().Weights(new Vector2(0.2f, 0.1f), weights);
        var tree = Cross();

        var before = GC.GetAllocatedBytesForCurrentThread();
        tree.Weights(new Vector2(0.3f, 0.6f), weights);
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
        for (var x = -2.5f; x <= 2.5f; x += 0.125f)
        {
            for (var y = -2.5f; y <= 2.5f; y += 0.125f)
            {
                var point = new Vector2(x, y) + new Vector2(1e-3f, -2e-3f) * (x * y);
                tree.Weights(point, weights);
                BandWeights(points, point, expected);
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
            var n = random.Next(1, 15);
            var points = new List<Vector2>();
            for (var i = 0; i < n; i++)
            {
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
                var point = random.Next(4) switch
                {
                    0 => a,
                    1 => Vector2.Lerp(a, b, random.NextSingle()),
                    2 => new Vector2(random.NextSingle() * 12f - 6f, random.NextSingle() * 12f - 6f),
                    _ => a + (b - a) * (1f + random.Next(-1, 2) * 1e-7f),
                };
                tree.Weights(point, weights[..n]);
                tree.WeightsByEveryEdge(point, expected[..n]);
                for (var i = 0; i < n; i++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(weights[i]));
            }
        }
    }

    [Fact]
    public void A_1d_tree_collects_its_clips_bit_for_bit_as_its_weights_give_them()
    {
        // Thresholds in and out of order and shared, and values at them, between and beyond.
        var random = new Random(31);
        var controller = new AnimatorController("one");
        controller.AddParameter("v", AnimatorControllerParameterType.Float);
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
                var threshold = i > 0 && random.Next(4) == 0 ? thresholds[^1] : random.Next(-8, 9) * 0.25f;
                thresholds.Add(threshold);
                tree.Add(Clip("c" + i), threshold);
            }
            for (var q = 0; q < 40; q++)
            {
                var value = random.Next(3) == 0 ? thresholds[random.Next(n)] : random.NextSingle() * 6f - 3f;
                var weight = random.Next(2) == 0 ? 1f : random.NextSingle();
                rig.Animator.SetFloat("v", value);
                var collected = new ClipBlend();
                var expected = new ClipBlend();
                tree.Collect(collected, weight, rig.Animator, -1);
                tree.Weights(value, weights[..n]);
                for (var i = 0; i < n; i++)
                {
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
        var total = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var influence = 1f;
            for (var j = 0; j < points.Count; j++)
            {
                if (j == i)
                    continue;
                var edge = points[j] - points[i];
                influence = MathF.Min(influence, 1f - Vector2.Dot(point - points[i], edge) / edge.LengthSquared());
            }
            weights[i] = influence > 0f ? influence : 0f;
            total += weights[i];
        }
        for (var i = 0; i < points.Count; i++)
            weights[i] /= total;
    }

    private static BlendTree2D Cross() => new BlendTree2D("velocity.x", "velocity.z")
        .Add(Clip("idle"), Vector2.Zero)
        .Add(Clip("right"), new Vector2(1f, 0f))
        .Add(Clip("left"), new Vector2(-1f, 0f))
        .Add(Clip("forward"), new Vector2(0f, 1f))
        .Add(Clip("back"), new Vector2(0f, -1f));
}
