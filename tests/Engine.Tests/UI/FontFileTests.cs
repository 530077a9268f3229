/*
 * Checks how Font reads small font files that TinyFontFile builds in memory. Most tests go through
 * LoadFile, which saves the bytes as crafted.ttf and loads that path, so an error can be matched
 * by file name; the overlap test parses its bytes directly. The log capture shows whether a load
 * stayed silent or reported its one error.
 */
using Engine.UI;
using static Engine.Tests.UI.TinyFontFile;

namespace Engine.Tests.UI;

public sealed class FontFileTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("font-file-");
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Delete(recursive: true);
    }

    private Font? LoadFile(byte[] bytes)
    {
        var path = Path.Combine(folder.FullName, "crafted.ttf");
        File.WriteAllBytes(path, bytes);
        return Font.Load(path);
    }

    [Fact]
    public void A_small_well_formed_face_reads_its_maps_advances_and_kerning()
    {
        var font = LoadFile(Valid());

        Assert.NotNull(font);
        Assert.Equal(['A', 'B', 'C'], font.Codepoints);
        // Advances and kerning are asked for at size 1000, which gives whole numbers to compare.
        Assert.Equal(600f, font.Advance('A', 1000f));
        Assert.Equal(800f, font.Advance('C', 1000f));
        Assert.Equal(-50f, font.Kerning('A', 'B', 1000f));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// The other rows break one rule at a time: end before start, a codepoint just past Unicode's
    /// last (0x10FFFF), and glyph numbers too large. A to Z from glyph 1 would need glyph 26, and
    /// in the last row the second glyph number wraps round to 0 in 32 bits.
    /// </summary>
    [Theory]
    // Start above end with the top bit set: a signed difference wraps and looks like a short range.
    [InlineData(0x8000_0000u, 0x7FFF_FFFFu, 1u)]
    [InlineData('B', 'A', 1u)]
    [InlineData(0x11_0000u, 0x11_0000u, 1u)]
    [InlineData('A', 'A', 0x8000_0000u)]
    [InlineData('A', 'A', 4u)]
    [InlineData('A', 'Z', 1u)]
    [InlineData('A', 'B', 0xFFFF_FFFFu)]
    public void A_character_map_group_out_of_range_refuses_the_face_with_one_error_naming_the_file(uint start, uint end, uint glyph)
    {
        var font = LoadFile(Build(4, [new Group(start, end, glyph)]));

        Assert.Null(font);
        var error = Assert.Single(log.Problems);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("crafted.ttf", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_codepoint_claimed_by_overlapping_groups_keeps_its_first_glyph()
    {
        // Reading each codepoint once bounds the work of a map whose groups repeat the same range.
        var groups = Enumerable.Repeat(new Group('B', 'D', 1), 100).Prepend(new Group('A', 'C', 1)).ToArray();

        var font = Font.Parse(Build(4, groups), "overlap");

        Assert.Equal(['A', 'B', 'C', 'D'], font.Codepoints);
        // The first group maps A, B, C to glyphs 1, 2, 3, and the repeats map B, C, D to 1, 2, 3.
        // B keeps glyph 2 from the first group, while D, found only in the repeats, gets glyph 3.
        Assert.Equal(700f, font.Advance('B', 1000f));
        Assert.Equal(800f, font.Advance('D', 1000f));
    }
}
