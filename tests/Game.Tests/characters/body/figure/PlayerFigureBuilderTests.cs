/*
 * Checks the drawn player: a skinned body built on a humanoid skeleton under a root object. Figure
 * makes root, skeleton and body in that order, since the builder needs the first two, and Skinned
 * bakes the body's current pose into plain positions. The tests then change a material, the root's
 * scale or a bone's rotation and compare the result with the shared mesh, whose vertices are the
 * rest pose.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class PlayerFigureBuilderTests
{
    private static (SceneObject Root, HumanoidSkeleton Skeleton, SkinnedMeshRenderer Body) Figure(TestWorld world, Material? material = null)
    {
        var root = world.Create("Player");
        var skeleton = HumanoidSkeleton.Build(root);
        return (root, skeleton, PlayerFigureBuilder.Build(root, skeleton, material));
    }

    /// <summary>
    /// Bake fills arrays the caller supplies, one entry per vertex. The second array is needed for
    /// the call but its contents are not used here.
    /// </summary>
    private static Vector3[] Skinned(SkinnedMeshRenderer body)
    {
        var positions = new Vector3[body.SharedMesh!.VertexCount];
        body.Bake(positions, new Vector3[positions.Length]);
        return positions;
    }

    [Fact]
    public void The_body_draws_the_shared_mesh_with_every_skeleton_bone_and_a_kit_material()
    {
        using var world = new TestWorld();
        var (_, skeleton, body) = Figure(world);
        // A second figure in the same world shows that the mesh is shared between players and not
        // built for each.
        var (_, _, other) = Figure(world);
        Assert.Same(PlayerFigureMesh.Shared, body.SharedMesh);
        Assert.Same(body.SharedMesh, other.SharedMesh);
        Assert.Equal(HumanBones.Count, body.Bones.Length);
        // The renderer's bone array is indexed by the HumanBone value, so its order must follow
        // the enum or vertices would follow the wrong bones.
        Assert.Same(skeleton.GetBone(HumanBone.RightLowerArm), body.Bones[(int)HumanBone.RightLowerArm]);
        var material = body.SharedMaterial!;
        Assert.True(material.HasProperty(Material.VertexOffsetProperty));
        Assert.True(material.HasProperty(Material.AddColorProperty));
        Assert.Equal(PlayerFigureUV.TextureSize, material.MainTexture!.Width);
        Assert.Equal(PlayerFigureUV.TextureSize, material.MainTexture.Height);
        world.AssertNoProblems();
    }

    [Fact]
    public void Players_nobody_draws_take_the_default_material_without_its_picture_and_a_given_one_wins()
    {
        var painted = PlayerFigureBuilder.DefaultMaterial;
        var unpainted = PlayerFigureBuilder.UnpaintedMaterial;
        Assert.NotNull(painted.MainTexture);
        Assert.Null(unpainted.MainTexture);
        // The two materials may differ only in their picture among the things compared. The
        // fallbacks, -1 and white, are returned where a property is missing, so one that only one
        // material has shows up unless its value equals the fallback.
        Assert.Equal(
            (painted.Name, painted.Shader, painted.Color, painted.GetFloat(Material.VertexOffsetProperty, -1f), painted.GetColor(Material.AddColorProperty, Color.White)),
            (unpainted.Name, unpainted.Shader, unpainted.Color, unpainted.GetFloat(Material.VertexOffsetProperty, -1f), unpainted.GetColor(Material.AddColorProperty, Color.White)));

        var assets = new PlayerAssets();
        Assert.Same(painted, assets.bodyMaterial);
        // The default is chosen when bodyMaterial is read, so changing the flag afterwards still
        // switches it.
        assets.figuresDrawn = false;
        Assert.Same(unpainted, assets.bodyMaterial);
        var given = new Material("Given");
        // Once a material is set, the flag no longer matters; it is read back under both values.
        assets.bodyMaterial = given;
        Assert.Same(given, assets.bodyMaterial);
        assets.figuresDrawn = true;
        Assert.Same(given, assets.bodyMaterial);
    }

    [Fact]
    public void A_given_material_is_used_as_it_is()
    {
        using var world = new TestWorld();
        var material = PlayerFigureBuilder.CreateMaterial(PlayerKitPainter.CreateDefault(PlayerKitColors.Default));
        Assert.Same(material, Figure(world, material).Body.SharedMaterial);
    }

    [Theory]
    [InlineData(1.80f)]
    [InlineData(1.95f)]
    [InlineData(2.15f)]
    public void A_scaled_figure_stands_as_tall_as_asked_with_its_hips_in_proportion(float height)
    {
        using var world = new TestWorld();
        var (root, skeleton, body) = Figure(world);
        // The root moves along the floor only; y stays 0, so the heights below can be compared
        // with the asked height directly.
        root.Transform.Position = new Vector3(3f, 0f, -2f);
        // The scale is uniform, the asked height over the figure's own, so the hips rise by the
        // same ratio as the head.
        root.Transform.LocalScale = new Vector3(height / HumanBones.FigureHeight);
        var bounds = Bounds.FromPoints(Skinned(body));
        Assert.InRange(bounds.Max.Y, height - 0.012f, height + 0.012f);
        Assert.InRange(bounds.Min.Y, -0.001f, 0.006f);
        Assert.Equal(HumanBones.HipsHeight * height / HumanBones.FigureHeight, skeleton.Hips.Position.Y, 4);
    }

    [Fact]
    public void The_rest_pose_skins_to_the_mesh_itself()
    {
        using var world = new TestWorld();
        var (_, _, body) = Figure(world);
        // No bone has been turned and the root is neither moved nor scaled, so bind poses and
        // bones must cancel out and leave each vertex where the mesh has it.
        var skinned = Skinned(body);
        for (var i = 0; i < skinned.Length; i++)
            Assert.True(Vector3.Distance(skinned[i], body.SharedMesh!.Vertices[i]) < 1e-4f, $"vertex {i} moved");
    }

    /// <summary>
    /// A bone followed by its local Euler angles in degrees. Left and right arms take opposite
    /// signs about y and z because they mirror each other.
    /// </summary>
    public static TheoryData<HumanBone, float, float, float> Bends => new()
    {
        { HumanBone.RightLowerArm, 0f, 110f, 0f },
        { HumanBone.LeftLowerArm, 0f, -110f, 0f },
        { HumanBone.RightUpperArm, 0f, 0f, 120f },
        { HumanBone.LeftUpperArm, 0f, 0f, -80f },
        { HumanBone.RightLowerLeg, 110f, 0f, 0f },
        { HumanBone.LeftUpperLeg, -90f, 0f, 0f },
        { HumanBone.RightFoot, 40f, 0f, 0f },
        { HumanBone.Head, 30f, 40f, 0f },
        { HumanBone.Spine, 35f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void A_bent_joint_stretches_no_edge_of_the_body_far(HumanBone bone, float x, float y, float z)
    {
        using var world = new TestWorld();
        var (_, skeleton, body) = Figure(world);
        skeleton.GetBone(bone).LocalRotation = QuaternionMath.Euler(x, y, z);
        var bent = Skinned(body);
        var rest = body.SharedMesh!.Vertices;
        var indices = body.SharedMesh.Indices;
        // Holds the greatest ratio of bent to rest edge length. Parts that turn rigidly keep a
        // ratio of about 1, so only the skin around the joint can push it up.
        var worst = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: for k = 0, 1, 2 the edges run 0-1, 1-2 and
                // 2-0.
                int a = indices[i + k], b = indices[i + (k + 1) % 3];
                var before = Vector3.Distance(rest[a], rest[b]);
                // An edge of almost no length would make the division meaningless, so it is left
                // out.
                if (before > 1e-4f)
                    worst = MathF.Max(worst, Vector3.Distance(bent[a], bent[b]) / before);
            }
        }
        // A vertex left behind by its joint would stretch its edges many times over.
        Assert.InRange(worst, 1f, 2.5f);
    }
}
