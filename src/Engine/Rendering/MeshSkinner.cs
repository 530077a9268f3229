using System.Numerics;

namespace Engine.Rendering;

/// <summary>Linear blend skinning on the CPU (fast enough for a dozen figures, and testable headless).</summary>
public static class MeshSkinner
{
    /// <summary>
    /// Moves every vertex by its weighted skin matrices; a vertex without weights, or with a bone
    /// index the skeleton lacks, follows <paramref name="fallback"/> (the renderer's own transform).
    /// </summary>
    public static void Skin(Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Matrix4x4 fallback, Span<Vector3> positions, Span<Vector3> normals)
    {
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var weights = mesh.BoneWeights;
        var hasNormals = meshNormals.Length == vertices.Length && normals.Length >= vertices.Length;
        for (var i = 0; i < vertices.Length; i++)
        {
            Matrix4x4 m;
            if (i < weights.Length)
            {
                var w = weights[i];
                m = Weighted(skin, w.Bone0, w.Weight0, fallback) + Weighted(skin, w.Bone1, w.Weight1, fallback) +
                    Weighted(skin, w.Bone2, w.Weight2, fallback) + Weighted(skin, w.Bone3, w.Weight3, fallback);
                var total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
                if (total <= 1e-6f)
                    m = fallback;
                else if (MathF.Abs(total - 1f) > 1e-4f)
                    m *= 1f / total;
            }
            else
            {
                m = fallback;
            }
            positions[i] = Vector3.Transform(vertices[i], m);
            if (hasNormals)
            {
                var n = Vector3.TransformNormal(meshNormals[i], m);
                var len = n.Length();
                normals[i] = len > 1e-8f ? n / len : Vector3.UnitY;
            }
        }
    }

    private static Matrix4x4 Weighted(ReadOnlySpan<Matrix4x4> skin, int bone, float weight, Matrix4x4 fallback)
    {
        if (weight == 0f)
            return default;
        return ((uint)bone < (uint)skin.Length ? skin[bone] : fallback) * weight;
    }
}
