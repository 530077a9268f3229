/*
 * Checks the four subset fonts against the text the game can draw. OpenTypeCmap turns each file
 * into a set of mapped code points, and the theory lists by number and character whatever the
 * table, ASCII, Latin-1 or quarter labels need beyond that set. FaceFiles feeds both tests, so a
 * face added there is checked for coverage and counted in the size limit.
 */
using System.Text;
using Engine;

namespace Game.Tests.data;

/// <summary>Every committed font face draws every character the localization table can show.</summary>
public class FontCoverageTests
{
    private static readonly string[] FaceFiles =
    [
        "Fonts/NotoSansCJK-subset.otf",
        "Fonts/NotoSansCJK-KR-subset.otf",
        "Fonts/NotoSansCJK-SC-subset.otf",
        "Fonts/NotoSansCJK-TC-subset.otf",
    ];

    public static TheoryData<string> Faces => new(FaceFiles);

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_font_covers_the_table_ascii_latin1_and_the_quarter_labels(string face)
    {
        var root = ResourceStore.DefaultRoot;
        var covered = OpenTypeCmap.ReadCodePoints(File.ReadAllBytes(Path.Combine(root, face)));
        var table = File.ReadAllText(Path.Combine(root, "LocalizationManager.csv"), Encoding.UTF8);

        // Runes, not chars, so a surrogate pair counts as one code point. The ranges stop at 0x7E
        // and 0xFF, which leaves out the control characters between them.
        var needed = table.EnumerateRunes().Select(r => r.Value).Where(cp => cp is not ('\r' or '\n'))
            .Concat(Enumerable.Range(0x20, 0x7F - 0x20))
            .Concat(Enumerable.Range(0xA1, 0x100 - 0xA1))
            .Concat("第一第二第三第四".Select(c => (int)c))
            .Distinct();
        var missing = needed.Where(cp => !covered.Contains(cp)).Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'").ToArray();

        Assert.True(missing.Length == 0, $"{face} lacks: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_committed_fonts_stay_small()
    {
        // The 4 MiB limit is for the four files together.
        var total = FaceFiles.Sum(f => new FileInfo(Path.Combine(ResourceStore.DefaultRoot, f)).Length);
        Assert.InRange(total, 1, 4 * 1024 * 1024);
    }
}
