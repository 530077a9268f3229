/*
 * Runs the game in its own process on the match interface's demo scene, once per locale, and
 * judges the screens by their pictures. The game saves one screenshot per demo stage into a folder
 * passed through the environment; the test then checks the exit code and log, decodes the pictures
 * and counts pixels of a telling colour in the region where each element belongs.
 */
using Engine;
using Game.Tests.Window;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others of the same
/// collection.
/// </summary>
[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public sealed class MatchHudWindowTests
{
    /// <summary>Where the pictures are kept for a person to look at (next to the test binaries).</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "match-hud");

    [SkippableTheory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("ko_KR.UTF-8", "ko")]
    public void The_match_interface_draws_each_of_its_screens(string locale, string tag)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var folder = Path.Combine(ShotFolder, tag);
        Directory.CreateDirectory(folder);
        // Pictures of an earlier run would satisfy the checks below even if this run saved none.
        foreach (var stale in Directory.GetFiles(folder, "*.png"))
            File.Delete(stale);
        // A new temporary directory holds no settings file, so neither locale's run picks up
        // settings stored by another.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-hud-").FullName, "settings.json");
        // Enough frames for each stage to play out, plus 30 to spare.
        var frames = 30 + MatchHudDemo.Stages.Length * MatchHudDemo.StageFrames;

        var (exitCode, output) = GameProcess.Run(
            $"--scene match-hud --frames {frames} --settings {settings} --screenshot {Path.Combine(folder, "last.png")}",
            TimeSpan.FromSeconds(240), locale, new Dictionary<string, string> { ["VAREK_STAGE_SHOTS"] = folder });

        // Checked before any picture is read, so a crash is reported with the game's output rather
        // than as a missing file.
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("can't find localized text", output, StringComparison.Ordinal);
        Assert.DoesNotContain("can't find UI", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        var shots = MatchHudDemo.Stages.ToDictionary(s => s, s => Bitmap.DecodePng(File.ReadAllBytes(Path.Combine(folder, $"match-hud-{s}.png"))));
        foreach (var (stage, image) in shots)
            Assert.True((image.Width, image.Height) == (1280, 720), $"{stage}: {image.Width}x{image.Height}");

        // The scoreboard's orange line under the board, across the top centre.
        Assert.True(Count(shots["hud"], 330, 950, 76, 90, IsOrange) > 200, "no scoreboard at the top centre");
        // The perfect release colours the gauge green.
        Assert.True(Count(shots["gauge"], 0, 1280, 90, 720, IsGreen) > 60, "no green gauge");
        // The pop-up's yellow text, the quarter-end's orange ribbon, the match end's gold one.
        Assert.True(Count(shots["three"], 400, 880, 150, 260, IsYellow) > 400, "no three-pointer pop-up");
        Assert.True(Count(shots["quarter-end"], 200, 1080, 280, 380, IsOrange) > 5000, "no quarter-end banner");
        Assert.True(Count(shots["match-end"], 200, 1080, 280, 380, IsYellow) > 5000, "no win banner");
        // Leaders' gold marks on the box score.
        Assert.True(Count(shots["box-score"], 80, 1200, 320, 570, IsYellow) > 1500, "no leader marks on the box score");
    }

    /// <summary>
    /// Looks at every second pixel in both directions, so the result is about a quarter of the
    /// matching area and the thresholds are in samples. The upper bounds are exclusive: 200-1080 by
    /// 280-380 gives 440 x 50 = 22000 samples, of which a banner needs over 5000.
    /// </summary>
    private static int Count(Bitmap image, int x0, int x1, int y0, int y1, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                if (test(image.GetPixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Overlaps with yellow where green lies between 0.6 and 0.7, so the two tests do not exclude
    /// each other.
    /// </summary>
    private static bool IsOrange(Color c) => c.R > 0.75f && c.G is > 0.3f and < 0.7f && c.B < 0.3f;

    private static bool IsYellow(Color c) => c.R > 0.8f && c.G > 0.6f && c.B < 0.35f;

    private static bool IsGreen(Color c) => c.G > 0.6f && c.R < 0.55f && c.B < 0.55f;
}
