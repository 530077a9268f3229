using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Starts the real game executable under a virtual X display and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>True when xvfb-run is on the PATH.</summary>
    public static bool HasVirtualDisplay =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));

    /// <summary>The reason window tests skip on this machine, or none.</summary>
    public static string? SkipReason => HasVirtualDisplay
        ? null
        : "xvfb-run is not installed (apt-get install xvfb); window tests need a virtual display";

    /// <summary>Runs the game with arguments (and extra environment variables); returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string arguments, TimeSpan timeout, string? locale = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "VarekHoops.dll");
        Assert.True(File.Exists(game), $"game not built next to the tests: {game}");
        var start = new ProcessStartInfo("xvfb-run")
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
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        foreach (var part in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game })
            start.ArgumentList.Add(part);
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
