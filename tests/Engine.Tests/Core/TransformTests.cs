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
