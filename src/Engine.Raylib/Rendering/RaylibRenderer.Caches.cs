using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// Caches: GPU copies nobody draws any more are freed.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly HashSet<Engine.Rendering.Mesh> usedMeshes = [];
    private readonly HashSet<Engine.Rendering.Texture2D> usedTextures = [];
    private readonly HashSet<Renderer> liveRenderers = [];
    private readonly List<(Engine.Rendering.Material, bool)> staleCopies = [];
    private readonly HashSet<Engine.Rendering.Material> usedBatchMaterials = [];
    private readonly List<Engine.Rendering.Material> staleMaterials = [];
    private readonly List<Engine.Rendering.Mesh> staleMeshes = [];
    private readonly List<Engine.Rendering.Texture2D> staleTextures = [];
    private readonly List<Renderer> staleRenderers = [];
    private readonly List<PlanarReflection> staleMirrors = [];
    private int sweptVersion = -1;

    // Frees every GPU copy that no live renderer or static batch refers to any more, or whose engine
    // object was disposed. The stale keys go through reused lists, so a sweep allocates nothing.
    private void ReleaseOrphans(RenderRegistry registry)
    {
        sweptVersion = registry.Version;
        usedMeshes.Clear();
        usedTextures.Clear();
        liveRenderers.Clear();
        usedBatchMaterials.Clear();
        usedBatchMaterials.Add(fallbackMaterial);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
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

        staleMeshes.Clear();
        foreach (var (mesh, _) in meshes)
        {
            if (mesh.IsDisposed || !usedMeshes.Contains(mesh))
                staleMeshes.Add(mesh);
        }
        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        staleTextures.Clear();
        foreach (var (texture, _) in textures)
        {
            if (texture.IsDisposed || !usedTextures.Contains(texture))
                staleTextures.Add(texture);
        }
        foreach (var texture in staleTextures)
        {
            textures[texture].Dispose();
            textures.Remove(texture);
        }
        staleRenderers.Clear();
        foreach (var (renderer, entry) in dynamics)
        {
            if (!liveRenderers.Contains(renderer) || entry.Source is { IsDisposed: true })
                staleRenderers.Add(renderer);
        }
        foreach (var renderer in staleRenderers)
        {
            dynamics[renderer].Mesh?.Dispose();
            dynamics.Remove(renderer);
        }
        skinGroups.Release(usedBatchMaterials);
        smallGroups.Release(usedBatchMaterials);
        ribbonGroups.Release(usedBatchMaterials);
        ReleaseUnusedBatches(skinBatches);
        ReleaseUnusedBatches(smallBatches);
        ReleaseUnusedBatches(ribbonBatches);
        staleCopies.Clear();
        foreach (var (key, _) in smallCopies)
        {
            if (!usedBatchMaterials.Contains(key.Item1))
                staleCopies.Add(key);
        }
        foreach (var key in staleCopies)
        {
            var copy = smallCopies[key];
            copy.Dispose();
            spareCopies.Push(copy);
            smallCopies.Remove(key);
        }
        staleMirrors.Clear();
        foreach (var (mirror, _) in reflectionTargets)
        {
            if (mirror.IsDestroyed || !Contains(registry.Reflections, mirror))
                staleMirrors.Add(mirror);
        }
        foreach (var mirror in staleMirrors)
        {
            RL.UnloadRenderTexture(reflectionTargets[mirror]);
            reflectionTargets.Remove(mirror);
        }
    }

    private static bool Contains(IReadOnlyList<PlanarReflection> list, PlanarReflection item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return true;
        }
        return false;
    }

    private void ReleaseUnusedBatches(Dictionary<Engine.Rendering.Material, GpuMesh> batches)
    {
        staleMaterials.Clear();
        foreach (var (material, _) in batches)
        {
            if (!usedBatchMaterials.Contains(material))
                staleMaterials.Add(material);
        }
        foreach (var material in staleMaterials)
        {
            batches[material].Dispose();
            batches.Remove(material);
        }
    }
}
