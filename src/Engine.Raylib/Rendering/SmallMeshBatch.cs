using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The merged small meshes of one material in one pass (screen or mirror), kept on the GPU with
/// what they were made from: while the same renderers stand in the same places with the same
/// meshes (a seated crowd), the next frame draws the copy without moving a vertex.
/// </summary>
internal sealed class SmallMeshBatch : IDisposable
{
    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, int Version, Matrix4x4 Placement)> made = [];

    public GpuMesh? Gpu { get; private set; }

    /// <summary>True when the renderers are exactly those the GPU copy was made from, placed and shaped as then.</summary>
    public bool Matches(List<MeshRenderer> renderers)
    {
        if (Gpu is null || made.Count == 0 || made.Count != renderers.Count)
            return false;
        for (var i = 0; i < made.Count; i++)
        {
            var (renderer, mesh, version, placement) = made[i];
            var now = renderers[i];
            if (!ReferenceEquals(renderer, now) || !ReferenceEquals(mesh, now.Mesh) || mesh.Version != version ||
                now.Transform.LocalToWorld != placement)
                return false;
        }
        return true;
    }

    /// <summary>Uploads the merged geometry and remembers what it was made from.</summary>
    public void Store(GeometryBuffer geometry, List<MeshRenderer> renderers)
    {
        Gpu = GpuMesh.Fit(Gpu, geometry.VertexCount, geometry.IndexCount);
        Gpu.Update(geometry);
        made.Clear();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            made.Add((renderer, mesh, mesh.Version, renderer.Transform.LocalToWorld));
        }
    }

    /// <summary>Forgets what the copy was made from, so it is rebuilt next time.</summary>
    public void Invalidate() => made.Clear();

    /// <summary>Frees the GPU copy; the batch may be stored into again (its bookkeeping and the freed copy's object are kept for reuse).</summary>
    public void Dispose()
    {
        Gpu?.Dispose();
        made.Clear();
    }
}
