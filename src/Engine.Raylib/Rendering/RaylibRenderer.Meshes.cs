using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

// Meshes: the GPU copies of engine meshes, and the per-renderer buffers of figures, lines and trails.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly GpuCache<Engine.Rendering.Mesh, GpuMesh> meshes;
    // Objects of mesh copies freed with their meshes, loaded again for the next new mesh.
    private readonly Stack<GpuMesh> spareMeshes = new();
    private const int SpareCopies = 16;
    private readonly GpuCache<Renderer, DynamicEntry> dynamics;
    // Entries of renderers gone for now (their copies freed), for the next renderer first drawn.
    private readonly Stack<DynamicEntry> spareEntries = new();

    private int toppedUpVersion;

    private void TopUpSpares()
    {
        while (spareMeshes.Count < SpareCopies)
            spareMeshes.Push(GpuMesh.Spare());
        while (spareEntries.Count < SpareCopies)
            spareEntries.Push(new DynamicEntry { Mesh = GpuMesh.Spare() });
    }

    private DynamicEntry TakeEntry() => spareEntries.TryPop(out var entry) ? entry : new DynamicEntry();

    private GpuMesh? GetMesh(Engine.Rendering.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            // A mesh that changed shape is uploaded anew into the same copy.
            if (gpu.Version == mesh.Version || gpu.TryRefresh(mesh) || gpu.Reload(mesh))
                return gpu;
            meshes.Remove(mesh);
            spareMeshes.Push(gpu);
            return null;
        }
        if (spareMeshes.TryPop(out var spare))
        {
            if (!spare.Reload(mesh))
            {
                spareMeshes.Push(spare);
                return null;
            }
            gpu = spare;
        }
        else
            gpu = GpuMesh.FromMesh(mesh);
        if (gpu is not null)
            meshes[mesh] = gpu;
        return gpu;
    }

    // The figure's skinned vertices for this frame, computed once however many passes draw it.
    private DynamicEntry? Bake(SkinnedMeshRenderer skinned)
    {
        var mesh = skinned.SharedMesh;
        if (mesh is null || mesh.IsDisposed || mesh.VertexCount == 0 || mesh.VertexCount > GeometryBuffer.MaxVertices || mesh.Indices.Length < 3)
            return null;
        if (dynamics.TryGetValue(skinned, out var entry) && (entry.Source != mesh || entry.SourceVersion != mesh.Version))
        {
            entry.Mesh?.Dispose();
            entry.Forget();
            dynamics.Remove(skinned);
            spareEntries.Push(entry);
            entry = null;
        }
        if (entry is null)
        {
            entry = TakeEntry();
            entry.Source = mesh;
            entry.SourceVersion = mesh.Version;
            dynamics[skinned] = entry;
        }
        if (entry.SampledFrame != frame)
        {
            entry.SampledFrame = frame;
            var n = mesh.VertexCount;
            if (entry.Positions.Length != n)
            {
                entry.Positions = new Vector3[n];
                entry.Normals = new Vector3[n];
            }
            skinned.Bake(entry.Positions, entry.Normals);
        }
        return entry;
    }

    // The figure as its own GPU mesh (drawn alone, or its outline).
    private GpuMesh? GetSkinned(SkinnedMeshRenderer skinned)
    {
        if (Bake(skinned) is not { } entry)
            return null;
        if (entry.Mesh is null)
            entry.Mesh = GpuMesh.FromMesh(entry.Source!);
        else if (!entry.Mesh.IsLoaded && !entry.Mesh.Reload(entry.Source!))
            return null;
        if (entry.Mesh is null)
            return null;
        if (entry.UploadedFrame != frame)
        {
            entry.UploadedFrame = frame;
            var n = entry.Source!.VertexCount;
            entry.Mesh.UpdatePositions(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n));
        }
        return entry.Mesh;
    }

    private DynamicEntry Dynamic(Renderer owner, int vertices, int indices)
    {
        if (!dynamics.TryGetValue(owner, out var entry))
        {
            entry = TakeEntry();
            dynamics[owner] = entry;
        }
        if (vertices > 0)
            entry.Mesh = GpuMesh.Fit(entry.Mesh, vertices, indices);
        return entry;
    }
}
