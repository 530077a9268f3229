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
    public float progress { get; internal set; }

    /// <summary>True once the load has ended: the scene is built and active, or (when its builder threw) thrown away and not loaded.</summary>
    public bool isDone { get; internal set; }

    /// <summary>Raised once when the load ends; <see cref="Scene"/>.IsLoaded tells a built scene from a failed one.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal IEnumerator<float> Steps { get; }

    internal bool Additive { get; }

    internal void RaiseCompleted()
    {
        foreach (var listener in completed?.GetInvocationList() ?? [])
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
