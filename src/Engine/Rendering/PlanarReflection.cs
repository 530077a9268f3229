namespace Engine.Rendering;

/// <summary>
/// A mirror image of the scene in a horizontal plane, shown on the renderers of this object and its
/// children (the floor). Everything else above the plane is reflected. Listeners may change
/// materials or switch outlines off around the reflection's drawing.
/// </summary>
public sealed class PlanarReflection : Behaviour
{
    /// <summary>World height of the mirror plane.</summary>
    public float PlaneHeight { get; set; }

    /// <summary>How much of the floor's colour the reflection replaces, 0 to 1.</summary>
    public float Strength { get; set; } = 0.3f;

    /// <summary>Size of the reflection picture relative to the screen (smaller is faster and blurrier).</summary>
    public float ResolutionScale { get; set; } = 0.5f;

    /// <summary>Raised just before the reflection is drawn.</summary>
    public event Action? BeforeRender;

    /// <summary>Raised just after the reflection is drawn.</summary>
    public event Action? AfterRender;

    internal void RaiseBeforeRender() => Raise(BeforeRender);

    internal void RaiseAfterRender() => Raise(AfterRender);

    // Each listener on its own, so one that throws neither breaks the frame nor silences the others;
    // walked without copying the list out, as this runs twice a frame.
    private void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
