using System.Diagnostics;
using Engine.Tests.Window;

namespace Engine.Tests.UI;

/// <summary>
/// Draws the widget gallery in a real window under a virtual display and checks the saved
/// screenshot. Look at the picture too: tests/UIGallery writes it to the test's output folder.
/// </summary>
[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class GalleryWindowTests
{
    [SkippableFact]
    public void The_gallery_draws_every_widget_and_saves_a_screenshot()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed (apt-get install xvfb libgl1-mesa-dri libglx-mesa0); the window test needs a virtual display");
        var repo = Directory.GetParent(UIFixture.ResourcesRoot)!.FullName;
        var project = Path.Combine(repo, "tests", "UIGallery", "UIGallery.csproj");
        var shot = Path.Combine(AppContext.BaseDirectory, "ui-gallery.png");
        File.Delete(shot);
        var (code, output) = Run(xvfb!, $"-a -s \"-screen 0 1600x720x24\" dotnet run --project \"{project}\" -c Release -- --out \"{shot}\" --frames 5");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);

        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal((1600, 720), (image.Width, image.Height));
        // The green "확인" button (second in the first column) and the horizontal green fill are drawn.
        Assert.True(IsGreenish(image.GetPixel(240, 135)), "button colour missing");
        Assert.True(IsGreenish(image.GetPixel(500, 100)), "horizontal fill missing");
        // The fill stops at 65% of its bar: the rest of the bar is the panel's dark colour.
        Assert.False(IsGreenish(image.GetPixel(760, 100)), "horizontal fill runs past its amount");
        // White glyph pixels inside the "OK" button.
        Assert.True(CountBright(image, 95, 120, 50, 30) > 20, "no glyphs drawn in the OK button");
    }

    private static bool IsGreenish(Color c) => c.G > 0.5f && c.G > c.R + 0.2f && c.G > c.B + 0.2f;

    private static int CountBright(Bitmap image, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R > 0.85f && c.G > 0.85f && c.B > 0.85f)
                    n++;
            }
        }
        return n;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static (int Code, string Output) Run(string file, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
