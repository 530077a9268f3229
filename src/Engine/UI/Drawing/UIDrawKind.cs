namespace Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UIDrawKind
{
    /// <summary>Textured, coloured triangles from the vertex arrays.</summary>
    Triangles,

    /// <summary>The glyphs of one text element.</summary>
    Text,
}
