namespace Engine.Rendering;

/// <summary>Kinds of light the renderer knows.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun, the arena's roof lights).</summary>
    Directional,
}
