/*
 * Drives the desktop command line in process and checks its exit code, error lines, log notes and
 * effects on the disk. Each case passes its arguments through the Run helper, which hands
 * DesktopCommandLine.Run a launch callback that only records the options, so no window opens.
 * xunit builds a new instance for each case, so the temporary folder, log capture, error text and
 * recorded options start fresh and are released in Dispose.
 */
using Engine;
using Varek.Desktop;

namespace Game.Tests.Desktop;

public sealed class DesktopCommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("varek-options-");
    private readonly LogCapture log = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// Set only by the launch callback, so null after a run means the arguments were refused before
    /// launch.
    /// </summary>
    private DesktopOptions? launched;

    /// <summary>
    /// A regular file where a path expects a folder: nothing can be created beneath it, which the
    /// "{dir}/file/..." cases rely on.
    /// </summary>
    public DesktopCommandLineTests() => File.WriteAllText(AFile, "a file, not a folder");

    private string AFile => Path.Combine(folder.FullName, "file");

    public void Dispose()
    {
        log.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Returns the exit code. The default settings option goes in front, not at the end, so that an
    /// option under test that lacks its value stays last: after a trailing "--frames", an added
    /// "--settings" would no longer leave it with nothing.
    /// </summary>
    private int Run(params string[] args)
    {
        // Attribute arguments must be constants, so cases write {dir} for the folder that is known
        // only at run time.
        var expanded = args.Select(a => a.Replace("{dir}", folder.FullName, StringComparison.Ordinal)).ToArray();
        // Every run names a settings file of its own, so none reads or reports the user's.
        if (!expanded.Contains("--settings"))
            expanded = ["--settings", Path.Combine(folder.FullName, "settings.json"), .. expanded];
        return DesktopCommandLine.Run(expanded, error, options =>
        {
            launched = options;
            return 0;
        });
    }

    /// <summary>
    /// Blank lines are dropped and ends trimmed, so a message that spilled over two lines would
    /// show up as an extra entry.
    /// </summary>
    private string[] ErrorLines => error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("--frames expects a whole number of frames, 0 or more (0 runs until the window closes); got '-5'", "--frames", "-5")]
    [InlineData("--frames expects a whole number of frames, 0 or more (0 runs until the window closes); got 'ten'", "--frames", "ten")]
    [InlineData("--frames expects a whole number of frames, 0 or more (0 runs until the window closes); got nothing", "--frames")]
    [InlineData("--frames expects a whole number of frames, 0 or more (0 runs until the window closes); got '3' and '4'", "--frames", "3", "--frames", "4")]
    [InlineData("--seed expects a whole number; got '1.5'", "--seed", "1.5")]
    [InlineData("--settings expects a settings file path; got ''", "--settings", "")]
    [InlineData("--screenshot expects a file path to save the PNG to; got ''", "--screenshot", "")]
    [InlineData("--screenshot expects a file path to save the PNG to; got ' '", "--screenshot", " ")]
    [InlineData("--scene expects a scene name; got nothing", "--scene")]
    [InlineData("unknown argument '--fullscreen'", "--fullscreen")]
    [InlineData("unknown argument 'please'", "--developer", "please")]
    public void A_parse_mistake_is_one_line_naming_the_option_and_its_value_then_the_usage_line(string expected, params string[] args)
    {
        var code = Run(args);

        Assert.Equal(DesktopCommandLine.BadUsage, code);
        Assert.Null(launched);
        // Comparing the whole list fixes the order and the count: one error line, then the usage
        // line, and nothing else.
        Assert.Equal(["error: " + expected, DesktopCommandLine.Usage], ErrorLines);
    }

    [Theory]
    [InlineData("--settings: '{dir}' is a folder, not a settings file", "--settings", "{dir}")]
    [InlineData("--settings: '{dir}/file/deeper/settings.json' can never be created, as '{dir}/file' is not a folder", "--settings", "{dir}/file/deeper/settings.json")]
    [InlineData("--screenshot: '{dir}' is a folder, not a file to save the picture to", "--screenshot", "{dir}")]
    [InlineData("--screenshot: the folder '{dir}/file/shots' cannot be created", "--screenshot", "{dir}/file/shots/a.png")]
    [InlineData("--screenshot: '{dir}/shot.jpg' does not end in .png; the picture is saved as a PNG file only", "--screenshot", "{dir}/shot.jpg")]
    [InlineData("--screenshot: '/dev/null' does not end in .png", "--screenshot", "/dev/null")]
    [InlineData("--screenshot: '{dir}/pipe.png' is a FIFO, not a regular file", "--screenshot", "{dir}/pipe.png")]
    public void A_path_the_game_could_never_use_is_refused_before_the_window_opens(string expected, params string[] args)
    {
        // Each case makes the pipe, though only the last one names it. Waiting for mkfifo to exit
        // ensures the pipe exists before the command line inspects the path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder.FullName, "pipe.png")))
            mkfifo.WaitForExit();

        var code = Run(args);

        Assert.Equal(DesktopCommandLine.BadUsage, code);
        Assert.Null(launched);
        var line = Assert.Single(ErrorLines);
        // Only the start is compared, so a case may give just the beginning of a message, as the
        // /dev/null one does.
        Assert.StartsWith("error: " + expected.Replace("{dir}", folder.FullName, StringComparison.Ordinal), line, StringComparison.Ordinal);
        // In the screenshot cases the default settings file does not exist either, yet the note
        // about a new one must not appear when the launch is refused.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Good_options_launch_the_game_with_their_values_and_a_new_settings_file_is_named()
    {
        // Neither "new" nor "shots" exists yet, so the run meets missing parent folders for both
        // paths.
        var settings = Path.Combine(folder.FullName, "new", "settings.json");
        var shot = Path.Combine(folder.FullName, "shots", "a.png");

        var code = Run("--frames", "0", "--seed", "-3", "--settings", settings, "--screenshot", shot, "--scene", "court");

        Assert.Equal(0, code);
        // Compares all the options at once, including those left at their defaults. A seed of -3
        // is accepted, whereas a negative frame count is refused.
        Assert.Equal(new DesktopOptions(settings, -3, 0, shot, "court"), launched);
        Assert.Empty(ErrorLines);
        // The callback draws nothing, so the folder must come from the checks made before launch.
        Assert.True(Directory.Exists(Path.GetDirectoryName(shot)), "the screenshot's folder is made at start");
        Assert.False(File.Exists(shot), "the write check leaves no file behind");
        var note = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, note.Level);
        Assert.Contains($"'{settings}' does not exist yet", note.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_existing_settings_file_and_a_picture_to_replace_are_taken_without_a_word()
    {
        // This is the very path Run supplies by default, so the file is found and no "does not
        // exist yet" note is logged.
        File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), "{}");
        // The upper-case ending shows that the .png check ignores case.
        var shot = Path.Combine(folder.FullName, "earlier.PNG");
        File.WriteAllText(shot, "an earlier picture");

        var code = Run("--screenshot", shot);

        Assert.Equal(0, code);
        Assert.Equal(shot, launched?.ScreenshotPath);
        Assert.Empty(log.Entries);
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true, "--developer")]
    public void The_developer_option_is_off_unless_given(bool expected, params string[] args)
    {
        Assert.Equal(0, Run(args));
        // If nothing was launched the right side is null, which differs from false too, so the
        // case without arguments cannot pass by accident.
        Assert.Equal(expected, launched?.Developer);
        Assert.Contains("[--developer]", DesktopCommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true, "--autoplay")]
    public void Autoplay_is_for_the_run_only_and_off_unless_given(bool expected, params string[] args)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(expected, launched?.Autoplay);
        Assert.Contains("[--autoplay]", DesktopCommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true, "--verbose")]
    public void Detail_lines_are_printed_only_when_asked(bool expected, params string[] args)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(expected, launched?.Verbose);
        Assert.Contains("[--verbose]", DesktopCommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last case puts another switch first, so --profile must also be recognised when it is not
    /// the first switch given.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--profile")]
    [InlineData(true, "--stats", "--profile")]
    public void The_frame_profile_is_off_unless_given(bool expected, params string[] args)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(expected, launched?.Profile);
        Assert.Contains("[--profile]", DesktopCommandLine.Usage, StringComparison.Ordinal);
    }
}
