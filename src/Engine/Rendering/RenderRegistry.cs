namespace Engine.Rendering;

/// <summary>
/// The drawing components of one world, kept as they are created and destroyed so the renderer
/// never searches the scene. Also holds the world's ambient light.
/// </summary>
public sealed class RenderRegistry : IFrameSystem, IComponentObserver
{
    /// <summary>Before the drawing that reads it.</summary>
    public int Order => FrameOrder.RenderData;

    private readonly List<Renderer> renderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<Outline> outlines = [];
    private readonly List<ScreenTint> tints = [];
    private readonly List<PlanarReflection> reflections = [];

    /// <summary>The registry of a world, made on first use.</summary>
    public static RenderRegistry For(World world) => world.GetSystem<RenderRegistry>() ?? world.AddSystem(new RenderRegistry());

    /// <summary>Colour of the light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Every renderer not yet destroyed (active or not) that is drawn on its own: all but the static mesh renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Every mesh renderer on a static object, not yet destroyed: drawn merged by material, never visited per frame.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    /// <summary>Raised when a static renderer comes or goes or changes what it draws, so merged batches are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Tells the registry that a static renderer was switched, or given another mesh or material.</summary>
    public void MarkStaticChanged() => StaticVersion++;

    /// <summary>Every camera not yet destroyed.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every light not yet destroyed.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Every outline effect not yet destroyed.</summary>
    public IReadOnlyList<Outline> Outlines => outlines;

    /// <summary>Every full-screen tint not yet destroyed.</summary>
    public IReadOnlyList<ScreenTint> Tints => tints;

    /// <summary>Every planar reflection not yet destroyed.</summary>
    public IReadOnlyList<PlanarReflection> Reflections => reflections;

    /// <summary>Raised on every add or remove, so a renderer can tell when to look for orphaned GPU copies.</summary>
    public int Version { get; private set; }

    /// <inheritdoc/>
    public void ComponentAwoke(Component component)
    {
        switch (component)
        {
            case MeshRenderer m when m.SceneObject.IsStatic:
                staticRenderers.Add(m);
                StaticVersion++;
                break;
            case Renderer r: renderers.Add(r); break;
            case Camera c: cameras.Add(c); break;
            case Light l: lights.Add(l); break;
            case Outline o: outlines.Add(o); break;
            case ScreenTint t: tints.Add(t); break;
            case PlanarReflection p: reflections.Add(p); break;
            default: return;
        }
        Version++;
    }

    /// <inheritdoc/>
    public void ComponentDestroyed(Component component)
    {
        switch (component)
        {
            case MeshRenderer m when staticRenderers.Remove(m):
                StaticVersion++;
                break;
            case Renderer r: renderers.Remove(r); break;
            case Camera c: cameras.Remove(c); break;
            case Light l: lights.Remove(l); break;
            case Outline o: outlines.Remove(o); break;
            case ScreenTint t: tints.Remove(t); break;
            case PlanarReflection p: reflections.Remove(p); break;
            default: return;
        }
        Version++;
    }
}
