/*
 * Checks that skinned vertices follow their bones, through SkinnedMeshRenderer.Bake and directly
 * through MeshSkinner.Skin. Rig builds a small skeleton and mesh in the rest pose; a test then
 * moves the bones, bakes into its own arrays and compares with positions worked out from the bone
 * transforms. The last test needs no world, as it passes the bone matrices itself.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class SkinningTests
{
    // Two bones along y: the root at the origin and a child 1 m up; one vertex on each, one shared.
    private static (SkinnedMeshRenderer Renderer, Transform Root, Transform Child) Rig(TestWorld w, Mesh? shared = null)
    {
        var figure = w.Create("Figure");
        var root = w.Create("Root", figure);
        var child = w.Create("Child", root);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = [root.Transform, child.Transform];
        // The bind poses capture the bones where they stand now, so the mesh has to be made after
        // the child is placed and before a test moves anything. The child sits at y = 1, so the
        // second vertex (0.5, 2, 0) is (0.5, 1, 0) in its space.
        renderer.SharedMesh = shared ?? new Mesh
        {
            Vertices = [new(0.5f, 0f, 0f), new(0.5f, 2f, 0f), new(0.5f, 1f, 0f)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 1, 0, 0, 0.5f, 0.5f, 0f, 0f)],
            BindPoses = [root.Transform.WorldToLocal * Matrix4x4.Identity, child.Transform.WorldToLocal],
            Indices = [0, 1, 2],
        };
        return (renderer, root.Transform, child.Transform);
    }

    [Fact]
    public void Vertices_follow_their_bones_and_shared_vertices_blend()
    {
        using var w = new TestWorld();
        var (renderer, root, child) = Rig(w);
        child.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        root.LocalPosition = new Vector3(0f, 0f, 3f);
        var positions = new Vector3[3];
        var normals = new Vector3[3];
        renderer.Bake(positions, normals);

        var cmp = new Vector3Comparer(1e-4f);
        Assert.Equal(new Vector3(0.5f, 0f, 3f), positions[0], cmp);
        // The child's vertex (0.5 right, 1 up of the child) turns with the child's +90° roll about z.
        Assert.Equal(Vector3.Transform(new Vector3(0.5f, 1f, 0f), child.LocalToWorld), positions[1], cmp);
        Assert.Equal(Vector3.Transform(Vector3.UnitX, child.Rotation), normals[1], cmp);
        // The shared vertex rests at (0.5, 1, 0), which is (0.5, 0, 0) seen from the child. The
        // root alone would carry it to (0.5, 1, 3), and equal weights put it halfway between the
        // two results.
        var half = (Vector3.Transform(new Vector3(0.5f, 0f, 0f), child.LocalToWorld) + new Vector3(0.5f, 1f, 3f)) * 0.5f;
        Assert.Equal(half, positions[2], cmp);
    }

    [Fact]
    public void Two_renderers_on_one_skeleton_both_follow_it()
    {
        using var w = new TestWorld();
        var (body, root, child) = Rig(w);
        var shirt = body.SceneObject.AddComponent<SkinnedMeshRenderer>();
        // Both renderers use the same bones, while the shirt has its own copy of the mesh.
        shirt.Bones = body.Bones;
        shirt.SharedMesh = body.SharedMesh!.Clone();
        root.LocalPosition = new Vector3(2f, 0f, 0f);
        child.LocalRotation = QuaternionMath.Euler(45f, 0f, 0f);
        var a = new Vector3[3];
        var b = new Vector3[3];
        body.Bake(a, new Vector3[3]);
        shirt.Bake(b, new Vector3[3]);
        Assert.Equal(a, b);
        // Equal results would also come from two meshes left in the rest pose; 0.5 plus the root's
        // move of 2 shows that they followed.
        Assert.Equal(2.5f, a[0].X, 4);
    }

    [Fact]
    public void Weights_that_do_not_sum_to_one_are_normalised_and_missing_bones_follow_the_renderer()
    {
        var mesh = new Mesh
        {
            Vertices = [new(1f, 0f, 0f), new(1f, 0f, 0f)],
            BoneWeights = [new BoneWeight(0, 0, 0, 0, 2f, 0f, 0f, 0f), BoneWeight.Single(7)],
            Indices = [0, 1, 0],
        };
        // There is only one bone matrix, so index 7 has no bone and its vertex must take the
        // fallback matrix.
        var skin = new[] { Matrix4x4.CreateTranslation(0f, 5f, 0f) };
        var fallback = Matrix4x4.CreateTranslation(0f, 0f, -1f);
        var positions = new Vector3[2];
        MeshSkinner.Skin(mesh, skin, fallback, positions, []);
        // The weight of 2 is divided by the sum of 2; used as it is, it would double the position
        // to (2, 10, 0).
        Assert.Equal(new Vector3(1f, 5f, 0f), positions[0]);
        Assert.Equal(new Vector3(1f, 0f, -1f), positions[1]);
    }
}
