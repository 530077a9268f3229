/*
 * Turns a string into placed glyphs in three passes that Layout runs in order. Parse strips the
 * tags and fills parallel arrays of code points and colours, BreakLines cuts them into index
 * ranges, and Place walks those ranges to emit glyphs. The passes hand data on only through the
 * instance's buffers and counters, so none can be skipped or reordered, and one instance holds one
 * result at a time.
 */
namespace Engine.UI;

/// <summary>
/// Lays a text out in a rectangle with a font's own metrics: colour tags, explicit line breaks,
/// word wrapping (Latin at spaces, CJK between characters), alignment. Buffers are kept between
/// calls, so laying out again allocates nothing once they are large enough.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Parallel to colors: entry i of both describes one code point, valid below charCount.
    /// </summary>
    private int[] chars = new int[64];
    private Color[] colors = new Color[64];
    /// <summary>
    /// Start is inclusive and end exclusive, both indexing chars; the three line arrays grow
    /// together and are valid below LineCount.
    /// </summary>
    private int[] lineStart = new int[8];
    private int[] lineEnd = new int[8];
    private float[] lineWidth = new float[8];
    /// <summary>
    /// Holds the colour to return to when each open tag closes.
    /// </summary>
    private readonly Color[] colorStack = new Color[16];
    private TextGlyph[] glyphs = new TextGlyph[64];
    private int charCount;

    /// <summary>The glyphs placed by the last layout (spaces are not listed).</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    /// <summary>The glyph buffer (valid up to <see cref="GlyphCount"/>).</summary>
    public TextGlyph[] GlyphBuffer => glyphs;

    /// <summary>Number of glyphs placed.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Number of lines.</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>The text's characters on each line (for tests): the line's text without tags.</summary>
    public string LineText(int line)
    {
        // The line must be below LineCount, since later entries may be left over from a longer
        // layout.
        var sb = new System.Text.StringBuilder();
        for (var i = lineStart[line]; i < lineEnd[line]; i++)
            sb.Append(char.ConvertFromUtf32(chars[i]));
        return sb.ToString();
    }

    /// <summary>The em size the glyphs were laid out at.</summary>
    public float Size { get; private set; }

    /// <summary>Lays out a text; width is only used for wrapping and horizontal alignment.</summary>
    public void Layout(string? text, Font? font, float size, Color color, TextAnchor alignment, bool wrap,
        float width, float height, float lineSpacing = 1f, bool richText = true)
    {
        // Reset before the early return, so empty text, no font or a non-positive size gives an
        // empty result instead of the previous one.
        GlyphCount = 0;
        LineCount = 0;
        Size = size;
        PreferredWidth = 0f;
        PreferredHeight = 0f;
        if (string.IsNullOrEmpty(text) || font is null || size <= 0f)
            return;
        Parse(text, color, richText);
        BreakLines(font, size, wrap, width);
        Place(font, size, alignment, width, height, lineSpacing);
    }

    private void Parse(string text, Color baseColor, bool richText)
    {
        charCount = 0;
        var depth = 0;
        var color = baseColor;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (richText && c == '<')
            {
                if (TryOpenTag(text, i, baseColor, out var tagColor, out var tagLength))
                {
                    // Levels past the stack's 16 are counted but not saved, so closing tags still
                    // pair up; closing such a level falls back to the base colour.
                    if (depth < colorStack.Length)
                        colorStack[depth] = color;
                    depth++;
                    color = tagColor;
                    // One less than the tag's length, because the loop's own increment supplies
                    // the last step.
                    i += tagLength - 1;
                    continue;
                }
                // A closing tag with nothing open is dropped without changing the colour, while a
                // malformed opening tag falls through and is laid out as text.
                if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0)
                {
                    if (depth > 0)
                    {
                        depth--;
                        color = depth < colorStack.Length ? colorStack[depth] : baseColor;
                    }
                    i += 7;
                    continue;
                }
            }
            int codepoint = c;
            // A surrogate pair becomes one entry, so indexes from here on count code points, not
            // string positions.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            // Dropping the carriage return makes "\r\n" a single line break.
            if (codepoint == '\r')
                continue;
            Push(codepoint, color);
        }
    }

    // "<color=#RRGGBBAA>" or "<color=#RRGGBB>"; the colour's alpha multiplies the text's own.
    private static bool TryOpenTag(string text, int at, Color baseColor, out Color color, out int length)
    {
        color = baseColor;
        length = 0;
        if (string.CompareOrdinal(text, at, "<color=#", 0, 8) != 0)
            return false;
        var digits = 0;
        var p = at + 8;
        uint value = 0;
        // Stops at the first non-hex character or after eight digits, so a ninth digit fails the
        // '>' check below.
        while (p < text.Length && digits < 8 && HexValue(text[p]) is var h and >= 0)
        {
            value = (value << 4) | (uint)h;
            digits++;
            p++;
        }
        if (p >= text.Length || text[p] != '>' || digits is not (6 or 8))
            return false;
        // Appends an opaque alpha so both forms unpack alike: FF8000 becomes FF8000FF.
        if (digits == 6)
            value = (value << 8) | 0xFF;
        var tag = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        // Multiplies by the text's own alpha, not the enclosing tag's, so nesting does not
        // compound it: 0.5 in the tag on 0.5 text gives 0.25.
        color = tag with { A = tag.A * baseColor.A };
        // Counts the closing bracket: "<color=#FF0000>" is 8 + 6 + 1 = 15.
        length = p - at + 1;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private void Push(int codepoint, Color color)
    {
        if (charCount == chars.Length)
        {
            Array.Resize(ref chars, chars.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }
        chars[charCount] = codepoint;
        colors[charCount] = color;
        charCount++;
    }

    /// <summary>True for scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool BreaksAnywhere(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    /// <summary>
    /// The ideographic space 0x3000 also lies inside the BreaksAnywhere ranges, so callers that
    /// tell the two apart test for a space first.
    /// </summary>
    private static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    private void BreakLines(Font font, float size, bool wrap, float width)
    {
        var start = 0;
        var x = 0f;
        var breakAt = -1; // index of the first character after the last break opportunity
        var prev = -1;
        for (var i = 0; i < charCount; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i, font, size);
                start = i + 1;
                x = 0f;
                breakAt = -1;
                prev = -1;
                continue;
            }
            var advance = font.Advance(c, size) + (prev >= 0 ? font.Kerning(prev, c, size) : 0f);
            // Spaces never trigger a wrap; they hang past the edge and AddLine trims them.
            // Requiring i > start keeps at least one character on the line, so a tiny width still
            // advances, and the small tolerance absorbs rounding.
            if (wrap && !IsSpace(c) && i > start && x + advance > width + 0.001f)
            {
                // Cuts at the last opportunity, or mid-word when the line has none. With unit
                // advances and width 8, "hello world" overflows at index 8 and cuts at 6, giving
                // "hello" and carrying "wo" over.
                var cut = breakAt > start ? breakAt : i;
                if (BreaksAnywhere(c) || BreaksAnywhere(prev))
                    cut = Math.Max(cut, i);
                AddLine(start, cut, font, size);
                start = cut;
                // Only wrapped lines lose leading spaces; those after an explicit break stay. It
                // stops at i at the latest, as that character is not a space.
                while (start < charCount && IsSpace(chars[start]))
                    start++;
                x = 0f;
                prev = -1;
                // Measures the carried-over characters again, because the first one no longer has
                // a neighbour to kern against.
                for (var j = start; j < i; j++)
                {
                    x += font.Advance(chars[j], size) + (prev >= 0 ? font.Kerning(prev, chars[j], size) : 0f);
                    prev = chars[j];
                }
                breakAt = -1;
                advance = font.Advance(c, size) + (prev >= 0 ? font.Kerning(prev, c, size) : 0f);
            }
            x += advance;
            if (IsSpace(c))
                breakAt = i + 1;
            else if (BreaksAnywhere(c) && i + 1 < charCount && !IsSpace(chars[i + 1]))
                breakAt = i + 1;
            prev = c;
        }
        // Runs even with nothing left, so a trailing newline yields an empty last line and text
        // made only of tags yields one empty line.
        AddLine(start, charCount, font, size);
    }

    private void AddLine(int start, int end, Font font, float size)
    {
        // Trailing spaces are left out of the range and the width, so they do not shift centred or
        // right-aligned lines.
        var trimmed = end;
        while (trimmed > start && IsSpace(chars[trimmed - 1]))
            trimmed--;
        if (LineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, LineCount * 2);
            Array.Resize(ref lineEnd, LineCount * 2);
            Array.Resize(ref lineWidth, LineCount * 2);
        }
        // Sums advances and kerning just as Place moves the pen; the two must agree or alignment
        // drifts.
        var w = 0f;
        var prev = -1;
        for (var i = start; i < trimmed; i++)
        {
            w += font.Advance(chars[i], size) + (prev >= 0 ? font.Kerning(prev, chars[i], size) : 0f);
            prev = chars[i];
        }
        lineStart[LineCount] = start;
        lineEnd[LineCount] = trimmed;
        lineWidth[LineCount] = w;
        LineCount++;
        if (w > PreferredWidth)
            PreferredWidth = w;
    }

    private void Place(Font font, float size, TextAnchor alignment, float width, float height, float lineSpacing)
    {
        var lineHeight = font.LineHeight(size) * lineSpacing;
        // Scales font units to the em size: an ascender of 800 in 1000 units at size 20 gives 16.
        // The descender is negated to become a distance below the baseline.
        var ascent = font.Ascender * size / font.UnitsPerEm;
        var descent = -font.Descender * size / font.UnitsPerEm;
        // The block is as tall as its lines' pitch, but the last line only down to its descender.
        PreferredHeight = (LineCount - 1) * lineHeight + ascent + descent;
        // Reads the anchor as row * 3 + column, so 5 means row 1, column 2: middle right.
        // Reordering the enum's values would break this.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Goes negative when the block is taller than the rectangle, so centred text overflows
        // equally above and below.
        var top = row switch
        {
            0 => 0f,
            1 => (height - PreferredHeight) * 0.5f,
            _ => height - PreferredHeight,
        };
        for (var line = 0; line < LineCount; line++)
        {
            var left = column switch
            {
                0 => 0f,
                1 => (width - lineWidth[line]) * 0.5f,
                _ => width - lineWidth[line],
            };
            var baseline = top + ascent + line * lineHeight;
            var x = left;
            var prev = -1;
            for (var i = lineStart[line]; i < lineEnd[line]; i++)
            {
                var c = chars[i];
                if (prev >= 0)
                    x += font.Kerning(prev, c, size);
                // A space emits no glyph but still advances the pen and takes part in kerning.
                if (!IsSpace(c))
                {
                    if (GlyphCount == glyphs.Length)
                        Array.Resize(ref glyphs, glyphs.Length * 2);
                    glyphs[GlyphCount++] = new TextGlyph { Codepoint = c, X = x, Baseline = baseline, Color = colors[i] };
                }
                x += font.Advance(c, size);
                prev = c;
            }
        }
    }
}
