/*
 * Covers the making of the how-to pictures: recording a numbered series, writing it as PNG files,
 * showing it on the how-to pages and preparing the output folder. The recording tests switch the
 * shared recorder on and off and step frames, answering its capture requests with small blank
 * bitmaps in place of a drawn window. The file tests work in temporary folders of their own, which
 * they delete even when an assertion fails.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Varek;

namespace Game.Tests.Tools;

public sealed class HowtoCaptureTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly ScreenShotter shotter;

    public HowtoCaptureTests()
    {
        var obj = new SceneObject(w.World, "Recorder");
        shotter = obj.AddComponent<ScreenShotter>();
        // Switched off from the start, so each test decides on which frame its series begins.
        shotter.Enabled = false;
        shotter.fileName = "drive";
    }

    public void Dispose() => w.Dispose();

    // Steps frames the way a window does: every request made in a frame is served once it is drawn.
    private void Play(float seconds)
    {
        var capture = ScreenCapture.For(w.World);
        for (var t = 0f; t < seconds; t += TestWorld.FrameTime)
        {
            w.Step();
            // Requests are answered after the step, and a frame without one costs no bitmap.
            if (capture.HasPendingRequests)
                capture.Fulfil(new Bitmap(8, 4));
        }
    }

    [Fact]
    public void Two_seconds_at_the_default_rate_hold_six_or_seven_pictures_numbered_from_zero()
    {
        shotter.Enabled = true;
        Play(2f);
        // Either count is right, depending on whether the rounded frame times let one more picture
        // in before the end.
        Assert.InRange(shotter.textures.Count, 6, 7);
        // A name is the file name plus a three-digit index, so the series runs drive000, drive001
        // and on without gaps.
        Assert.Equal(Enumerable.Range(0, shotter.textures.Count).Select(i => $"drive{i:000}"), shotter.textures.Select(p => p.name));
        w.AssertNoProblems();
    }

    [Fact]
    public void Switching_off_keeps_the_series_and_switching_on_again_starts_a_new_one()
    {
        shotter.Enabled = true;
        Play(1.5f);
        shotter.Enabled = false;
        var kept = shotter.textures.Count;
        // At about three pictures a second, a recorder still running would add some in this
        // second.
        Play(1f);
        Assert.Equal(kept, shotter.textures.Count);
        shotter.Enabled = true;
        Play(0.1f);
        // One picture after 0.1 s shows both that the old series is dropped and that the new one
        // takes its first picture without waiting a full interval.
        Assert.Equal("drive000", Assert.Single(shotter.textures).name);
    }

    [Fact]
    public void The_written_pictures_are_opaque_pngs_that_decode_to_the_scaled_picture()
    {
        var image = new Bitmap(8, 4);
        // The left half is red and the right half blue. Halving the size maps each two-by-two
        // block of one colour to one pixel, so the colours can be compared exactly.
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
                image.SetPixel(x, y, x < 4 ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 1f, 1f));
        }
        shotter.textures.Add(new ScreenShotter.Picture("page000", image));
        var folder = Directory.CreateTempSubdirectory("varek-howto-").FullName;
        try
        {
            Assert.Equal(1, shotter.SaveAll(folder, width: 4));
            var back = Bitmap.DecodePng(File.ReadAllBytes(Path.Combine(folder, "page000.png")));
            // Only the width is given; the height follows from the picture's shape, so 8 by 4
            // becomes 4 by 2.
            Assert.Equal((4, 2), (back.Width, back.Height));
            Assert.Equal(new Color(1f, 0f, 0f, 1f), back.GetPixel(0, 1));
            Assert.Equal(new Color(0f, 0f, 1f, 1f), back.GetPixel(3, 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_how_to_page_has_pictures_of_the_game_and_a_panel_shows_them()
    {
        foreach (var page in HowtoPages.Default())
        {
            HowtoPages.FillSprites(w.World, page);
            Assert.True(page.sprites.Count >= 3, $"{page.name} has {page.sprites.Count} pictures");
        }
        var panel = StartupScreens.HowtoPanel(UIManager.Instance.Root, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800f, 600f));
        panel.SetItem("STEP BACK");
        // The panel is asked for one page by its title and must have loaded that page's pictures
        // into its animation.
        Assert.NotEmpty(panel.anim!.sprites);
        w.AssertNoProblems();
    }

    [Fact]
    public void In_a_folder_of_the_users_the_pictures_go_to_a_new_folder_and_nothing_there_is_touched()
    {
        var users = Directory.CreateTempSubdirectory("varek-howto-users-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(users, "holiday.png"), "their own picture");
            // This name fits the pattern of a page picture, so a clean-up run on the user's folder
            // would delete it.
            File.WriteAllText(Path.Combine(users, "drive000.png"), "their own, by chance named like a page");

            var first = HowtoCaptureDirector.PrepareFolder(users, inNewFolder: true, ["drive"]);
            // The same call again must give another folder, so a second recording never lands
            // among the pictures of the first.
            var second = HowtoCaptureDirector.PrepareFolder(users, inNewFolder: true, ["drive"]);

            Assert.Equal(users, Path.GetDirectoryName(first));
            Assert.NotEqual(first, second);
            Assert.Empty(Directory.GetFileSystemEntries(first));
            Assert.Equal("their own picture", File.ReadAllText(Path.Combine(users, "holiday.png")));
            Assert.Equal("their own, by chance named like a page", File.ReadAllText(Path.Combine(users, "drive000.png")));
        }
        finally
        {
            Directory.Delete(users, recursive: true);
        }
    }

    [Fact]
    public void In_the_tools_own_folder_only_the_earlier_page_series_go()
    {
        var own = Directory.CreateTempSubdirectory("varek-howto-own-").FullName;
        try
        {
            // Only a series name followed by exactly three digits counts as a page picture. No
            // digits (drive.png) or four (drive0001.png) keep a file, as does a name outside the
            // series.
            foreach (var name in new[] { "drive000.png", "drive012.png", "move003.png", "drive.png", "drive0001.png", "notes.txt", "cover.png" })
                File.WriteAllText(Path.Combine(own, name), name);

            Assert.Equal(own, HowtoCaptureDirector.PrepareFolder(own, inNewFolder: false, ["drive", "move"]));

            // In ordinal order the dot sorts before the digits, which puts drive.png ahead of
            // drive0001.png.
            Assert.Equal(["cover.png", "drive.png", "drive0001.png", "notes.txt"],
                Directory.GetFiles(own).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(own, recursive: true);
        }
    }
}
