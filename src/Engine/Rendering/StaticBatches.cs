namespace Engine.Rendering;

/// <summary>
/// The shown static mesh renderers of a world merged by material, layer and the reflection they sit
/// under, so a court, its stands and its hall draw in a few calls. Rebuilt only when a static
/// renderer comes, goes or changes, or when objects are shown or hidden; transparent ones (which
/// are drawn far to near) and meshes too big for one batch stay loose, drawn one by one.
/// </summary>
public sealed class StaticBatches
{
    private readonly List<StaticBatch> batches = [];
    private readonly List<MeshRenderer> loose = [];
    private List<MeshRenderer> shown = [];
    private List<MeshRenderer> merged = [];
    private RenderRegistry? builtFor;
    private int builtStaticVersion = -1;
    private int builtActivityVersion = -1;

    /// <summary>The merged batches.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Shown static renderers that are drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose;

    /// <summary>How many times the batches were built (for checks that nothing is rebuilt per frame).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Brings the batches up to date with the world; true when they were rebuilt.</summary>
    public bool Refresh(World world, RenderRegistry registry)
    {
        var staticChanged = !ReferenceEquals(builtFor, registry) || registry.StaticVersion != builtStaticVersion;
        if (!staticChanged && world.ActivityVersion == builtActivityVersion)
            return false;
        builtFor = registry;
        builtStaticVersion = registry.StaticVersion;
        builtActivityVersion = world.ActivityVersion;
        shown.Clear();
        // By index, and compared by hand: any object shown or hidden in play brings us here, and an
        // enumerator over the read-only list (or a sequence comparison) would allocate each time.
        var statics = registry.StaticRenderers;
        for (var i = 0; i < statics.Count; i++)
        {
            var renderer = statics[i];
            if (renderer.IsVisible && renderer.Mesh is { IsDisposed: false, VertexCount: > 0 })
                shown.Add(renderer);
        }
        // Something else was shown or hidden: nothing to do unless it was one of ours.
        if (!staticChanged && SameRenderers(shown, merged))
            return false;
        (shown, merged) = (merged, shown);
        Build();
        return true;
    }

    private static bool SameRenderers(List<MeshRenderer> a, List<MeshRenderer> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        }
        return true;
    }

    /// <summary>Frees the merged meshes.</summary>
    public void Clear()
    {
        foreach (var batch in batches)
            batch.Mesh.Dispose();
        batches.Clear();
        loose.Clear();
        merged.Clear();
        builtFor = null;
    }

    private void Build()
    {
        foreach (var batch in batches)
            batch.Mesh.Dispose();
        batches.Clear();
        loose.Clear();
        BuildCount++;
        var groups = new Dictionary<(Material?, int, PlanarReflection?), MeshMerger>();
        var order = new List<(Material? Material, int Layer, PlanarReflection? Reflection)>();
        foreach (var renderer in merged)
        {
            var mesh = renderer.Mesh!;
            var material = renderer.SharedMaterial;
            if (material is { IsTransparent: true } || mesh.VertexCount > GeometryBuffer.MaxVertices)
            {
                loose.Add(renderer);
                continue;
            }
            var key = (material, renderer.SceneObject.Layer, renderer.GetComponentInParent<PlanarReflection>());
            if (!groups.TryGetValue(key, out var merger))
            {
                merger = new MeshMerger();
                groups[key] = merger;
                order.Add(key);
            }
            // One GPU mesh indexes at most 65,535 vertices: a full batch is closed and a new one begun.
            if (merger.VertexCount + mesh.VertexCount > GeometryBuffer.MaxVertices)
            {
                Close(key, merger);
                merger.Clear();
            }
            merger.Add(mesh, renderer.Transform.LocalToWorld);
        }
        foreach (var key in order)
            Close(key, groups[key]);
    }

    private void Close((Material? Material, int Layer, PlanarReflection? Reflection) key, MeshMerger merger)
    {
        if (merger.IndexCount == 0)
            return;
        var name = $"Static {key.Material?.Name ?? "default"} #{batches.Count}";
        batches.Add(new StaticBatch(key.Material, key.Layer, key.Reflection, merger.Build(name)));
    }
}
