using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

// Draw lists: what shares a material is gathered each camera and drawn as one mesh.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly MaterialGroups<SkinnedMeshRenderer> skinGroups = new();
    private readonly MaterialGroups<MeshRenderer> smallGroups = new();
    private readonly MaterialGroups<Renderer> ribbonGroups = new();
    private readonly GpuCache<Engine.Rendering.Material, GpuMesh> skinBatches = new(static gpu => gpu.Dispose());
    private readonly GpuCache<Engine.Rendering.Material, GpuMesh> smallBatches = new(static gpu => gpu.Dispose());
    private readonly GpuCache<(Engine.Rendering.Material, bool Mirrored), SmallMeshBatch> smallCopies;
    // Merged-copy bookkeeping of materials gone for now (their GPU copies freed), for the next that turns up.
    private readonly Stack<SmallMeshBatch> spareCopies = new();
    private readonly GpuCache<Engine.Rendering.Material, GpuMesh> ribbonBatches = new(static gpu => gpu.Dispose());

    // Opaque figures, small meshes, lines and trails that share a material are drawn as one mesh:
    // under software GL each draw call costs far more than moving the vertices on the CPU.
    // False for what is drawn on its own.
    private bool Group(Renderer renderer, Engine.Rendering.Material material)
    {
        switch (renderer)
        {
            case SkinnedMeshRenderer skinned:
                skinGroups.Add(material, skinned);
                return true;
            case MeshRenderer { Mesh: { IsDisposed: false, VertexCount: > 0 and <= SmallMeshVertices } } small:
                smallGroups.Add(material, small);
                return true;
            case LineRenderer or TrailRenderer:
                ribbonGroups.Add(material, renderer);
                return true;
            default:
                return false;
        }
    }

    private void DrawGroups(bool mirrored)
    {
        DrawSkinGroups();
        foreach (var (material, list) in smallGroups)
        {
            if (list.Count == 0)
                continue;
            DrawSmallGroup(material, list, mirrored);
            list.Clear();
        }
        foreach (var (material, list) in ribbonGroups)
        {
            if (list.Count == 0)
                continue;
            geometry.Clear();
            foreach (var renderer in list)
            {
                var before = geometry.VertexCount;
                if (!AppendRibbon(renderer) && before > 0)
                {
                    DrawBatch(ribbonBatches, material, twoSided: true);
                    geometry.Clear();
                    AppendRibbon(renderer);
                }
            }
            DrawBatch(ribbonBatches, material, twoSided: true);
            list.Clear();
        }
    }

    // Small meshes that stood still since the last frame are drawn from their merged copy; otherwise
    // they are merged again, and kept when they fit one buffer.
    private void DrawSmallGroup(Engine.Rendering.Material material, List<MeshRenderer> list, bool mirrored)
    {
        if (!smallCopies.TryGetValue((material, mirrored), out var copy))
        {
            copy = spareCopies.TryPop(out var kept) ? kept : new SmallMeshBatch();
            smallCopies[(material, mirrored)] = copy;
        }
        if (copy.Matches(list))
        {
            DrawSurface(copy.Gpu!.Mesh, Matrix4x4.Identity, material, 0f, default);
            return;
        }
        geometry.Clear();
        var split = false;
        foreach (var renderer in list)
        {
            var mesh = renderer.Mesh!;
            var placement = renderer.Transform.LocalToWorld;
            if (!geometry.AddMesh(mesh, placement))
            {
                split = true;
                DrawBatch(smallBatches, material, twoSided: false);
                geometry.Clear();
                geometry.AddMesh(mesh, placement);
            }
        }
        if (split || geometry.IndexCount == 0)
        {
            copy.Invalidate();
            DrawBatch(smallBatches, material, twoSided: false);
            return;
        }
        copy.Store(geometry, list);
        DrawSurface(copy.Gpu!.Mesh, Matrix4x4.Identity, material, 0f, default);
    }

    private void DrawSkinGroups()
    {
        foreach (var (material, list) in skinGroups)
        {
            if (list.Count == 0)
                continue;
            if (list.Count == 1)
            {
                DrawRenderer(list[0], material, 0f, default);
                list.Clear();
                continue;
            }
            geometry.Clear();
            foreach (var skinned in list)
            {
                if (Bake(skinned) is not { } entry)
                    continue;
                var mesh = entry.Source!;
                var n = mesh.VertexCount;
                if (!geometry.AddMesh(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n), mesh.Uv, mesh.Indices))
                {
                    DrawBatch(skinBatches, material, twoSided: false);
                    geometry.Clear();
                    geometry.AddMesh(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n), mesh.Uv, mesh.Indices);
                }
            }
            DrawBatch(skinBatches, material, twoSided: false);
            list.Clear();
        }
    }

    // Draws the shared geometry through the material's batch buffer of one kind, grown as needed.
    private void DrawBatch(GpuCache<Engine.Rendering.Material, GpuMesh> store, Engine.Rendering.Material material, bool twoSided)
    {
        if (geometry.IndexCount == 0)
            return;
        store.TryGetValue(material, out var held);
        var gpu = GpuMesh.Fit(held, geometry.VertexCount, geometry.IndexCount);
        if (!ReferenceEquals(gpu, held))
            store[material] = gpu;
        gpu.Update(geometry);
        DrawSurface(gpu.Mesh, Matrix4x4.Identity, material, 0f, default, twoSided);
    }
}
