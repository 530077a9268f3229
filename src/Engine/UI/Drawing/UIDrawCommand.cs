using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One step of drawing the interface, in screen pixels from the top-left corner (y down).
/// Triangles name a vertex range and a texture; a text names its element, whose laid-out glyphs
/// are placed by the affine map Origin + x·AxisX + y·AxisY (text space: canvas units, y down
/// from the element's top-left corner).
/// </summary>
public struct UIDrawCommand
{
    /// <summary>Triangles or text.</summary>
    public UIDrawKind Kind;

    /// <summary>The texture the triangles sample (none: plain colour).</summary>
    public Texture2D? Texture;

    /// <summary>First vertex of the triangles.</summary>
    public int First;

    /// <summary>Number of vertices of the triangles.</summary>
    public int Count;

    /// <summary>Whether drawing is limited to <see cref="Clip"/>.</summary>
    public bool Clipped;

    /// <summary>The clip rectangle in pixels (x, y of the top-left corner, y down).</summary>
    public Rect Clip;

    /// <summary>The text element drawn.</summary>
    public Text? Text;

    /// <summary>The text's laid-out glyphs.</summary>
    public TextLayout? Layout;

    /// <summary>The font the text was laid out with.</summary>
    public Font? Font;

    /// <summary>Screen point of the text space's origin.</summary>
    public Vector2 Origin;

    /// <summary>Screen step of one canvas unit to the right in text space.</summary>
    public Vector2 AxisX;

    /// <summary>Screen step of one canvas unit down in text space.</summary>
    public Vector2 AxisY;

    /// <summary>Colour multiplied into every glyph (tint and group alpha).</summary>
    public Color Multiply;

    /// <summary>The screen area the command covers (pixels, y down), used to reorder for batching.</summary>
    public Rect Bounds;
}
