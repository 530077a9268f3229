/*
 * Checks the geometry of the shared player mesh without a world or a renderer. The tests read its
 * parallel vertex arrays, its index list and its bone weights, and measure them against the sizes
 * and rest positions in HumanBones. Together they cover what skinning and drawing rely on: valid
 * indices, unit normals, weights that sum to one, outward faces and a soft band of shared vertices
 * at the joints.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class PlayerFigureMeshTests
{
    /// <summary>
    /// The tests read this one instance, the same that drawn players use, so none of them may alter
    /// it.
    /// </summary>
    private static readonly Mesh Body = PlayerFigureMesh.Shared;

    [Fact]
    public void The_mesh_is_built_once_and_shared()
    {
        Assert.Same(PlayerFigureMesh.Shared, PlayerFigureMesh.Shared);
        // Build makes a new mesh when called; only Shared keeps one.
        Assert.NotSame(PlayerFigureMesh.Shared, PlayerFigureMesh.Build());
    }

    [Fact]
    public void Every_vertex_has_a_unit_normal_uv_inside_the_texture_and_weights_of_real_bones_summing_to_one()
    {
        var n = Body.VertexCount;
        // The arrays run in parallel: entry i of each belongs to vertex i, so unequal lengths
        // would pair a vertex with the wrong data or none.
        Assert.Equal(n, Body.Normals.Length);
        Assert.Equal(n, Body.Uv.Length);
        Assert.Equal(n, Body.BoneWeights.Length);
        Assert.Equal(HumanBones.Count, Body.BindPoses.Length);
        for (var i = 0; i < n; i++)
        {
            Assert.InRange(Body.Normals[i].Length(), 0.999f, 1.001f);
            Assert.InRange(Body.Uv[i].X, 0f, 1f);
            Assert.InRange(Body.Uv[i].Y, 0f, 1f);
            var w = Body.BoneWeights[i];
            foreach (var (bone, weight) in new[] { (w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3) })
            {
                // The limit is AnimatedCount, not the Count used for the bind poses, so no vertex
                // may hang on a bone past the animated ones. Slots with zero weight are checked
                // too and must still hold a valid index.
                Assert.InRange(bone, 0, HumanBones.AnimatedCount - 1);
                Assert.InRange(weight, 0f, 1f);
            }
            Assert.InRange(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void The_triangles_are_in_budget_indexed_in_range_not_degenerate_and_face_outward()
    {
        Assert.InRange(Body.TriangleCount, 1500, 3000);
        var indices = Body.Indices;
        var v = Body.Vertices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            Assert.All(new[] { a, b, c }, index => Assert.InRange(index, 0, v.Length - 1));
            // The cross product's length is twice the triangle's area, hence the half below, and
            // its direction depends on the winding, which the inward check uses.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() * 0.5f > 1e-7f, $"triangle {i / 3} is degenerate");
            // The renderer's front side is the cross product's; the smoothed normals must agree with it.
            var normal = Body.Normals[a] + Body.Normals[b] + Body.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void The_body_is_1_9_m_tall_stands_on_the_floor_and_spans_about_two_metres_arms_out()
    {
        var bounds = Bounds.FromPoints(Body.Vertices);
        Assert.InRange(bounds.Max.Y, HumanBones.FigureHeight - 0.01f, HumanBones.FigureHeight + 0.01f);
        // The soles may dip a millimetre under the floor or stand up to five above it.
        Assert.InRange(bounds.Min.Y, -0.001f, 0.005f);
        // The span is measured along x because the arms stretch out sideways in the rest pose.
        Assert.InRange(bounds.Max.X - bounds.Min.X, 1.88f, 2.05f);
        // Symmetric about the middle, facing +z: the nose and the toes are the front-most points.
        Assert.Equal(bounds.Max.X, -bounds.Min.X, 3);
        Assert.InRange(bounds.Max.Z, 0.2f, 0.24f);
    }

    /// <summary>
    /// The joint to measure from, the bones on its two sides, and the radius in metres to search
    /// around it.
    /// </summary>
    public static TheoryData<HumanBone, HumanBone, HumanBone, float> Joints => new()
    {
        { HumanBone.RightLowerArm, HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.12f },
        { HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, 0.12f },
        { HumanBone.RightUpperArm, HumanBone.RightShoulder, HumanBone.RightUpperArm, 0.12f },
        { HumanBone.LeftUpperArm, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, 0.12f },
        { HumanBone.RightHand, HumanBone.RightLowerArm, HumanBone.RightHand, 0.12f },
        { HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.12f },
        { HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, 0.12f },
        { HumanBone.RightUpperLeg, HumanBone.Hips, HumanBone.RightUpperLeg, 0.2f },
        { HumanBone.LeftUpperLeg, HumanBone.Hips, HumanBone.LeftUpperLeg, 0.2f },
        { HumanBone.LeftFoot, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.12f },
        { HumanBone.Head, HumanBone.Neck, HumanBone.Head, 0.12f },
    };

    // The hip joint lies deep in the pelvis, so its shared band is further from it.
    [Theory]
    [MemberData(nameof(Joints))]
    public void Vertices_at_a_joint_are_shared_by_the_bones_on_both_sides(HumanBone joint, HumanBone parent, HumanBone child, float within)
    {
        // The joint's rest position is in the same space as the mesh vertices, so distances need
        // no conversion.
        var centre = HumanBones.RestPositionInFigure(joint);
        var shared = 0;
        for (var i = 0; i < Body.VertexCount; i++)
        {
            if (Vector3.Distance(Body.Vertices[i], centre) > within)
                continue;
            var w = Body.BoneWeights[i];
            // Both bones must hold at least a quarter: weights of 0.7 and 0.3 count as shared, 0.8
            // and 0.2 do not. A joint with too few such vertices would crease sharply when bent.
            if (FigureWeights.Of(w, parent) >= 0.25f && FigureWeights.Of(w, child) >= 0.25f)
                shared++;
        }
        Assert.True(shared >= 8, $"only {shared} vertices near {joint} are shared by {parent} and {child}");
    }
}
