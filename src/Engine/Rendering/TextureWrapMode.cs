namespace Engine.Rendering;

/// <summary>What a texture shows outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles.</summary>
    Repeat,

    /// <summary>Repeats the edge pixels.</summary>
    Clamp,
}
