namespace Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; writes depth.</summary>
    Opaque,

    /// <summary>Solid where alpha is at least the material's cut-off, nothing elsewhere.</summary>
    Cutout,

    /// <summary>Alpha blended, drawn after the solid ones from far to near; no depth write.</summary>
    Transparent,

    /// <summary>Added to what is behind, drawn with the transparent ones.</summary>
    Additive,
}
