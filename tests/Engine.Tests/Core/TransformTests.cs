/*
 * Checks that a Transform's world values stay right however its local values, its parent and its
 * siblings change. Some tests compare with a matrix product worked out on the spot from local
 * values; others build a twin, a fresh copy of the whole parent chain, and compare bit for bit.
 * Because world values are kept between reads, the tests read some of them first, then change
 * something above, then compare. The random tests use fixed seeds, so a failing step comes back on
 * the next run.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allows an absolute difference under 0.0001 per entry, since reparenting works out new local
    /// values and rounds on the way.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"expected\n{expected}\nactual\n{actual}");
        }
    }

    /// <summary>
    /// In the third row the child stands at 127 - 37 = 90 degrees to a parent scaled 2, 0.5, 4, so
    /// its axes still lie along the parent's. In the second it stands at 30 degrees, which holds
    /// because the turn is about y and x and z are both scaled by 0.5.
    /// </summary>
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

        // Back at the root the local values alone must give the placement, so the parent's scale
        // and turn have to be folded into them.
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
        // The parent takes the same numbers in another order, so a row tests two different
        // placements. The row with scale 0, 1, 2 flattens the child along x and the parent, scaled
        // 2, 0, 1, along y.
        parent.Transform.LocalPosition = new Vector3(y, z, x);
        parent.Transform.LocalEulerAngles = new Vector3(roll, pitch, yaw);
        parent.Transform.LocalScale = new Vector3(sz, sx, sy);
        var child = w.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(x, y, z);
        child.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        child.Transform.LocalScale = new Vector3(sx, sy, sz);

        // Vectors are rows in System.Numerics, so the leftmost matrix applies first: scale, then
        // rotation, then translation, and a child's matrix stands left of its parent's. The
        // rotation is read back from the transform, so the conversion from Euler angles is not
        // under test.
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
        // Gives 0, -0 and 1 a quarter of the draws each, and otherwise a number from -2 up to but
        // not including 2. The few fixed values make it likely that a write repeats what is
        // already there.
        float Pick() => random.Next(4) switch { 0 => 0f, 1 => -0f, 2 => 1f, _ => random.NextSingle() * 4f - 2f };

        // Multiplies up the parents on each call and keeps nothing, so it cannot be stale.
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
                // With w at 1 before normalizing, the length is at least 1 and the division is
                // never by zero.
                case 2: t.LocalRotation = random.Next(3) == 0 ? t.LocalRotation : Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), 1f)); break;
                case 3: t.LocalScale = random.Next(3) == 0 ? t.LocalScale : new Vector3(Pick() + 2f, 1f, Pick() + 3f); break;
                default: t.SetLocalPositionAndRotation(random.Next(2) == 0 ? t.LocalPosition : new Vector3(Pick(), 0f, -0f), t.LocalRotation); break;
            }
            // Reads just one transform a step, so the others can gather several writes before
            // their next read.
            var read = all[random.Next(all.Length)];
            AssertExact(Eager(read), read.LocalToWorld);
        }
        // Catches a transform whose last write came after its last read in the loop.
        foreach (var t in all)
            AssertExact(Eager(t), t.LocalToWorld);
    }

    // Every entry exactly the same number; only the sign of a zero may differ (the product adds
    // zero terms that the direct build leaves out, and 0 and -0 are the same number).
    private static void AssertExact(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Comparing bits lets two identical NaN entries pass, which == alone would refuse; the
        // second half of the test lets 0 stand for -0.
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

        // After the quarter turn about y the child's x lies along the parent's z and its z along
        // the parent's x. So x gives 1 * 3 = 3, y stays 1, and z gives -1 * 2 = -2: the minus
        // comes from the child's own scale, not from the direction of the turn.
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
        // The inner Create runs first, so the chain is root > a > b.
        var b = w.Create("b", w.Create("a", root));

        Assert.Same(b.Transform, root.Transform.Find(path));
        // An empty path finds nothing; it does not mean the transform itself.
        Assert.Null(root.Transform.Find(""));
        Assert.Null(root.Transform.Find("a/missing"));
    }

    // A chain root > middle > leaf with a second root to move the leaf under; the leaf is read in
    // part first, then something above or around it changes, then every world value is checked.
    private sealed class Chain
    {
        public required Transform Root, Middle, Leaf, Other;
    }

    /// <summary>
    /// Each action first reads one or more world values so that they are kept, then makes a change
    /// that must invalidate them. Swapping the two would leave nothing stale to catch. The discards
    /// are there because a property has to be assigned somewhere to be read.
    /// </summary>
    private static readonly Dictionary<string, Action<Chain>> StaleCases = new()
    {
        ["parent moved after the leaf's position was read"] = c => { _ = c.Leaf.Position; c.Middle.LocalPosition += new Vector3(0.5f, -1f, 2f); },
        ["parent turned after only the leaf's rotation was read"] = c => { _ = c.Leaf.Rotation; c.Middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f); },
        ["parent turned after only the leaf's position was read"] = c => { _ = c.Leaf.Position; c.Middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.4f, 0f); },
        ["root scaled after the leaf's scale was read"] = c => { _ = c.Leaf.LossyScale; c.Root.LocalScale = new Vector3(2f, 0.5f, -1f); },
        ["root moved after the leaf's inverse was read"] = c => { _ = c.Leaf.WorldToLocal; c.Root.LocalPosition = new Vector3(-3f, 1f, 0.25f); },
        ["middle written, leaf read, then root moved"] = c => { c.Middle.LocalPosition = Vector3.UnitX; _ = c.Leaf.LocalToWorld; c.Root.Translate(Vector3.UnitZ); },
        ["leaf's own values written after its parent moved"] = c => { _ = c.Leaf.Position; c.Root.LocalPosition = Vector3.UnitY; c.Leaf.LocalScale = new Vector3(3f, 1f, 1f); },
        ["leaf moved under another parent keeping its local values"] = c => { _ = c.Leaf.Position; _ = c.Leaf.Rotation; c.Leaf.SetParent(c.Other, worldPositionStays: false); },
        ["leaf moved under another parent keeping its world placement"] = c => { _ = c.Leaf.Position; c.Leaf.SetParent(c.Other, worldPositionStays: true); c.Other.LocalPosition = new Vector3(1f, 1f, 1f); },
        ["leaf's parent moved under another root"] = c => { _ = c.Leaf.Rotation; c.Middle.SetParent(c.Other, worldPositionStays: false); },
        ["leaf made a root"] = c => { _ = c.Leaf.LocalToWorld; c.Leaf.SetParent(null, worldPositionStays: false); },
        ["leaf given a child, its parent then moved"] = c => { c.Other.SetParent(c.Leaf, worldPositionStays: false); _ = c.Other.Position; _ = c.Other.Rotation; c.Middle.LocalPosition = new Vector3(2f, 0f, 1f); },
        ["leaf's only child taken away and given back, its parent then turned"] = c =>
        {
            c.Other.SetParent(c.Leaf, worldPositionStays: false);
            c.Other.SetParent(null, worldPositionStays: false);
            c.Other.SetParent(c.Leaf, worldPositionStays: true);
            // These reads fill in the child's values after it has come back; the turn below must
            // still reach it through the leaf.
            _ = c.Other.Position;
            _ = c.Other.Rotation;
            c.Middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.9f, 0.2f, -0.4f);
        },
    };

    /// <summary>
    /// Only the names travel as test data; the test looks the action up by name, so a new entry
    /// above becomes a case by itself.
    /// </summary>
    public static TheoryData<string> StaleCaseNames => [.. StaleCases.Keys];

    [Theory]
    [MemberData(nameof(StaleCaseNames))]
    public void World_values_read_before_a_change_above_are_worked_out_again(string name)
    {
        using var w = new TestWorld();
        var root = w.Create("root");
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        var middle = w.Create("middle", root);
        middle.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.5f);
        middle.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var leaf = w.Create("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0.3f, 0f, 0.7f);
        leaf.Transform.LocalEulerAngles = new Vector3(0f, 45f, -15f);
        var other = w.Create("other");
        other.Transform.LocalEulerAngles = new Vector3(0f, -60f, 0f);
        var chain = new Chain { Root = root.Transform, Middle = middle.Transform, Leaf = leaf.Transform, Other = other.Transform };

        StaleCases[name](chain);

        // The twins are built after the action, from the local values as they now stand. Other is
        // checked too, since some cases hang it under the leaf and others move it.
        AssertSameWorldValues(Twin(w, chain.Leaf), chain.Leaf);
        AssertSameWorldValues(Twin(w, chain.Other), chain.Other);
    }

    [Fact]
    public void World_values_mixed_with_reads_and_reparenting_equal_those_of_an_unread_twin()
    {
        // Random writes, reparenting and partial reads (a position, a rotation, a scale); after
        // each step a transform must hold exactly what a freshly built copy of its chain gives.
        using var w = new TestWorld();
        var all = new[] { w.Create("a"), w.Create("b"), w.Create("c"), w.Create("d"), w.Create("e") }.Select(o => o.Transform).ToArray();
        var random = new Random(11);
        float Pick() => random.NextSingle() * 4f - 2f;
        for (var step = 0; step < 500; step++)
        {
            var t = all[random.Next(all.Length)];
            switch (random.Next(6))
            {
                case 0: t.LocalPosition = new Vector3(Pick(), Pick(), Pick()); break;
                case 1: t.LocalRotation = Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), 1f)); break;
                // Pick gives -2 up to 2, so x and z scales lie from 1 up to 5. None is zero, which
                // keeps the matrix invertible for the WorldToLocal comparison.
                case 2: t.LocalScale = new Vector3(Pick() + 3f, 1f, Pick() + 3f); break;
                case 3:
                    var parent = all[random.Next(all.Length)];
                    // Keeps a transform from going under its own descendant, which would close the
                    // parent chain into a loop that Twin could not climb out of.
                    if (!parent.IsChildOf(t))
                        t.SetParent(random.Next(4) == 0 ? null : parent, worldPositionStays: random.Next(2) == 0);
                    break;
                // Two draws in six change nothing, so that reads also follow reads.
                default: break;
            }
            var read = all[random.Next(all.Length)];
            // Asks for one kind of value only, so a transform may have its position up to date
            // while its rotation is not.
            _ = random.Next(3) switch { 0 => read.Position.X, 1 => read.Rotation.X, _ => read.LossyScale.X };
            var check = all[random.Next(all.Length)];
            AssertSameWorldValues(Twin(w, check), check);
        }
    }

    [Fact]
    public void A_change_above_reaches_every_child_after_children_are_added_reordered_moved_and_destroyed()
    {
        // Two hubs under a root share a crowd of leaves that change places among their siblings,
        // change hubs, go and come; every leaf is read (so none is stale) before the root moves,
        // and then must hold what a fresh copy of its chain gives.
        using var w = new TestWorld();
        var root = w.Create("root");
        SceneObject[] hubs = [w.Create("hub0", root), w.Create("hub1", root)];
        var leaves = new List<SceneObject>();
        // Counts leaves ever made and is not lowered when one is destroyed, so names and
        // placements do not repeat: leaf 3 sits at (3, 1.5, -3), turned by 30 degrees.
        var made = 0;
        void AddLeaf(SceneObject hub)
        {
            var leaf = w.Create("leaf" + made, hub);
            leaf.Transform.LocalPosition = new Vector3(made, 0.5f * made, -made);
            leaf.Transform.LocalEulerAngles = new Vector3(0f, 10f * made, 0f);
            leaves.Add(leaf);
            made++;
        }
        for (var i = 0; i < 10; i++)
            AddLeaf(hubs[i % 2]);
        var random = new Random(17);
        for (var step = 0; step < 150; step++)
        {
            var leaf = leaves[random.Next(leaves.Count)];
            switch (random.Next(4))
            {
                // Draws from -1 to 7, while a hub starts with five leaves, so indexes outside the
                // sibling list are passed in as well.
                case 0: leaf.Transform.SetSiblingIndex(random.Next(-1, 8)); break;
                case 1: leaf.Transform.SetParent(hubs[random.Next(2)].Transform, worldPositionStays: random.Next(2) == 0); break;
                // With three leaves or fewer this falls through to the default and adds one, so
                // the list never runs empty.
                case 2 when leaves.Count > 3:
                    SceneObject.Destroy(leaf);
                    // The frame carries out the destruction, so the siblings are checked against a
                    // hub that has really lost the leaf.
                    w.Step();
                    leaves.Remove(leaf);
                    break;
                default: AddLeaf(hubs[random.Next(2)]); break;
            }
            foreach (var l in leaves)
                _ = random.Next(2) == 0 ? l.Transform.Position.X : l.Transform.Rotation.X;
            // Either moves the root, which must reach leaves two levels down, or turns one hub,
            // which must reach its own leaves and leave the other hub's values right.
            if (random.Next(2) == 0)
                root.Transform.LocalPosition = new Vector3(step, 1f, -step);
            else
                hubs[random.Next(2)].Transform.LocalEulerAngles = new Vector3(0f, 7f * step, 3f);
            foreach (var l in leaves)
                AssertSameWorldValues(Twin(w, l.Transform), l.Transform);
        }
    }

    [Fact]
    public void A_destroyed_transform_read_in_part_keeps_both_world_values_of_its_old_place()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = w.Create("child", parent);
        child.Transform.LocalPosition = Vector3.UnitZ;
        // Built before the destruction, because afterwards the child's Parent is null and the
        // chain could no longer be copied.
        var twin = Twin(w, child.Transform);
        // Only the position is read while the parent is still there; the rotation asked for at the
        // end must nevertheless include the parent's turn.
        _ = child.Transform.Position;

        SceneObject.Destroy(child);
        w.Step();

        Assert.Null(child.Transform.Parent);
        AssertBits(twin.LocalToWorld, child.Transform.LocalToWorld);
        Assert.Equal(Bits(twin.Rotation), Bits(child.Transform.Rotation));
    }

    // A copy of the transform's chain from its root down, built from the local values and never read before.
    private static Transform Twin(TestWorld w, Transform t)
    {
        // Climbs to the root first, then creates copies on the way back down. It takes only the
        // name, parent and local values of t, so it does not refresh the world values about to be
        // checked.
        var parentTwin = t.Parent is null ? null : Twin(w, t.Parent).SceneObject;
        var copy = w.Create(t.SceneObject.Name + " twin", parentTwin).Transform;
        copy.LocalPosition = t.LocalPosition;
        copy.LocalRotation = t.LocalRotation;
        copy.LocalScale = t.LocalScale;
        return copy;
    }

    /// <summary>
    /// Exact equality is fair here because both sides are the engine's own results from the same
    /// local values, so rounding should agree as well.
    /// </summary>
    private static void AssertSameWorldValues(Transform expected, Transform actual)
    {
        AssertBits(expected.LocalToWorld, actual.LocalToWorld);
        AssertBits(expected.WorldToLocal, actual.WorldToLocal);
        Assert.Equal(Bits(expected.Rotation), Bits(actual.Rotation));
        Assert.Equal(Bits(expected.LossyScale), Bits(actual.LossyScale));
    }

    /// <summary>
    /// Stricter than AssertExact: 0 and -0 have different bits and count as a mismatch.
    /// </summary>
    private static void AssertBits(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]),
                    $"[{r},{c}] expected {expected[r, c]:R} actual {actual[r, c]:R}");
        }
    }

    /// <summary>
    /// Compares as integers because float equality would treat 0 and -0 as the same.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
