using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text element: font (the library's face for the current language when none is set), size,
/// alignment, colour, an optional outline, line breaks, wrapping and <c>&lt;color=#RRGGBBAA&gt;</c>
/// tags. It is laid out with the font file's own metrics, so the wrapping seen headless is the
/// wrapping drawn.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private Font? fontValue;
    private float fontSizeValue = 32f;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private bool wrapValue = true;
    private float lineSpacingValue = 1f;
    private bool richTextValue = true;
    private bool shrinkToFitValue;
    private float minFontSizeValue = 8f;
    private readonly TextLayout layout = new();
    private bool layoutDirty = true;
    private Font? laidOutFont;
    private Rect laidOutRect = new(float.NaN, 0, 0, 0);
    private Color laidOutColor;

    /// <summary>The text shown ("\n" breaks the line).</summary>
    public string Content
    {
        get => textValue;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, textValue) || value == textValue)
                return;
            textValue = value;
            layoutDirty = true;
        }
    }

    /// <summary>The face; none uses the library's face for the current language.</summary>
    public Font? Font { get => fontValue; set { fontValue = value; layoutDirty = true; } }

    /// <summary>Size in canvas units (the em size).</summary>
    public float FontSize { get => fontSizeValue; set { if (fontSizeValue != value) { fontSizeValue = value; layoutDirty = true; } } }

    /// <summary>Where the block sits in the rectangle.</summary>
    public TextAnchor Alignment { get => alignmentValue; set { alignmentValue = value; layoutDirty = true; } }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get => wrapValue; set { wrapValue = value; layoutDirty = true; } }

    /// <summary>Factor on the font's line height.</summary>
    public float LineSpacing { get => lineSpacingValue; set { lineSpacingValue = value; layoutDirty = true; } }

    /// <summary>Whether colour tags are read (otherwise shown as typed).</summary>
    public bool SupportRichText { get => richTextValue; set { richTextValue = value; layoutDirty = true; } }

    /// <summary>
    /// Whether a text too large for its rectangle is laid out smaller, down to <see cref="MinFontSize"/>,
    /// so a label longer in one language than in another stays inside its button.
    /// </summary>
    public bool ShrinkToFit { get => shrinkToFitValue; set { if (shrinkToFitValue != value) { shrinkToFitValue = value; layoutDirty = true; } } }

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get => minFontSizeValue; set { if (minFontSizeValue != value) { minFontSizeValue = value; layoutDirty = true; } } }

    /// <summary>The size the text is laid out and drawn at: <see cref="FontSize"/>, or less where it is shrunk to fit.</summary>
    public float ShownFontSize => Layout.Size;

    /// <summary>Outline colour (drawn when <see cref="OutlineDistance"/> is above zero).</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the outline reaches, in canvas units (0: no outline).</summary>
    public float OutlineDistance;

    /// <summary>The face the text is laid out with right now.</summary>
    public Font? ResolvedFont => fontValue ?? UIRoot.For(World).Fonts.Current;

    /// <summary>The laid-out glyphs (laid out on demand).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return layout;
        }
    }

    /// <summary>Width of the widest line.</summary>
    public float PreferredWidth => Layout.PreferredWidth;

    /// <summary>Height of all lines.</summary>
    public float PreferredHeight => Layout.PreferredHeight;

    /// <summary>Lays the text out again when the text, font, size or rectangle changed.</summary>
    public TextLayout EnsureLayout(Rect rect)
    {
        var face = ResolvedFont;
        if (layoutDirty || !ReferenceEquals(face, laidOutFont) || rect.Size != laidOutRect.Size || Color != laidOutColor)
        {
            layout.Layout(textValue, face, fontSizeValue, Color, alignmentValue, wrapValue, rect.Width, rect.Height,
                lineSpacingValue, richTextValue);
            if (shrinkToFitValue)
                ApplyShrinkToFit(face, rect);
            laidOutFont = face;
            laidOutRect = rect;
            laidOutColor = Color;
            layoutDirty = false;
        }
        return layout;
    }

    // Smaller by the share that overflows, a few times over: a smaller size can wrap differently.
    private void ApplyShrinkToFit(Font? face, Rect rect)
    {
        var size = fontSizeValue;
        for (var i = 0; i < 6 && size > minFontSizeValue; i++)
        {
            var overflow = MathF.Max(Over(layout.PreferredWidth, rect.Width), Over(layout.PreferredHeight, rect.Height));
            if (overflow <= 1f)
                return;
            size = MathF.Max(minFontSizeValue, MathF.Floor(size / overflow * 0.98f));
            layout.Layout(textValue, face, size, Color, alignmentValue, wrapValue, rect.Width, rect.Height, lineSpacingValue, richTextValue);
        }
    }

    private static float Over(float needed, float available) => available > 0f ? needed / available : 1f;

    /// <summary>A glyph's pen position in the element's local space (y up).</summary>
    public static Vector2 ToLocal(Rect rect, float x, float yDown) => new(rect.X + x, rect.YMax - yDown);

    // Text draws glyphs, not a mesh; the rectangle is only used for hit testing.
    protected override void PopulateMesh(UIMesh mesh, Rect rect)
    {
    }
}
