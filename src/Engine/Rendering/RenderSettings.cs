namespace Engine.Rendering;

/// <summary>Scene-wide drawing settings of the current world.</summary>
public static class RenderSettings
{
    /// <summary>The ambient light colour of the current world.</summary>
    public static Color AmbientLight
    {
        get => RenderRegistry.For(World.Current).AmbientLight;
        set => RenderRegistry.For(World.Current).AmbientLight = value;
    }
}
