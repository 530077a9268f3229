using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Game.Benchmarks;

/// <summary>
/// Cold start of the game's Release build to the bracket screen beside a bare window's start, in
/// the same run: each is started as a fresh process several times and reports, from its own process
/// start, when its first frame was drawn and the game's milestones on the way (the bracket's first
/// drawn frame among them), after one first start that leaves the game's start-up profile (reported
/// on its own). With the tip-off asked for, the game also presses START on the bracket
/// and reports the first drawn frame of the match and of the referee's toss.
/// Run under a display: `xvfb-run -a dotnet run -c Release --project tests/Game.Benchmarks -- --startup [--tipoff]`
/// after `dotnet build -c Release src/Game.Desktop`.
/// </summary>
public static class StartupMeasure
{
    public const string BareWindowArgument = "--bare-window";

    private const string FirstFrame = "first frame drawn";
    private const string Bracket = "bracket first frame drawn";
    private const string Pressed = "START pressed";
    private const string MatchFrame = "match first frame drawn";
    private const string Toss = "toss first frame drawn";

    public static int Run(int runs, bool throughTipoff)
    {
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("build the game first: dotnet build -c Release src/Game.Desktop");
            return 1;
        }
        var self = Environment.ProcessPath!;
        // The game keeps its start-up profile in the user's data folder: a folder of this run's own
        // makes the first start a first start ever, and the ones after it starts with the profile.
        var data = Path.Combine(Path.GetTempPath(), $"varek-startup-data-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        var firstEver = Launch(game, $"--settings {Path.Combine(data, "first.json")}", throughTipoff: false, data);
        if (firstEver is null)
            return 1;
        var bare = new List<double>();
        var marks = new Dictionary<string, List<double>>();
        var order = new List<string>();
        List<string>? longFrames = null;
        for (var i = 0; i < runs; i++)
        {
            var b = Launch(self, BareWindowArgument, throughTipoff: false, data);
            var settings = Path.Combine(Path.GetTempPath(), $"varek-startup-{Environment.ProcessId}-{i}.json");
            var g = Launch(game, $"--settings {settings}", throughTipoff, data);
            File.Delete(settings);
            if (b is null || g is null)
                return 1;
            bare.Add(b.Marks[FirstFrame]);
            foreach (var (name, ms) in g.Marks)
            {
                if (!marks.TryGetValue(name, out var list))
                {
                    marks[name] = list = [];
                    order.Add(name);
                }
                list.Add(ms);
            }
            longFrames ??= g.LongFrames;
        }
        Directory.Delete(data, recursive: true);
        Console.WriteLine($"first start ever (no start-up profile yet): bracket's first frame drawn at {firstEver.Marks[Bracket]:0} ms");
        Console.WriteLine($"start-up over {runs} cold starts after it (median, min-max ms from process start):");
        Console.WriteLine($"  {"bare window, first frame drawn",-44}{Describe(bare)}");
        foreach (var name in order)
            Console.WriteLine($"  {"game, " + name,-44}{Describe(marks[name])}");
        var waits = 1000.0 * (Varek.UIStartup.SplashSeconds + Varek.UIStartup.LoadDelaySeconds);
        if (marks.TryGetValue(Bracket, out var bracket))
            Console.WriteLine($"  {$"game, bracket less the splash's {waits:0} ms",-44}{Describe(bracket.Select(v => v - waits).ToList())}");
        if (marks.TryGetValue(Toss, out var toss) && marks.TryGetValue(Pressed, out var pressed))
        {
            Console.WriteLine($"  {"START to the match's first frame",-44}{Describe(Differences(marks[MatchFrame], pressed))}");
            Console.WriteLine($"  {"START to the toss's first frame",-44}{Describe(Differences(toss, pressed))}");
        }
        Console.WriteLine("  frames over 40 ms in the first run (frame, from ms: length ms):");
        foreach (var line in longFrames ?? [])
            Console.WriteLine("    " + line);
        return 0;
    }

    /// <summary>The bare window: opened, one frame cleared and drawn, the time written, closed.</summary>
    public static int BareWindow()
    {
        var start = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        var ms = (DateTime.Now - start).TotalMilliseconds;
        Raylib.CloseWindow();
        File.WriteAllText(Environment.GetEnvironmentVariable("VAREK_STARTUP_REPORT")!, string.Create(CultureInfo.InvariantCulture, $"mark {FirstFrame}={ms:0}\n"));
        return 0;
    }

    private sealed record Report(Dictionary<string, double> Marks, List<string> LongFrames);

    private static Report? Launch(string path, string arguments, bool throughTipoff, string dataFolder)
    {
        var report = Path.Combine(Path.GetTempPath(), $"varek-startup-{Guid.NewGuid():N}.txt");
        var info = new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["VAREK_STARTUP_REPORT"] = report;
        info.Environment["XDG_DATA_HOME"] = dataFolder;
        if (throughTipoff)
            info.Environment["VAREK_STARTUP_THROUGH"] = "tipoff";
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000) || !File.Exists(report))
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)} {arguments}: no start-up report (exit {(process.HasExited ? process.ExitCode : -1)})");
            Console.Error.WriteLine(output.Result + errors.Result);
            return null;
        }
        var marks = new Dictionary<string, double>();
        var longFrames = new List<string>();
        foreach (var line in File.ReadAllLines(report))
        {
            var at = line.LastIndexOf('=');
            var value = double.Parse(line[(at + 1)..], CultureInfo.InvariantCulture);
            if (line.StartsWith("mark ", StringComparison.Ordinal))
                marks.TryAdd(line[5..at], value);
            else if (line.StartsWith("count ", StringComparison.Ordinal))
                marks.TryAdd(line[6..at], value);
            else
                longFrames.Add($"{line[..at]}: {value:0}");
        }
        File.Delete(report);
        return new Report(marks, longFrames);
    }

    private static List<double> Differences(List<double> later, List<double> earlier) =>
        later.Zip(earlier, (a, b) => a - b).ToList();

    private static string Describe(List<double> values)
    {
        var sorted = values.Order().ToList();
        return $"{sorted[sorted.Count / 2],6:0} ({sorted[0]:0}-{sorted[^1]:0})";
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var exe = Path.Combine(dir.FullName, "src", "Game.Desktop", "bin", "Release", "net10.0", "VarekHoops");
            if (File.Exists(exe))
                return exe;
        }
        return null;
    }
}
