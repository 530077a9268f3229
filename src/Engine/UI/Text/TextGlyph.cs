namespace Engine.UI;

/// <summary>
/// One placed glyph: its codepoint, the pen position on its baseline (x right, y down from the top
/// left of the text's rectangle, in canvas units) and its colour.
/// </summary>
public struct TextGlyph
{
    /// <summary>The character drawn.</summary>
    public int Codepoint;

    /// <summary>Pen x from the rectangle's left edge.</summary>
    public float X;

    /// <summary>Baseline y down from the rectangle's top edge.</summary>
    public float Baseline;

    /// <summary>The glyph's colour (from the text colour or a colour tag).</summary>
    public Color Color;
}
