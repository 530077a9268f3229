/*
 * Turns the program's arguments into a DesktopOptions and hands it to the launcher, or prints one
 * error line and returns exit code 2. Run drives it: Parse builds a root command over the shared
 * static options and words the first mistake through Describe, Read copies the values out, and
 * StartupPaths checks the paths before the launch delegate is called. A new option has to be added
 * to the root command in Parse, to Read and to the usage text, and to the Expected table if its
 * mistakes are to be worded here.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine;

namespace Varek.Desktop;

/// <summary>
/// The game's command line: reads the options, checks the files they name before the window opens,
/// and reports a mistake in one line (a parse mistake followed by the usage line) with exit code 2.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>The exit code of a command line that cannot be run.</summary>
    public const int BadUsage = 2;

    /// <summary>The line printed after a parse mistake.</summary>
    public const string Usage =
        "usage: VarekHoops [--settings PATH] [--seed N] [--frames N] [--screenshot PATH] [--scene NAME] [--stats] [--profile] [--developer] [--autoplay] [--verbose]   (--help says what each does)";

    /// <summary>
    /// Static fields are initialised in the order they are written, and the Expected table below
    /// uses the option objects as keys, so the options must stay above it: a null key would make
    /// the type's initialisation throw.
    /// </summary>
    private static readonly Option<string?> SettingsOption = PathOption("--settings",
        "Settings file to use instead of the one in the user's configuration folder");

    /// <summary>
    /// The minimum of int.MinValue lets every int through, negative ones included. Left out, the
    /// seed stays null and goes to the world as null.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed of the game's random source",
        HelpName = "N",
        CustomParser = r => ParseInt(r, int.MinValue),
    };

    /// <summary>
    /// Left out, this gives null, which Read turns into 0, so it acts the same as --frames 0.
    /// </summary>
    private static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Quit after this many frames (0 runs until closed)",
        HelpName = "N",
        CustomParser = r => ParseInt(r, 0),
    };

    private static readonly Option<string?> ScreenshotOption = PathOption("--screenshot",
        "Save the last drawn frame as PNG to this path");

    /// <summary>
    /// Any name parses here. StartupScene warns about an unknown one and starts the game, with the
    /// player's settings.
    /// </summary>
    private static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = "Open a development scene by name instead of the game",
        HelpName = "NAME",
    };

    private static readonly Option<bool> StatsOption = new("--stats")
    {
        Description = "Print frame time, draw calls and bytes allocated per frame (frames run unpaced)",
    };

    private static readonly Option<bool> ProfileOption = new("--profile")
    {
        Description = "Print where the frame goes (input, update, physics, animation, draw, interface, present) at exit (frames run unpaced)",
    };

    private static readonly Option<bool> DeveloperOption = new("--developer")
    {
        Description = "Show the developer tab in the settings (match length, autoplay, difficulty)",
    };

    private static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "Let the computer play the user's side too, for this run only (with --scene match: watch a whole match)",
    };

    private static readonly Option<bool> VerboseOption = new("--verbose")
    {
        Description = "Also print the developer's detail lines (each shot's odds, the advertising's notices)",
    };

    // What each option's value must be, as the one-line parse mistake says it.
    private static readonly Dictionary<Option, string> Expected = new()
    {
        [SettingsOption] = "a settings file path",
        [SeedOption] = "a whole number",
        [FramesOption] = "a whole number of frames, 0 or more (0 runs until the window closes)",
        [ScreenshotOption] = "a file path to save the PNG to",
        [SceneOption] = "a scene name",
        [ProfileOption] = "no value",
        [DeveloperOption] = "no value",
        [AutoplayOption] = "no value",
        [VerboseOption] = "no value",
    };

    /// <summary>Parses, checks and runs: the launcher's exit code, 0 after help, or <see cref="BadUsage"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter error, Func<DesktopOptions, int> launch)
    {
        var parsed = Parse(args, out var mistake);
        if (mistake is not null)
        {
            error.WriteLine("error: " + mistake);
            error.WriteLine(Usage);
            return BadUsage;
        }
        // The root command has no action of its own: one here is --help, --version or a directive.
        if (parsed.Action is not null)
            return parsed.Invoke();
        // Reached only without a mistake, since GetValue throws for a value that failed to parse.
        // Read passes the values by position and the last five are all bool, so the compiler would
        // not notice two of them swapped.
        var options = Read(parsed);
        var notes = new List<string>();
        // The check can create the screenshot's folder, so it comes after parse mistakes and help
        // have returned.
        var problem = StartupPaths.Check(options, notes);
        if (problem is not null)
        {
            error.WriteLine("error: " + problem);
            return BadUsage;
        }
        // The notes wait until the check has passed, so a refused start prints its error alone.
        foreach (var note in notes)
            Log.Info(note);
        return launch(options);
    }

    /// <summary>Parses the arguments; the mistake, in one line naming the option and what it expects, or none.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, out string? mistake)
    {
        var root = new RootCommand("Varek Hoops: five-on-five basketball playoffs")
        {
            SettingsOption, SeedOption, FramesOption, ScreenshotOption, SceneOption, StatsOption, DeveloperOption, AutoplayOption, ProfileOption, VerboseOption,
        };
        var result = root.Parse(args);
        mistake = null;
        // Unmatched tokens come first because the parser also lists them as errors; this way the
        // message quotes the stray argument.
        if (result.UnmatchedTokens.Count > 0)
            mistake = $"unknown argument '{result.UnmatchedTokens[0]}'";
        else if (result.Errors.Count > 0)
            mistake = Describe(result.Errors[0]);
        return result;
    }

    /// <summary>The options of a command line that parsed without a mistake.</summary>
    public static DesktopOptions Read(ParseResult result) => new(
        result.GetValue(SettingsOption),
        result.GetValue(SeedOption),
        result.GetValue(FramesOption) ?? 0,
        result.GetValue(ScreenshotOption),
        result.GetValue(SceneOption),
        result.GetValue(StatsOption),
        result.GetValue(DeveloperOption),
        result.GetValue(AutoplayOption),
        result.GetValue(ProfileOption),
        result.GetValue(VerboseOption));

    private static string Describe(ParseError parseError)
    {
        // An error raised in a custom parser belongs to the option's argument, so the walk climbs
        // through the parents to the option itself. For example, --frames 1.5 ends as "--frames
        // expects a whole number of frames, 0 or more (0 runs until the window closes); got
        // '1.5'".
        for (var symbol = parseError.SymbolResult; symbol is not null; symbol = symbol.Parent)
        {
            if (symbol is OptionResult optionResult && Expected.TryGetValue(optionResult.Option, out var expected))
            {
                // No token means the value was left out; several can come from repeating the
                // option, so --seed 1 --seed 2 reads "got '1' and '2'".
                var given = optionResult.Tokens.Count switch
                {
                    0 => "nothing",
                    1 => $"'{optionResult.Tokens[0].Value}'",
                    _ => string.Join(" and ", optionResult.Tokens.Select(t => $"'{t.Value}'")),
                };
                return $"{optionResult.Option.Name} expects {expected}; got {given}";
            }
        }
        // With no option from the table among the parents, the library's own message is used.
        return parseError.Message;
    }

    private static Option<string?> PathOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "PATH",
        CustomParser = r =>
        {
            var value = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            // The error text only marks the parse as failed: Describe replaces it with the wording
            // in Expected.
            if (string.IsNullOrWhiteSpace(value))
                r.AddError("empty path");
            return value;
        },
    };

    private static int? ParseInt(ArgumentResult r, int minimum)
    {
        // Only a leading sign and digits pass: spaces, separators and decimals fail, as does a
        // number too large for an int. With a minimum of 0, "-1" parses but is refused by the
        // range test.
        if (r.Tokens.Count == 1 &&
            int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) &&
            value >= minimum)
            return value;
        r.AddError("not a number in range");
        return null;
    }
}
