namespace Engine.Rendering;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional and ambient light, texture, colour, "_AddColor" and "_VertexOffset".</summary>
    Lit,

    /// <summary>Texture times colour plus "_AddColor", no lighting (lines, cut-outs, markings).</summary>
    Unlit,
}
