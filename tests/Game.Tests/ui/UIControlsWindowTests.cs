/*
 * Runs the game as a separate process on the ui-controls scene, has it save a screenshot after a
 * given number of frames, and judges the picture by counting coloured samples. One test looks for
 * the orange shoot button at several moments, the other for the advert's yellow title with no
 * orange left. Both are skipped when GameProcess gives a reason. Exit code and output are checked
 * before the picture is read, so a failed start reports its own output.
 */
using Engine;
using Game.Tests.Window;

namespace Game.Tests.Interface;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public sealed class UIControlsWindowTests
{
    /// <summary>Where the pictures are kept for a person to look at (next to the test binaries).</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "ui");

    /// <summary>
    /// The frame counts pick stages of the scene's fixed course, so they must move with it if its
    /// timing changes.
    /// </summary>
    [SkippableTheory]
    [InlineData("en_US.UTF-8", "en", 90)]
    [InlineData("en_US.UTF-8", "en", 200)]
    [InlineData("ko_KR.UTF-8", "ko", 90)]
    [InlineData("ko_KR.UTF-8", "ko", 300)]
    public void The_controls_scene_draws_its_controls_and_panels(string locale, string tag, int frames)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, $"ui-controls-{tag}-{frames}.png");
        // A picture left by an earlier run must not pass for this one; if the game writes none,
        // reading the file fails.
        File.Delete(shot);
        // The folder is new, so the settings file does not exist yet and stored options from
        // another run can't alter the layout.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-ui-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene ui-controls --frames {frames} --screenshot {shot} --settings {settings}",
            TimeSpan.FromSeconds(120), locale);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("can't find localized text", output, StringComparison.Ordinal);
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The orange shoot button stands at the lower right (dimmed, but still orange, under the dialog).
        var orange = 0;
        // Every second pixel of x 1080 to 1229 and y 470 to 599 is read, 75 by 65 or 4875 samples,
        // of which over 300 must be orange.
        for (var y = image.Height - 250; y < image.Height - 120; y += 2)
        {
            for (var x = image.Width - 200; x < image.Width - 50; x += 2)
            {
                var c = image.GetPixel(x, y);
                // Green and blue are compared with the channel above them, so a dimmed orange such
                // as (0.5, 0.25, 0.05) still counts, while grey fails because its green equals its
                // red.
                if (c.R > 0.2f && c.G > 0.08f && c.G < c.R * 0.75f && c.B < c.G * 0.7f)
                    orange++;
            }
        }
        Assert.True(orange > 300, $"only {orange} orange samples on the shoot button in {shot}");
    }

    [SkippableTheory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("ko_KR.UTF-8", "ko")]
    public void The_simulated_advert_covers_the_whole_screen_with_its_title(string locale, string tag)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        // The advert is asked for at frame 360; a few frames later it is up, counting down (or, on a slow display, closable).
        var shot = Path.Combine(ShotFolder, $"ui-controls-{tag}-advert.png");
        File.Delete(shot);
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-ui-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene ui-controls --frames 366 --screenshot {shot} --settings {settings}",
            TimeSpan.FromSeconds(120), locale);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("can't find localized text", output, StringComparison.Ordinal);
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var yellow = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = image.GetPixel(x, y);
                // The low blue limit keeps white out of the count.
                if (c.R > 0.8f && c.G > 0.6f && c.B < 0.4f)
                    yellow++;
            }
        }
        Assert.True(yellow > 250, $"only {yellow} yellow samples of the advert's title in {shot}");
        // Nothing shows through: the orange shoot button at the lower right is hidden.
        var orange = 0;
        for (var y = image.Height - 250; y < image.Height - 120; y += 2)
        {
            for (var x = image.Width - 200; x < image.Width - 50; x += 2)
            {
                var c = image.GetPixel(x, y);
                if (c.R > 0.2f && c.G > 0.08f && c.G < c.R * 0.75f && c.B < c.G * 0.7f)
                    orange++;
            }
        }
        // The same area and colour test as for the visible button, which needs over 300; up to 19
        // stray samples are let through.
        Assert.True(orange < 20, $"{orange} orange samples of the shoot button show through the advert in {shot}");
    }
}
