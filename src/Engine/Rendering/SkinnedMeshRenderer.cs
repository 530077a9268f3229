using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four bones. Several renderers may
/// share one bones array (the body and the items of one figure), and so one skeleton.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] skinMatrices = [];

    /// <summary>The mesh with bone weights and bind poses.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The skeleton's bones, indexed as the mesh's bone weights and bind poses.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh is null)
                return new Bounds(Transform.Position, default);
            if (Bones.Length == 0)
                return SharedMesh.Bounds.Transformed(Transform.LocalToWorld);
            // The bones' spread plus the mesh's own size is a cheap box that always holds the figure.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var bone in Bones)
            {
                if (bone is null)
                    continue;
                var p = bone.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (min.X > max.X)
                return SharedMesh.Bounds.Transformed(Transform.LocalToWorld);
            var pad = new Vector3(SharedMesh.Bounds.Extents.Length() * 0.25f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    /// <summary>The world matrices that take the mesh's vertices to where the bones now are.</summary>
    public ReadOnlySpan<Matrix4x4> ComputeSkinMatrices()
    {
        var mesh = SharedMesh;
        var count = mesh is null ? 0 : Math.Min(Bones.Length, mesh.BindPoses.Length);
        if (skinMatrices.Length != count)
            skinMatrices = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            var bone = Bones[i];
            skinMatrices[i] = bone is null ? Transform.LocalToWorld : mesh!.BindPoses[i] * bone.LocalToWorld;
        }
        return skinMatrices;
    }

    /// <summary>Writes the skinned world positions and normals of every vertex.</summary>
    public void Bake(Span<Vector3> positions, Span<Vector3> normals)
    {
        if (SharedMesh is null)
            return;
        MeshSkinner.Skin(SharedMesh, ComputeSkinMatrices(), Transform.LocalToWorld, positions, normals);
    }
}
