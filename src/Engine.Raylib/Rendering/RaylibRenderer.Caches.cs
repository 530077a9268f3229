/*
 * Works out which cached GPU copies are still needed and drops the rest. ReleaseOrphans first
 * fills four sets from the registry's renderers, its static renderers and the static batches, then
 * sweeps the caches against them, so marking must be complete before the first sweep.
 * ReleaseUnusedBatches reads usedBatchMaterials directly and therefore gives a right answer only
 * after that marking.
 */
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

// Caches: GPU copies nobody draws any more are freed.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly HashSet<Engine.Rendering.Mesh> usedMeshes = [];
    private readonly HashSet<Engine.Rendering.Texture2D> usedTextures = [];
    private readonly HashSet<Renderer> liveRenderers = [];
    private readonly HashSet<Engine.Rendering.Material> usedBatchMaterials = [];
    /// <summary>
    /// Registry version the last sweep worked from; it stays -1 until ReleaseOrphans has run.
    /// </summary>
    private int sweptVersion = -1;

    // Frees every GPU copy that no live renderer or static batch refers to any more, or whose engine
    // object was disposed. The used sets are reused, and each cache's sweep allocates nothing.
    private void ReleaseOrphans(RenderRegistry registry)
    {
        sweptVersion = registry.Version;
        usedMeshes.Clear();
        usedTextures.Clear();
        liveRenderers.Clear();
        usedBatchMaterials.Clear();
        // Renderers without a material are drawn with the fallback, so groups keyed by it must
        // survive although no renderer names it.
        usedBatchMaterials.Add(fallbackMaterial);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // A destroyed renderer marks nothing, so its mesh and texture go in this same sweep
            // unless something else still uses them.
            if (renderer.IsDestroyed)
                continue;
            liveRenderers.Add(renderer);
            if (renderer is MeshRenderer { Mesh: { } mesh })
                usedMeshes.Add(mesh);
            if (renderer.SharedMaterial is { } material)
            {
                usedBatchMaterials.Add(material);
                if (material.MainTexture is { } texture)
                    usedTextures.Add(texture);
            }
        }
        var statics = registry.StaticRenderers;
        for (var i = 0; i < statics.Count; i++)
        {
            // Outlines may still draw a static renderer's own mesh.
            if (statics[i].Mesh is { } mesh)
                usedMeshes.Add(mesh);
            if (statics[i].SharedMaterial?.MainTexture is { } texture)
                usedTextures.Add(texture);
        }
        var batches = staticBatches.Batches;
        for (var i = 0; i < batches.Count; i++)
            usedMeshes.Add(batches[i].Mesh);

        meshes.Sweep(usedMeshes, static (mesh, _, used) => mesh.IsDisposed || !used.Contains(mesh));
        textures.Sweep(usedTextures, static (texture, _, used) => texture.IsDisposed || !used.Contains(texture));
        // An entry goes with its renderer, or sooner when the mesh it was baked from is disposed;
        // with a null Source the renderer alone decides.
        dynamics.Sweep(liveRenderers, static (renderer, entry, live) => !live.Contains(renderer) || entry.Source is { IsDisposed: true });
        skinGroups.Release(usedBatchMaterials);
        smallGroups.Release(usedBatchMaterials);
        ribbonGroups.Release(usedBatchMaterials);
        ReleaseUnusedBatches(skinBatches);
        ReleaseUnusedBatches(smallBatches);
        ReleaseUnusedBatches(ribbonBatches);
        // The key is a tuple, and its material part alone decides whether the copy stays.
        smallCopies.Sweep(usedBatchMaterials, static (key, _, used) => !used.Contains(key.Item1));
        reflectionTargets.Sweep(registry.Reflections, static (mirror, _, live) => mirror.IsDestroyed || !Contains(live, mirror));
    }

    /// <summary>
    /// Compares by reference in a plain loop, since IReadOnlyList has no Contains of its own.
    /// </summary>
    private static bool Contains(IReadOnlyList<PlanarReflection> list, PlanarReflection item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return true;
        }
        return false;
    }

    private void ReleaseUnusedBatches(GpuCache<Engine.Rendering.Material, GpuMesh> batches) =>
        batches.Sweep(usedBatchMaterials, static (material, _, used) => !used.Contains(material));
}
