namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;

    /// <summary>The mesh, or none.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
                return;
            mesh = value;
            // A static object's mesh is merged into a batch, which must be rebuilt.
            if (Awakened && !IsDestroyed && SceneObject.IsStatic)
                World.GetSystem<RenderRegistry>()?.MarkStaticChanged();
        }
    }
}
