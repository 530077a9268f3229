using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Starts the real game executable on a virtual X display of its own and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>The reason window tests skip on this machine, or none.</summary>
    public static string? SkipReason => VirtualDisplays.Available
        ? null
        : "Xvfb is not installed (apt-get install xvfb); window tests need a virtual display";

    /// <summary>Runs the game with arguments (and extra environment variables); returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string arguments, TimeSpan timeout, string? locale = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "VarekHoops.dll");
        Assert.True(File.Exists(game), $"game not built next to the tests: {game}");
        using var display = VirtualDisplays.Borrow();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The game takes the player's language from the locale variables.
        if (locale is not null)
        {
            start.Environment["LC_ALL"] = locale;
            start.Environment["LANG"] = locale;
        }
        start.Environment["DISPLAY"] = display.Display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        start.ArgumentList.Add(game);
        foreach (var part in SplitArguments(arguments))
            start.ArgumentList.Add(part);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static IEnumerable<string> SplitArguments(string arguments) =>
        arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
