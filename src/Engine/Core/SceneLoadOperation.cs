namespace Engine;

/// <summary>A scene being built over several frames, with its progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps, bool additive)
    {
        Scene = scene;
        Steps = steps;
        Additive = additive;
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>0 to 1 as the builder reports it; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>
    /// While false, a scene whose builder has ended waits, built but not yet active and with its
    /// creation callbacks held, until it is set true; it then takes over in that frame's load step.
    /// Lets the build run ahead, behind a screen that must stay up for its own time.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the load has ended: the scene is built and active, or (when its builder threw) thrown away and not loaded.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the load ends; <see cref="Scene"/>.IsLoaded tells a built scene from a failed one.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float> Steps { get; }

    /// <summary>True once the builder has ended without throwing; the scene then waits only for activation.</summary>
    internal bool Built { get; set; }

    internal bool Additive { get; }

    internal void RaiseCompleted()
    {
        foreach (var listener in Completed?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<SceneLoadOperation>)listener)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
