namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn, from the filter on the same object.</summary>
    public Mesh? Mesh => (filter is not null && !filter.IsDestroyed ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    /// <inheritdoc/>
    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);
}
