using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Game.Benchmarks;

/// <summary>
/// Cold start of the game's Release build to the bracket screen beside a bare window's start, in
/// the same run: each is started as a fresh process several times and reports, from its own process
/// start, when its first frame was drawn (the game also when the bracket's first frame was drawn).
/// Run under a display: `xvfb-run -a dotnet run -c Release --project tests/Game.Benchmarks -- --startup`
/// after `dotnet build -c Release src/Game.Desktop`.
/// </summary>
public static class StartupMeasure
{
    public const string BareWindowArgument = "--bare-window";

    public static int Run(int runs)
    {
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("build the game first: dotnet build -c Release src/Game.Desktop");
            return 1;
        }
        var self = Environment.ProcessPath!;
        var bare = new List<double>();
        var first = new List<double>();
        var bracket = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var b = Launch(self, BareWindowArgument);
            var g = Launch(game, $"--settings {Path.Combine(Path.GetTempPath(), $"varek-startup-{Environment.ProcessId}-{i}.json")}");
            if (b is null || g is null)
                return 1;
            bare.Add(b["first-frame-ms"]);
            first.Add(g["first-frame-ms"]);
            bracket.Add(g["bracket-ms"]);
        }
        Console.WriteLine($"start-up over {runs} cold starts (median, min-max ms from process start):");
        Console.WriteLine($"  bare window, first frame drawn     {Describe(bare)}");
        Console.WriteLine($"  game, first frame (splash) drawn   {Describe(first)}");
        Console.WriteLine($"  game, bracket's first frame drawn  {Describe(bracket)}");
        var work = bracket.Select(v => v - 1000.0 * (Varek.UIStartup.SplashSeconds + Varek.UIStartup.LoadDelaySeconds)).ToList();
        Console.WriteLine($"  game, bracket less the splash's {1000f * (Varek.UIStartup.SplashSeconds + Varek.UIStartup.LoadDelaySeconds):0} ms of fixed waiting  {Describe(work)}");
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
        File.WriteAllText(Environment.GetEnvironmentVariable("VAREK_STARTUP_REPORT")!, string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={ms:0}\n"));
        return 0;
    }

    private static Dictionary<string, double>? Launch(string path, string arguments)
    {
        var report = Path.Combine(Path.GetTempPath(), $"varek-startup-{Guid.NewGuid():N}.txt");
        var info = new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["VAREK_STARTUP_REPORT"] = report;
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000) || !File.Exists(report))
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)} {arguments}: no start-up report (exit {(process.HasExited ? process.ExitCode : -1)})");
            return null;
        }
        var values = File.ReadAllLines(report).Select(l => l.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        File.Delete(report);
        return values;
    }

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
