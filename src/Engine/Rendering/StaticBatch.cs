namespace Engine.Rendering;

/// <summary>Static meshes of one material, layer and reflection merged into one world-space mesh, drawn in one call.</summary>
public sealed class StaticBatch(Material? material, int layer, PlanarReflection? reflection, Mesh mesh)
{
    /// <summary>The material every merged renderer shares (none draws with the renderer's default).</summary>
    public Material? Material { get; } = material;

    /// <summary>The layer of the merged renderers' objects.</summary>
    public int Layer { get; } = layer;

    /// <summary>The planar reflection the merged renderers sit under (they show it), or none.</summary>
    public PlanarReflection? Reflection { get; } = reflection;

    /// <summary>The merged triangles, in world space.</summary>
    public Mesh Mesh { get; } = mesh;
}
