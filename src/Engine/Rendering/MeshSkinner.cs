/*
 * Deforms a mesh's vertices and normals into caller-owned spans, leaving the mesh itself
 * unchanged. Skin sends each vertex down one of three paths: the fallback matrix, a single bone,
 * or a blend of up to four bones through Accumulate. Pick resolves bone indices to matrices, and
 * Unit restores normals to length one. No state is kept between calls.
 */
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
        // If the counts don't fit, normals are skipped for the whole mesh and the output span
        // keeps its old contents. Positions have no such check: a span shorter than the vertices
        // throws.
        var hasNormals = meshNormals.Length == vertices.Length && normals.Length >= vertices.Length;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var n = hasNormals ? meshNormals[i] : Vector3.UnitY;
            if (i >= weights.Length)
            {
                positions[i] = Vector3.Transform(v, fallback);
                if (hasNormals)
                    normals[i] = Unit(Vector3.TransformNormal(n, fallback));
                continue;
            }
            var w = weights[i];
            // Most vertices follow one bone: transform once instead of blending matrices.
            if (w.Weight1 == 0f && w.Weight2 == 0f && w.Weight3 == 0f && w.Weight0 > 0f)
            {
                // The weight's size doesn't matter here: 0.3 alone would normalise to 0.3 / 0.3 =
                // 1.
                ref readonly var m = ref Pick(skin, w.Bone0, in fallback);
                positions[i] = Vector3.Transform(v, m);
                if (hasNormals)
                    normals[i] = Unit(Vector3.TransformNormal(n, m));
                continue;
            }
            var total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
            // Guards the division below against a zero or tiny sum.
            if (total <= 1e-6f)
            {
                positions[i] = Vector3.Transform(v, fallback);
                if (hasNormals)
                    normals[i] = Unit(Vector3.TransformNormal(n, fallback));
                continue;
            }
            // Makes the weights sum to one, so 2, 1, 1, 0 become 0.5, 0.25, 0.25, 0.
            var scale = 1f / total;
            var p = Vector3.Zero;
            var nn = Vector3.Zero;
            Accumulate(skin, w.Bone0, w.Weight0 * scale, v, n, in fallback, ref p, ref nn);
            Accumulate(skin, w.Bone1, w.Weight1 * scale, v, n, in fallback, ref p, ref nn);
            Accumulate(skin, w.Bone2, w.Weight2 * scale, v, n, in fallback, ref p, ref nn);
            Accumulate(skin, w.Bone3, w.Weight3 * scale, v, n, in fallback, ref p, ref nn);
            positions[i] = p;
            if (hasNormals)
                normals[i] = Unit(nn);
        }
    }

    private static void Accumulate(ReadOnlySpan<Matrix4x4> skin, int bone, float weight, Vector3 v, Vector3 n,
        in Matrix4x4 fallback, ref Vector3 position, ref Vector3 normal)
    {
        if (weight == 0f)
            return;
        ref readonly var m = ref Pick(skin, bone, in fallback);
        position += Vector3.Transform(v, m) * weight;
        normal += Vector3.TransformNormal(n, m) * weight;
    }

    /// <summary>
    /// A bad index swaps in the fallback for that influence alone; the vertex's other bones still
    /// count.
    /// </summary>
    private static ref readonly Matrix4x4 Pick(ReadOnlySpan<Matrix4x4> skin, int bone, in Matrix4x4 fallback)
    {
        // A negative index casts to a huge uint, so one comparison checks both ends.
        if ((uint)bone < (uint)skin.Length)
            return ref skin[bone];
        return ref fallback;
    }

    private static Vector3 Unit(Vector3 n)
    {
        var len = n.Length();
        // Opposing bones can cancel a normal to almost nothing; up replaces it rather than
        // dividing by zero.
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }
}
