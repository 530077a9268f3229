using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"expected\n{expected}\nactual\n{actual}");
        }
    }

    [Theory]
    // Placements a scale and a rotation can hold without skew: the child turns by quarter turns
    // against an uneven parent, or freely in a plane the parent scales evenly.
    [InlineData(2f, 1f, 1f, 90f, 0f)]
    [InlineData(0.5f, 3f, 0.5f, 0f, 30f)]
    [InlineData(2f, 0.5f, 4f, 37f, 127f)]
    public void Reparenting_with_world_position_stays_keeps_the_world_placement(float sx, float sy, float sz, float parentYaw, float childYaw)
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        parent.Transform.LocalPosition = new Vector3(4f, -1f, 2f);
        parent.Transform.LocalScale = new Vector3(sx, sy, sz);
        parent.Transform.LocalEulerAngles = new Vector3(0f, parentYaw, 0f);
        var obj = w.Create("obj");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, childYaw, 0f);
        obj.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        var before = obj.Transform.LocalToWorld;

        obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertClose(before, obj.Transform.LocalToWorld);

        obj.Transform.SetParent(null, worldPositionStays: true);
        AssertClose(before, obj.Transform.LocalToWorld);
    }

    [Theory]
    // Plain, turned, mirrored, flattened and tiny placements, with and without a parent.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1.5f, -2f, 0.25f, 10f, 73f, -41f, 1f, 1f, 1f)]
    [InlineData(-3f, 0.5f, 7f, -170f, 12f, 89f, 2f, 0.5f, 3f)]
    [InlineData(0.1f, 0f, -0.2f, 45f, 45f, 45f, -1f, 1f, 1f)]
    [InlineData(4f, 4f, 4f, 0f, 180f, 0f, 0f, 1f, 2f)]
    [InlineData(1e-3f, 1e3f, -1e-3f, 33f, -66f, 99f, 1e-4f, 1e4f, 1f)]
    public void The_world_matrix_is_exactly_the_product_of_scale_rotation_and_translation(
        float x, float y, float z, float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        parent.Transform.LocalPosition = new Vector3(y, z, x);
        parent.Transform.LocalEulerAngles = new Vector3(roll, pitch, yaw);
        parent.Transform.LocalScale = new Vector3(sz, sx, sy);
        var child = w.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(x, y, z);
        child.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        child.Transform.LocalScale = new Vector3(sx, sy, sz);

        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale) *
            Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var parentWorld = Local(parent.Transform);
        var childWorld = Local(child.Transform) * parentWorld;

        AssertExact(parentWorld, parent.Transform.LocalToWorld);
        AssertExact(childWorld, child.Transform.LocalToWorld);
    }

    [Fact]
    public void Cached_world_matrices_equal_the_eager_product_through_any_sequence_of_writes()
    {
        // A chain with a side branch; writes of new values, of the same values again, of 0 and -0,
        // read in between at random, so cached values meet every order of writes and reads.
        using var w = new TestWorld();
        var root = w.Create("root");
        var spine = w.Create("spine", root);
        var arm = w.Create("arm", spine);
        var hand = w.Create("hand", arm);
        var leg = w.Create("leg", root);
        Transform[] all = [root.Transform, spine.Transform, arm.Transform, hand.Transform, leg.Transform];
        var random = new Random(5);
        float Pick() => random.Next(4) switch { 0 => 0f, 1 => -0f, 2 => 1f, _ => random.NextSingle() * 4f - 2f };

        static Matrix4x4 Eager(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                        Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? local : local * Eager(t.Parent);
        }

        for (var step = 0; step < 400; step++)
        {
            var t = all[random.Next(all.Length)];
            switch (random.Next(5))
            {
                case 0: t.LocalPosition = new Vector3(Pick(), Pick(), Pick()); break;
                case 1: t.LocalPosition = t.LocalPosition; break;
                case 2: t.LocalRotation = random.Next(3) == 0 ? t.LocalRotation : Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), 1f)); break;
                case 3: t.LocalScale = random.Next(3) == 0 ? t.LocalScale : new Vector3(Pick() + 2f, 1f, Pick() + 3f); break;
                default: t.SetLocalPositionAndRotation(random.Next(2) == 0 ? t.LocalPosition : new Vector3(Pick(), 0f, -0f), t.LocalRotation); break;
            }
            var read = all[random.Next(all.Length)];
            AssertExact(Eager(read), read.LocalToWorld);
        }
        foreach (var t in all)
            AssertExact(Eager(t), t.LocalToWorld);
    }

    // Every entry exactly the same number; only the sign of a zero may differ (the product adds
    // zero terms that the direct build leaves out, and 0 and -0 are the same number).
    private static void AssertExact(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]) || (expected[r, c] == 0f && actual[r, c] == 0f),
                    $"[{r},{c}] expected {expected[r, c]:R} actual {actual[r, c]:R}");
        }
    }

    [Fact]
    public void Lossy_scale_follows_the_parent_axis_each_local_axis_lies_along()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var child = w.Create("child", parent);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        child.Transform.LocalScale = new Vector3(1f, 1f, -1f);

        var lossy = child.Transform.LossyScale;

        Assert.True(Vector3.Distance(new Vector3(3f, 1f, -2f), lossy) < 1e-4f, lossy.ToString());
    }

    [Theory]
    [InlineData("a//b")]
    [InlineData("a/b/")]
    [InlineData("/a/b")]
    public void Find_skips_empty_path_parts(string path)
    {
        using var w = new TestWorld();
        var root = w.Create("root");
        var b = w.Create("b", w.Create("a", root));

        Assert.Same(b.Transform, root.Transform.Find(path));
        Assert.Null(root.Transform.Find(""));
        Assert.Null(root.Transform.Find("a/missing"));
    }
}
