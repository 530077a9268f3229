/*
 * Merges a table of capsules into one mesh in the figure's rest pose, then hangs that mesh on a
 * skinned renderer. The mesh is built on the first call and kept in a static field, so later
 * figures reuse it and differ only in their bones and material. Vertex weights, bind poses and the
 * renderer's bone array are all indexed by the numeric value of HumanBone, and the three must stay
 * in step.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A plain skinned body of capsules, one rigid piece per limb, that stands in for the player
/// figure while none is built: it shows the skeleton's pose and nothing more.
/// </summary>
public static class StandInFigure
{
    /// <summary>
    /// Bone moves the piece; End only marks where it stops at rest. The two need different rest
    /// positions, because the build divides by the distance between them.
    /// </summary>
    private static readonly (HumanBone Bone, HumanBone End, float Radius)[] Pieces =
    [
        (HumanBone.Hips, HumanBone.Spine, 0.16f),
        (HumanBone.Spine, HumanBone.Chest, 0.15f),
        (HumanBone.Chest, HumanBone.UpperChest, 0.17f),
        (HumanBone.UpperChest, HumanBone.Neck, 0.18f),
        (HumanBone.Neck, HumanBone.Head, 0.06f),
        (HumanBone.Head, HumanBone.HeadTop, 0.11f),
        (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, 0.06f),
        (HumanBone.LeftLowerArm, HumanBone.LeftHand, 0.05f),
        (HumanBone.LeftHand, HumanBone.LeftPalm, 0.045f),
        (HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.06f),
        (HumanBone.RightLowerArm, HumanBone.RightHand, 0.05f),
        (HumanBone.RightHand, HumanBone.RightPalm, 0.045f),
        (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, 0.09f),
        (HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.065f),
        (HumanBone.LeftFoot, HumanBone.LeftToes, 0.05f),
        (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.09f),
        (HumanBone.RightLowerLeg, HumanBone.RightFoot, 0.065f),
        (HumanBone.RightFoot, HumanBone.RightToes, 0.05f),
    ];

    private static Mesh? shared;

    /// <summary>Adds the skinned body to the figure object, bound to the skeleton's bones.</summary>
    public static SkinnedMeshRenderer Build(SceneObject figure, HumanoidSkeleton skeleton, Material material)
    {
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        // A disposed mesh counts as missing, so the next figure built replaces it.
        renderer.SharedMesh = shared is { IsDisposed: false } ? shared : shared = BuildMesh();
        var bones = new Transform[HumanBones.Count];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = skeleton.GetBone((HumanBone)i);
        renderer.Bones = bones;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var indices = new List<int>();
        foreach (var (bone, end, radius) in Pieces)
        {
            var from = HumanBones.RestPositionInFigure(bone);
            var to = HumanBones.RestPositionInFigure(end);
            var axis = to - from;
            var length = axis.Length();
            // Two radii are added to the joint distance for the round ends: a radius of 0.06 adds
            // 0.12.
            var capsule = MeshBuilder.Capsule(radius, length + 2f * radius, 10, 3);
            // The capsule runs along Y, so it is turned onto the bone's direction before being
            // moved to the midpoint.
            var turn = QuaternionMath.FromToRotation(Vector3.UnitY, axis / length);
            var centre = (from + to) * 0.5f;
            var first = vertices.Count;
            for (var v = 0; v < capsule.VertexCount; v++)
            {
                vertices.Add(Vector3.Transform(capsule.Vertices[v], turn) + centre);
                normals.Add(Vector3.Transform(capsule.Normals[v], turn));
                uv.Add(capsule.Uv[v]);
                weights.Add(BoneWeight.Single((int)bone));
            }
            foreach (var index in capsule.Indices)
                indices.Add(first + index);
        }
        var bindPoses = new Matrix4x4[HumanBones.Count];
        // Undoes only the joint's rest position, which holds while bones at rest are unrotated and
        // unscaled relative to the figure.
        for (var i = 0; i < bindPoses.Length; i++)
            bindPoses[i] = Matrix4x4.CreateTranslation(-HumanBones.RestPositionInFigure((HumanBone)i));
        var mesh = new Mesh("StandInFigure")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            BoneWeights = weights.ToArray(),
            Indices = indices.ToArray(),
            BindPoses = bindPoses,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
