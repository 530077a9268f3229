using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>
/// A procedural humanoid: a twelve-bone skeleton and a skinned body of capsules (about 1,500
/// triangles), with the joints blended between neighbouring bones.
/// </summary>
internal static class FigureBuilder
{
    // Parent, local offset, and the body part hung on each bone (radius, length downward or upward).
    private static readonly (int Parent, Vector3 Offset, float Radius, float Length)[] Skeleton =
    [
        (-1, new Vector3(0f, 1.0f, 0f), 0.16f, 0.26f),   // 0 hips (part goes up)
        (0, new Vector3(0f, 0.25f, 0f), 0.17f, 0.30f),   // 1 chest (up)
        (1, new Vector3(0f, 0.32f, 0f), 0.12f, 0.24f),   // 2 head (up)
        (1, new Vector3(-0.24f, 0.24f, 0f), 0.055f, 0.30f), // 3 left upper arm
        (3, new Vector3(0f, -0.30f, 0f), 0.05f, 0.30f),  // 4 left forearm
        (1, new Vector3(0.24f, 0.24f, 0f), 0.055f, 0.30f),  // 5 right upper arm
        (5, new Vector3(0f, -0.30f, 0f), 0.05f, 0.30f),  // 6 right forearm
        (0, new Vector3(-0.1f, -0.02f, 0f), 0.075f, 0.46f), // 7 left thigh
        (7, new Vector3(0f, -0.46f, 0f), 0.06f, 0.46f),  // 8 left shin
        (0, new Vector3(0.1f, -0.02f, 0f), 0.075f, 0.46f),  // 9 right thigh
        (9, new Vector3(0f, -0.46f, 0f), 0.06f, 0.46f),  // 10 right shin
        (2, new Vector3(0f, 0.0f, 0.1f), 0.03f, 0.06f),  // 11 nose marker (shows where the figure faces)
    ];

    /// <summary>Builds the skeleton under <paramref name="root"/> and returns the bones (index order as above).</summary>
    public static Transform[] BuildSkeleton(World world, Transform root)
    {
        var bones = new Transform[Skeleton.Length];
        for (var i = 0; i < Skeleton.Length; i++)
        {
            var (parent, offset, _, _) = Skeleton[i];
            var obj = new SceneObject(world, $"Bone{i}", parent < 0 ? root : bones[parent]);
            obj.Transform.LocalPosition = offset;
            bones[i] = obj.Transform;
        }
        return bones;
    }

    /// <summary>The body mesh for a skeleton built at the identity pose under a root at the origin.</summary>
    public static Mesh BuildBody(Transform[] bones, Transform meshSpace, int segments = 10, int rings = 3)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var indices = new List<int>();
        for (var i = 0; i < Skeleton.Length; i++)
        {
            var (parent, _, radius, length) = Skeleton[i];
            var up = i <= 2 || i == 11;
            var part = i == 2 ? MeshBuilder.Sphere(radius, segments, rings * 2) : MeshBuilder.Capsule(radius, length + radius * 2f, segments, rings);
            var origin = bones[i].Position;
            var centre = i == 2 ? origin + new Vector3(0f, radius, 0f)
                : i == 11 ? origin : origin + new Vector3(0f, up ? length * 0.5f : -length * 0.5f, 0f);
            var first = positions.Count;
            for (var v = 0; v < part.VertexCount; v++)
            {
                var p = part.Vertices[v] + centre;
                positions.Add(p);
                normals.Add(part.Normals[v]);
                uv.Add(part.Uv[v]);
                // Near the joint with the parent, share the vertex between both bones so the bend is smooth.
                var fromJoint = MathF.Abs(p.Y - origin.Y);
                var blend = parent >= 0 && i != 11 && i != 2 && fromJoint < radius * 1.5f ? 0.5f * (1f - fromJoint / (radius * 1.5f)) : 0f;
                weights.Add(blend > 0f ? new BoneWeight(i, parent, 0, 0, 1f - blend, blend, 0f, 0f) : BoneWeight.Single(i));
            }
            foreach (var index in part.Indices)
                indices.Add(first + index);
        }
        var bindPoses = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            bindPoses[i] = meshSpace.LocalToWorld * bones[i].WorldToLocal;
        var mesh = new Mesh("Figure")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            BoneWeights = weights.ToArray(),
            Indices = indices.ToArray(),
            BindPoses = bindPoses,
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A whole figure: root, skeleton, skinned body (and, when asked, a shirt sharing the skeleton).</summary>
    public static (SceneObject Root, SkinnedMeshRenderer Body, Transform[] Bones) Create(World world, string name, Vector3 position,
        float yawDegrees, Material bodyMaterial, Material? shirtMaterial = null)
    {
        var root = new SceneObject(world, name);
        var bones = BuildSkeleton(world, root.Transform);
        var bodyObj = new SceneObject(world, "Body", root.Transform);
        var body = bodyObj.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = BuildBody(bones, bodyObj.Transform);
        body.Bones = bones;
        body.SharedMaterial = bodyMaterial;
        if (shirtMaterial is not null)
        {
            // The shirt is a second skinned mesh on the same bones: the chest and upper arms, slightly larger.
            var shirtObj = new SceneObject(world, "Shirt", root.Transform);
            var shirt = shirtObj.AddComponent<SkinnedMeshRenderer>();
            shirt.SharedMesh = ShirtFrom(body.SharedMesh);
            shirt.Bones = bones;
            shirt.SharedMaterial = shirtMaterial;
        }
        root.Transform.Position = position;
        root.Transform.Rotation = QuaternionMath.Euler(0f, yawDegrees, 0f);
        return (root, body, bones);
    }

    // The vertices that follow the chest or the upper arms, pushed out a little.
    private static Mesh ShirtFrom(Mesh body)
    {
        var keep = new int[body.VertexCount];
        Array.Fill(keep, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (var v = 0; v < body.VertexCount; v++)
        {
            var bone = body.BoneWeights[v].Bone0;
            if (bone is 0 or 1 or 3 or 5)
            {
                keep[v] = positions.Count;
                positions.Add(body.Vertices[v] + body.Normals[v] * 0.015f);
                normals.Add(body.Normals[v]);
                weights.Add(body.BoneWeights[v]);
            }
        }
        var indices = new List<int>();
        for (var i = 0; i < body.Indices.Length; i += 3)
        {
            int a = keep[body.Indices[i]], b = keep[body.Indices[i + 1]], c = keep[body.Indices[i + 2]];
            if (a >= 0 && b >= 0 && c >= 0)
                indices.AddRange([a, b, c]);
        }
        var shirt = new Mesh("Shirt")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = new Vector2[positions.Count],
            BoneWeights = weights.ToArray(),
            Indices = indices.ToArray(),
            BindPoses = body.BindPoses,
        };
        shirt.RecalculateBounds();
        return shirt;
    }
}
