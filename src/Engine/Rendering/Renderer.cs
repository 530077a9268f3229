namespace Engine.Rendering;

/// <summary>
/// Something drawn: a material and a switch. Reading <see cref="Material"/> gives this renderer its
/// own copy of the shared material the first time, so per-object changes (flashes, painted kits)
/// do not leak to other objects.
/// </summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;
    private bool enabledFlag = true;

    /// <summary>Whether it is drawn (together with its object being active).</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            StaticChanged();
        }
    }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
            StaticChanged();
        }
    }

    /// <summary>This renderer's own material: copied from the shared one on first read; setting it uses the given one as is.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
                StaticChanged();
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
            StaticChanged();
        }
    }

    // A merged static batch holds this renderer's mesh under its material: a change must rebuild it.
    private protected void StaticChanged()
    {
        if (Awakened && !IsDestroyed && SceneObject.IsStatic)
            World.GetSystem<RenderRegistry>()?.MarkStaticChanged();
    }

    /// <summary>True when it should be drawn this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The world-space box around what it draws.</summary>
    public abstract Bounds Bounds { get; }
}
