/*
 * Runs the built game as a separate process through GameProcess.Run and judges it from outside, by
 * its exit code, its printed text and the files it leaves. Each test first skips when there is no
 * virtual display. Runs that get as far as playing are kept away from the player's own files,
 * either by a settings path in a temporary folder or by pointing the home and XDG variables into
 * one. The tests that inspect those folders delete them in a finally block, so a failed check
 * leaves nothing behind.
 */
using Engine;

namespace Game.Tests.Window;

/// <summary>
/// CollectionPerWindowClass looks for this collection name and gives such a class a collection of
/// its own.
/// </summary>
[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class DesktopWindowTests
{
    [SkippableFact]
    public void Runs_frames_and_saves_a_screenshot_of_the_window_size()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-window-");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var settings = Path.Combine(dir.FullName, "settings.json");

        // GameProcess.Run splits this text at spaces and knows no quoting, so the temporary paths
        // must not contain any.
        var (exitCode, output) = GameProcess.Run($"--frames 30 --screenshot {shot} --settings {settings} --seed 7",
            TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        // No size is passed on the command line, so these numbers pin the default window size.
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
    }

    [SkippableFact]
    public void A_refused_command_line_exits_with_code_2_and_no_stack_trace()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);

        // No settings path is needed, as the run is expected to end at the command line.
        var (exitCode, output) = GameProcess.Run("--frames -5", TimeSpan.FromSeconds(60));

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.Contains("--frames expects a whole number of frames", output, StringComparison.Ordinal);
        // The runtime's report of an unhandled exception contains this word, so its absence shows
        // the refusal was handled.
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_screenshot_path_that_names_a_device_is_one_error_line_and_exit_code_2()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this machine");
        var dir = Directory.CreateTempSubdirectory("varek-window-");
        var settings = Path.Combine(dir.FullName, "settings.json");

        // The picture is saved by a rename, which would replace a device rather than write to it: refused at once.
        var (exitCode, output) = GameProcess.Run($"--frames 2 --screenshot /dev/full --settings {settings}", TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        // The output joins both streams and the match ignores case, so an unrelated line that
        // mentions an error would also break the single-line check.
        var errors = output.Split('\n').Where(line => line.Contains("error", StringComparison.OrdinalIgnoreCase)).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("/dev/full", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        dir.Delete(recursive: true);
    }

    [SkippableFact]
    public void A_start_prints_none_of_the_sound_libraries_own_lines_and_at_most_one_of_ours()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-window-");
        var settings = Path.Combine(dir.FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--frames 2 --settings {settings}", TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var lines = output.Split('\n');
        // ALSA's lines are known by how they begin, while raylib puts a level such as "INFO: "
        // before "AUDIO:", so that one is looked for anywhere in the line.
        Assert.DoesNotContain(lines, line => line.StartsWith("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO:", StringComparison.Ordinal));
        // The limit is one, not an exact count, so a run that says nothing about sound passes too.
        Assert.True(lines.Count(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        dir.Delete(recursive: true);
    }

    [SkippableFact]
    public void The_game_tour_writes_nothing_but_its_pictures_and_never_through_a_link()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-window-tour-").FullName;
        try
        {
            var home = Directory.CreateDirectory(Path.Combine(dir, "home")).FullName;
            var captures = Directory.CreateDirectory(Path.Combine(dir, "captures")).FullName;
            var theirs = Path.Combine(dir, "holiday.png");
            File.WriteAllText(theirs, "their own picture");
            // The link sits at a name the tour itself writes. Saving through it would overwrite
            // the text in holiday.png, which is compared after the run.
            File.CreateSymbolicLink(Path.Combine(captures, "startup-splash.png"), theirs);
            // These override what the child process would inherit. The XDG folders all lie under
            // home, so one recursive search there covers them.
            var environment = new Dictionary<string, string>
            {
                ["HOME"] = home,
                ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
                ["XDG_CACHE_HOME"] = Path.Combine(home, ".cache"),
                ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
                ["VAREK_CAPTURE_DIR"] = captures,
                // The GL driver's own shader cache is no file of the game's.
                ["MESA_SHADER_CACHE_DISABLE"] = "true",
            };

            // No settings file is named, so the scene has to keep its settings out of the player's
            // folders by itself.
            var (exitCode, output) = GameProcess.Run("--scene game-tour", TimeSpan.FromSeconds(240), environment: environment);

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            // The count is pinned: adding or removing a stop means changing this text.
            Assert.Contains("tour: 16 stops", output, StringComparison.Ordinal);
            // No settings, no cache, nothing else in the player's folders.
            Assert.Empty(Directory.GetFiles(home, "*", SearchOption.AllDirectories));
            Assert.Equal("their own picture", File.ReadAllText(theirs));
            var splash = new FileInfo(Path.Combine(captures, "startup-splash.png"));
            // A null target means the name is now an ordinary file, so the picture took the link's
            // place.
            Assert.Null(splash.LinkTarget);
            Assert.True(Bitmap.DecodePng(File.ReadAllBytes(splash.FullName)).Width > 0);
            // A leftover of any other kind beside the pictures, such as a temporary file, fails
            // here.
            Assert.DoesNotContain(Directory.GetFiles(captures), f => !f.EndsWith(".png", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void The_game_keeps_its_start_up_profile_in_the_cache_folder_and_nothing_else_in_the_players_folders()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-window-cache-").FullName;
        try
        {
            var home = Directory.CreateDirectory(Path.Combine(dir, "home")).FullName;
            // The cache lies outside home here, unlike in the tour's test, so home can be required
            // to stay empty while the cache is checked by itself. The settings file is in neither
            // folder and is not counted.
            var cache = Path.Combine(dir, "cache");
            var settings = Path.Combine(dir, "settings.json");
            var environment = new Dictionary<string, string>
            {
                ["HOME"] = home,
                ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
                ["XDG_CACHE_HOME"] = cache,
                ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
                ["MESA_SHADER_CACHE_DISABLE"] = "true",
            };

            var (exitCode, output) = GameProcess.Run($"--frames 30 --settings {settings}", TimeSpan.FromSeconds(90), environment: environment);

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            Assert.Empty(Directory.GetFiles(home, "*", SearchOption.AllDirectories));
            // The whole list is compared, so a missing profile or a second file fails. The test
            // does not create the cache folder; if the game did not either, GetFiles would throw.
            Assert.Equal([Path.Combine(cache, "varek-hoops", "startup.jitprofile")], Directory.GetFiles(cache, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
