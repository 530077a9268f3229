/*
 * Checks reading the real font files and laying out text with them: glyph coverage, wrapping,
 * colour tags, alignment, choice of regional face and shrinking to fit. Most tests load the
 * default face from the resources folder and call TextLayout.Layout directly, then inspect its
 * lines and glyphs; the last two go through a Text element in a UIFixture. Expected widths are
 * mostly derived from the font's own advances instead of fixed numbers, so they follow the face if
 * it changes.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Load can return null, so the assertion stops a test here with a clear failure instead of
    /// later in the layout.
    /// </summary>
    private static Font DefaultFont()
    {
        var font = Font.Load(Path.Combine(UIFixture.ResourcesRoot, FontLibrary.DefaultFacePath));
        Assert.NotNull(font);
        return font;
    }

    [Fact]
    public void The_font_reader_maps_every_character_of_the_localization_table_to_a_glyph()
    {
        var font = DefaultFont();
        var table = File.ReadAllText(Path.Combine(UIFixture.ResourcesRoot, "LocalizationManager.csv"));
        // Runes are used so that a character stored as a surrogate pair counts as one codepoint.
        // Control characters such as line breaks are skipped because they need no glyph, and
        // Distinct names each missing character once.
        var missing = table.EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20 && !font.HasGlyph(c)).Distinct().ToList();
        Assert.Empty(missing);
        // The descender is negative because it is measured upward from the baseline.
        Assert.True(font.UnitsPerEm > 0 && font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.Advance('M', 32f) > font.Advance('i', 32f));
        // Ideographs are full width in this face.
        Assert.Equal(32f, font.Advance('確', 32f), 1);
    }

    [Fact]
    public void Malformed_font_bytes_are_refused_with_an_error()
    {
        Assert.Throws<InvalidDataException>(() => Font.Parse([1, 2, 3], "bad"));
        // Keeps the real start of the file, so this case gets past the opening bytes that the
        // three-byte one lacks, but the data its header refers to is cut off.
        var truncated = File.ReadAllBytes(Path.Combine(UIFixture.ResourcesRoot, FontLibrary.DefaultFacePath))[..200];
        Assert.Throws<InvalidDataException>(() => Font.Parse(truncated, "cut"));
    }

    [Fact]
    public void Latin_text_wraps_at_spaces_within_the_width()
    {
        var font = DefaultFont();
        var layout = new TextLayout();
        // Twelve times the advance of 'W' keeps the width in proportion to the face, and narrow
        // enough that the sentence needs more than one line.
        var width = font.Advance('W', 30f) * 12f;
        layout.Layout("Are you sure you want to exit the game?", font, 30f, Color.White, TextAnchor.UpperLeft, true, width, 500f);
        Assert.True(layout.LineCount > 1);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout.LineText(i);
            Assert.False(line.StartsWith(' ') || line.EndsWith(' '));
            var measured = line.Sum(c => font.Advance(c, 30f));
            Assert.True(measured <= width + 0.01f, $"line '{line}' is {measured} wide in {width}");
        }
        // Joining the lines with single spaces must give back the sentence, so wrapping drops only
        // the space at each break and loses no letters.
        Assert.Equal("Are you sure you want to exit the game?", string.Join(" ", Enumerable.Range(0, layout.LineCount).Select(layout.LineText)));
    }

    [Fact]
    public void Chinese_text_wraps_between_any_two_characters_and_breaks_at_newlines()
    {
        var font = DefaultFont();
        var layout = new TextLayout();
        // The width is 70 and each ideograph takes 20, so three fit (60) and a fourth would not
        // (80). The seven before the newline split 3, 3 and 1.
        layout.Layout("确定退出游戏吗\n取消", font, 20f, Color.White, TextAnchor.UpperLeft, true, 20f * 3.5f, 500f);
        Assert.Equal(["确定退", "出游戏", "吗", "取消"], Enumerable.Range(0, layout.LineCount).Select(layout.LineText));
        var pitch = font.LineHeight(20f);
        // Glyph 3 is the first of the second line, the newline coming later; baselines grow
        // downward by one line height.
        Assert.Equal(pitch, layout.Glyphs[3].Baseline - layout.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_are_not_shown()
    {
        var font = DefaultFont();
        var layout = new TextLayout();
        // Covers a tag with alpha, a return to the base colour after the closing tag, and a tag
        // left open, which lasts to the end of the text.
        layout.Layout("a<color=#FF000080>bc</color>d<color=#00FF00>e", font, 20f, new Color(1f, 1f, 1f, 0.5f),
            TextAnchor.UpperLeft, false, 0f, 0f);
        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal("abcde", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[0].Color);
        Assert.Equal(1f, glyphs[1].Color.R);
        Assert.Equal(0f, glyphs[1].Color.G);
        // The tag's alpha 0x80 is multiplied by the base alpha: 128 / 255 * 0.5 is about 0.251.
        Assert.Equal(128f / 255f * 0.5f, glyphs[2].Color.A, 4);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[3].Color);
        Assert.Equal(0f, glyphs[4].Color.R);
        Assert.Equal(1f, glyphs[4].Color.G);
    }

    [Fact]
    public void A_broken_tag_is_shown_as_typed()
    {
        var font = DefaultFont();
        var layout = new TextLayout();
        // Two hex digits do not form a colour, so the tag's characters are laid out as ordinary
        // text.
        layout.Layout("<color=#12>x", font, 20f, Color.White, TextAnchor.UpperLeft, false, 0f, 0f);
        Assert.Equal("<color=#12>x", layout.LineText(0));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float fx, float fy)
    {
        var font = DefaultFont();
        var layout = new TextLayout();
        layout.Layout("OK", font, 40f, Color.White, anchor, false, 300f, 200f);
        var width = layout.PreferredWidth;
        var ascent = font.Ascender * 40f / font.UnitsPerEm;
        // The fractions say how much of the free space goes before the text: 0 puts it at the left
        // or top, 0.5 in the middle, 1 at the right or bottom.
        Assert.Equal((300f - width) * fx, layout.Glyphs[0].X, 3);
        Assert.Equal((200f - layout.PreferredHeight) * fy + ascent, layout.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void A_text_element_uses_the_regional_face_of_the_language()
    {
        using var ui = new UIFixture();
        var text = ui.Graphic<Text>("label", new Vector2(300f, 60f));
        text.Content = "확인";
        // Only the language changes and the content stays, so the face must be resolved again from
        // the current language.
        ui.Root.Fonts.Language = "Korean";
        Assert.Equal("NotoSansCJK-KR-subset", text.ResolvedFont!.Name);
        ui.Root.Fonts.Language = "English";
        Assert.Equal("NotoSansCJK-subset", text.ResolvedFont!.Name);
        Assert.True(text.PreferredWidth > 0f);
    }

    [Theory]
    [InlineData("QUIT FREESTYLE", 40f, 280f, 84f)]
    [InlineData("SALIR DEL ENTRENAMIENTO", 40f, 250f, 84f)]
    [InlineData("OK", 40f, 280f, 84f)]
    public void A_text_shrunk_to_fit_is_laid_out_at_the_largest_size_that_stays_in_its_rectangle(string label, float size, float width, float height)
    {
        using var ui = new UIFixture();
        var text = ui.Graphic<Text>("label", new Vector2(width, height));
        text.Wrap = false;
        text.FontSize = size;
        text.Content = label;
        // Measured before ShrinkToFit is turned on, because PreferredWidth afterwards reports the
        // shrunk text.
        var natural = text.PreferredWidth;
        text.ShrinkToFit = true;
        Assert.True(text.PreferredWidth <= width && text.PreferredHeight <= height, $"{text.PreferredWidth} x {text.PreferredHeight} in {width} x {height}");
        if (natural <= width)
        {
            Assert.Equal(size, text.ShownFontSize);
            return;
        }
        Assert.True(text.ShownFontSize < size);
        // Not smaller than it needs: a size a tenth larger would overflow.
        Assert.True(natural * (text.ShownFontSize * 1.1f / size) > width);
    }
}
