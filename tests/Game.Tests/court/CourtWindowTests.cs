using Engine;
using Game.Tests.Window;

namespace Game.Tests.Court;

public class CourtWindowTests
{
    /// <summary>Where the pictures are kept for a person to look at (next to the test binaries).</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "court");

    [SkippableTheory]
    [InlineData("court")]
    [InlineData("court-basket")]
    public void The_dressed_arena_draws_floor_stands_and_crowd(string scene)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, scene + ".png");
        File.Delete(shot);
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-court-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene {scene} --frames 20 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("unknown scene", output, StringComparison.Ordinal);
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);

        // The hardwood fills a good part of the middle of the picture, and the stands add many colours.
        var wood = 0;
        var colours = new HashSet<int>();
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 4)
        {
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x += 4)
            {
                var c = image.GetPixel(x, y);
                if (c.r > 0.55f && c.g > 0.38f && c.g < c.r && c.b < c.g * 0.85f)
                    wood++;
            }
        }
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var c = image.GetPixel(x, y);
                colours.Add(((int)(c.r * 15f) << 8) | ((int)(c.g * 15f) << 4) | (int)(c.b * 15f));
            }
        }
        Assert.True(wood > 2000, $"only {wood} wood-coloured samples in {shot}");
        Assert.True(colours.Count > 150, $"only {colours.Count} colours in {shot}");
    }
}
