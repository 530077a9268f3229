namespace Engine.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel.</summary>
    Point,

    /// <summary>Linear between pixels (and between mip levels when the texture has them).</summary>
    Bilinear,
}
