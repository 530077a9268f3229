namespace Engine.Rendering;

/// <summary>How a texture keeps its pixels on the CPU.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes per pixel.</summary>
    RGBA32,

    /// <summary>Four floats per pixel (uploaded as bytes).</summary>
    RGBAFloat,
}
