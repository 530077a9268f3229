/*
 * Checks real rendered pictures and the resource use of the scene program. The picture tests call
 * Shoot, which runs one scene through RenderScenes, insists on exit code 0 and decodes the
 * screenshot; Centre and Count then find the coloured boxes by sampling pixels. The resource and
 * upload tests leave the measuring to the scene and read its exit code and text. Each test first
 * skips if no virtual display can be had, and the shared collection keeps these tests from running
 * at the same time as one another.
 */
using Engine.Rendering;

namespace Engine.Tests.Window;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class RenderWindowTests
{
    /// <summary>
    /// Limits one scene run. The build that the first run may set off is not counted in it, as it
    /// has its own limit in RenderScenes.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static TheoryData<string> Scenes =>
        ["mirror", "primitives", "materials", "skinned", "lines", "crowd", "reflection", "tint", "cameras", "capture"];

    /// <summary>
    /// The scene must leave a picture named after itself in the folder. The exit code is checked
    /// before the file, so a scene that failed reports its own output rather than a missing
    /// picture.
    /// </summary>
    private static Bitmap Shoot(string scene, string dir)
    {
        var (code, output) = RenderScenes.Run($"--scene {scene} --out {dir}", Timeout);
        Assert.True(code == 0, $"scene {scene} exit code {code}:\n{output}");
        var path = Path.Combine(dir, scene + ".png");
        Assert.True(File.Exists(path), $"no screenshot:\n{output}");
        return Bitmap.DecodePng(File.ReadAllBytes(path));
    }

    /// <summary>
    /// A fresh folder for each call, so a picture left by another run cannot pass for this one.
    /// </summary>
    private static string Folder() => Directory.CreateTempSubdirectory("render-window-").FullName;

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Each_feature_scene_draws_a_full_size_picture_with_content(string scene)
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var image = Shoot(scene, Folder());
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var colours = new HashSet<Color>();
        // One pixel in 16 each way gives 80 x 45 = 3600 samples of a 1280 x 720 picture.
        for (var y = 0; y < image.Height; y += 16)
        {
            for (var x = 0; x < image.Width; x += 16)
                colours.Add(image.GetPixel(x, y));
        }
        // A frame that was only cleared would give a single colour, so four or more show that
        // something was drawn.
        Assert.True(colours.Count >= 4, $"{scene} drew almost nothing ({colours.Count} colours)");
    }

    [SkippableFact]
    public void Plus_x_is_drawn_right_of_centre_and_plus_y_above()
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var image = Shoot("mirror", Folder());
        // The boxes are told apart by one strong channel and two weak ones, which leaves some room
        // for shading.
        var red = Centre(image, c => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f);
        var green = Centre(image, c => c.G > 0.8f && c.R < 0.2f && c.B < 0.2f);
        var blue = Centre(image, c => c.B > 0.8f && c.R < 0.2f && c.G < 0.2f);
        // The picture's centre is at (640, 360): red must lie at least 160 pixels to the right of
        // it and within 60 of its height.
        Assert.True(red.X > 800, $"the +x box is at x {red.X}");
        Assert.InRange(red.Y, 300, 420);
        // Rows count downwards, so "above the centre" means a smaller y.
        Assert.True(green.Y < 250, $"the +y box is at y {green.Y} (rows from the top)");
        // The blue box must stay within 40 pixels of the middle column.
        Assert.InRange(blue.X, 600, 680);
    }

    [SkippableFact]
    public void The_top_view_keeps_plus_x_on_the_right()
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var image = Shoot("cameras", Folder());
        var red = Centre(image, c => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f);
        Assert.True(red.X > 700, $"the +x box is at x {red.X}");
    }

    [SkippableFact]
    public void The_mirror_picture_shows_what_stands_on_the_floor_and_nothing_from_under_it()
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var image = Shoot("mirror-clip", Folder());
        var red = Count(image, c => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f);
        var green = Count(image, c => c.G > 0.8f && c.R < 0.2f && c.B < 0.2f);
        // The box and its mirror image against a hand's breadth of post and its image; the post's
        // three metres under the floor, mirrored, would cover far more than the box.
        Assert.True(red > 2000, $"the standing box and its reflection cover {red} pixels");
        // Compared with the box rather than with a fixed number: with red at 4000, green must stay
        // under 1000.
        Assert.True(green < red / 4, $"the sunk post covers {green} pixels against the box's {red}: its part under the floor is in the mirror picture");
    }

    [SkippableFact]
    public void Creating_and_destroying_200_textured_objects_returns_the_resource_count()
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var (code, output) = RenderScenes.Run("--scene resources", Timeout);
        Assert.True(code == 0, $"resource count did not come back:\n{output}");
        // Exit code 0 alone is not enough; this text must have been printed as well.
        Assert.Contains("done=True", output, StringComparison.Ordinal);
    }

    // A texture first drawn in play (a screen's picture, an effect) is uploaded in that frame.
    [SkippableFact]
    public void A_large_texture_first_drawn_mid_run_leaves_no_upload_buffers_on_the_managed_heap()
    {
        Skip.If(RenderScenes.SkipReason is not null, RenderScenes.SkipReason);
        var (code, output) = RenderScenes.Run("--scene upload", Timeout);
        Assert.True(code == 0, $"the uploading frame allocated too much:\n{output}");
        Assert.Contains("bytes in the frame that uploaded", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at every second pixel of every second row, so each one counted stands for about four:
    /// a count of 2000 is some 8000 pixels of picture.
    /// </summary>
    private static int Count(Bitmap image, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (match(image.GetPixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    // The mean pixel position of the pixels that match, in image coordinates (y down).
    private static (int X, int Y) Centre(Bitmap image, Func<Color, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (match(image.GetPixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        // Besides naming the cause, this stops the division below from running with n at zero.
        Assert.True(n > 0, "colour not found in the picture");
        return ((int)(sx / n), (int)(sy / n));
    }
}
