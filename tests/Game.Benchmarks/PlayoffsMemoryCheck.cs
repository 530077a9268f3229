using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Varek;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Consecutive autoplay matches in one process through the whole playoffs path, the way a player
/// goes: the bracket screen picks a team and starts each match, the box score's OK is pressed at
/// every quarter end and at the final buzzer, a lost match is played again after its advertisement
/// has run to CLOSE, and after the title a new bracket begins. On the bracket after each return the
/// managed heap (after a full collection) and the process's working set (once the collector has
/// handed back its spare; the figure with the spare is printed beside it) are taken, and in the
/// window also the GPU resources of the renderer and the interface; the figures after the last
/// match must be within 5 % of those after the first. Headless by default; with the window (under a
/// display) the match runs at a raised time scale so that twenty matches take minutes, not hours.
/// The figures are the process's, so checks side by side (<see cref="RunSideBySide"/>) each run in
/// a process of their own, each the whole check for a bracket of its own seed.
/// </summary>
public static class PlayoffsMemoryCheck
{
    private const double Tolerance = 0.05;

    public static int Run(int matches, float quarterSeconds, bool window, float timeScale, int seed = 5)
    {
        using var world = new World(seed: seed);
        UserData.quaterDuration = quarterSeconds;
        UserData.autoplay = true;
        UserData.firstQuater = false;
        RaylibHost? host = null;
        RaylibRenderer? renderer = null;
        RaylibUIPass? ui = null;
        if (window)
        {
            host = new RaylibHost(new RaylibHostOptions { Title = "playoffs memory" });
            host.Open();
            RL.SetTargetFPS(0);
            renderer = new RaylibRenderer();
            ui = new RaylibUIPass();
            host.AddPass(renderer);
            host.AddPass(ui);
            world.AddSystem(host);
        }
        try
        {
            var session = GameScene.Build(world, simulationOnly: !window);
            world.Time.TargetFrameRate = 0;
            var samples = new List<(int Played, string Result, long Heap, long WorkingSet, long WorkingSetAsLeft, int Gpu)>();
            var playoffs = MasterContext.Instance.Playoffs;
            UIPlayoffs? screen = null;
            var onTop = 0;
            // The waits on each screen, in frames: shorter in the window, where a frame is long and a
            // frame's game time is the time scale's multiple.
            var (settleFrames, actFrames) = window ? (6, 12) : (20, 40);
            var player = new BoxScorePlayer { WaitFrames = window ? 8 : 30 };
            // Matches played to their final buzzer, rematches each counted; figures are taken on the
            // bracket, which a lost match that is played again does not pass through.
            var played = 0;
            var sampledAt = 0;
            var frames = 0;
            var matchFrames = 0;
            var previousState = session.Match.State;
            var finalScore = "";
            var watch = Stopwatch.StartNew();
            while (sampledAt < matches)
            {
                world.Platform.ScreenWidth = 1280;
                world.Platform.ScreenHeight = 720;
                if (window)
                {
                    world.Platform.ScreenWidth = RL.GetScreenWidth();
                    world.Platform.ScreenHeight = RL.GetScreenHeight();
                    world.Time.TimeScale = timeScale;
                }
                world.Step(1f / 60f);
                frames++;
                matchFrames++;
                if (matchFrames > 60 * 60 * 30)
                {
                    Console.Error.WriteLine($"match {played + 1}: no end after {matchFrames} frames (state {session.Match.State})");
                    return 1;
                }
                var state = session.Match.State;
                if (state == GameStateIds.match_end && previousState != GameStateIds.match_end)
                {
                    played++;
                    matchFrames = 0;
                    finalScore = $"{Match.Instance.HomeTeamContext?.Acronym} {Match.homeScore}-{Match.awayScore} {Match.Instance.AwayTeamContext?.Acronym} in round {playoffs.Round}";
                }
                previousState = state;
                screen ??= UI.GetInstance(nameof(UIPlayoffs))?.GetComponent<UIPlayoffs>();
                player.Frame(world);
                if (screen is null || !ReferenceEquals(UI.Peek(), screen.SceneObject))
                {
                    onTop = 0;
                    continue;
                }
                onTop++;
                // Back on the bracket after a match: the figures, once the screen has settled.
                if (onTop == settleFrames && played > sampledAt)
                {
                    sampledAt = played;
                    var result = $"{finalScore}, now round {playoffs.Round}";
                    var heap = Heap();
                    var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                    var asLeft = WorkingSet();
                    // The collector keeps spare memory for the allocations it expects, sized by its own
                    // budgets; handed back, what is left is what the process holds.
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    samples.Add((played, result, heap, WorkingSet(), asLeft, (renderer?.ResourceCount ?? 0) + (ui?.ResourceCount ?? 0)));
                    var last = samples[^1];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"after match {last.Played,2}: {result,-36} managed heap {Mib(last.Heap),6:F2} MiB, working set {Mib(last.WorkingSet),6:F1} MiB{ResidentParts()}" +
                        $" ({Mib(last.WorkingSetAsLeft):F1} with the collector's spare, committed {Mib(committed):F1}){(window ? $", GPU resources {last.Gpu}" : "")}; {world.ComponentCount} components, {world.Resources.CachedCount} cached assets"));
                    // A pause after each figure lets a heap dump be taken from outside (dotnet-gcdump collect -p PID).
                    if (int.TryParse(Environment.GetEnvironmentVariable("VAREK_MEMORY_PAUSE"), out var pause) && pause > 0)
                    {
                        Console.Out.Flush();
                        Thread.Sleep(pause * 1000);
                    }
                }
                if (onTop == actFrames)
                {
                    onTop = 0;
                    // Round 0: a team to pick; 1-4: start (a lost match comes back on the same round); 5: the title, a new bracket.
                    if (playoffs.Round == 0)
                        screen.OnTeamSlotClick(screen.round1Slots[6].SceneObject);
                    else
                        screen.OnConfirmButton();
                }
            }
            watch.Stop();
            var first = samples[0];
            var end = samples[^1];
            var heapGrowth = Growth(first.Heap, end.Heap);
            var setGrowth = Growth(first.WorkingSet, end.WorkingSet);
            var gpuGrowth = Growth(first.Gpu, end.Gpu);
            var ok = heapGrowth <= Tolerance && setGrowth <= Tolerance && (!window || gpuGrowth <= Tolerance);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{end.Played} matches ({player.Rematches} rematches asked for, {player.AdsWatched} advertisements closed; {(window ? $"window, time scale {timeScale:0}" : "headless")}, quarters of {quarterSeconds:0} s, seed {seed}) in {watch.Elapsed.TotalSeconds:F0} s, {frames} frames; after the last against after the first: " +
                $"managed heap {100 * heapGrowth:+0.0;-0.0} %, working set {100 * setGrowth:+0.0;-0.0} % ({100 * Growth(first.WorkingSetAsLeft, end.WorkingSetAsLeft):+0.0;-0.0} % with the collector's spare){(window ? $", GPU resources {first.Gpu} -> {end.Gpu} ({100 * gpuGrowth:+0.0;-0.0} %)" : "")} (goal within 5 %): {(ok ? "ok" : "MISSED")}"));
            return ok ? 0 : 1;
        }
        finally
        {
            ui?.Dispose();
            renderer?.Dispose();
            host?.Dispose();
        }
    }

    /// <summary>
    /// Runs the check <paramref name="checks"/> times at once, each in a process of this program with
    /// the seed after <paramref name="seed"/>'s (seed, seed + 1, ...) and the other options as given,
    /// each line it prints marked with its seed; exit code 0 when every check passed.
    /// </summary>
    public static int RunSideBySide(int checks, int seed, IReadOnlyList<string> options)
    {
        // Started as `dotnet Game.Benchmarks.dll` the process is the dotnet host, which needs the program's path again.
        var self = Environment.ProcessPath!;
        var viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var gate = new object();
        var watch = Stopwatch.StartNew();
        var played = 0;
        var processes = Enumerable.Range(seed, checks).Select(s =>
        {
            var arguments = new List<string>();
            if (viaHost)
                arguments.Add(typeof(PlayoffsMemoryCheck).Assembly.Location);
            arguments.AddRange(options);
            arguments.AddRange(["--workers", "1", "--seed", s.ToString(CultureInfo.InvariantCulture)]);
            var process = new Process
            {
                StartInfo = new ProcessStartInfo(self, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false },
            };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line)
                    return;
                // The last line begins with the number of matches played.
                var count = line.Split(' ')[0];
                lock (gate)
                {
                    if (line.Contains(" matches (", StringComparison.Ordinal) && int.TryParse(count, CultureInfo.InvariantCulture, out var matches))
                        played += matches;
                    Console.WriteLine($"seed {s}: {line}");
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                    Console.Error.WriteLine($"seed {s}: {e.Data}");
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return (Seed: s, Process: process);
        }).ToList();
        var missed = new List<int>();
        foreach (var (s, process) in processes)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
                missed.Add(s);
            process.Dispose();
        }
        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{checks} checks side by side, seeds {seed}-{seed + checks - 1}: {played} matches in {watch.Elapsed.TotalSeconds:F0} s, {60 * played / watch.Elapsed.TotalSeconds:F0} a minute; {(missed.Count == 0 ? "all ok" : $"MISSED or failed for seeds {string.Join(",", missed)}")}"));
        return missed.Count == 0 ? 0 : 1;
    }

    private static double Mib(long bytes) => bytes / 1024.0 / 1024.0;

    private static double Growth(double first, double last) => first <= 0 ? 0 : (last - first) / first;

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // Linux: the resident memory split into anonymous (heaps, stacks), file-backed (the loaded
    // libraries' pages) and shared parts; the last is the code the just-in-time compiler wrote
    // (the runtime maps it twice, writable and executable), which grows as methods move up a tier.
    private static string ResidentParts()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
            return "";
        var parts = File.ReadLines(status)
            .Where(l => l.StartsWith("RssAnon:", StringComparison.Ordinal) || l.StartsWith("RssFile:", StringComparison.Ordinal) || l.StartsWith("RssShmem:", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0)
            .ToList();
        return parts.Count == 3 ? string.Create(CultureInfo.InvariantCulture, $" = {parts[0]:F1} anonymous + {parts[1]:F1} files + {parts[2]:F1} code") : "";
    }

    private static long WorkingSet()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64;
    }

    // The player at the box score: half a second after it shows, REMATCH where it is offered (the
    // advertisement's dialog then OK), else OK; a dialog left on screen is answered OK.
    private sealed class BoxScorePlayer
    {
        private int shownFrames;
        private int dialogFrames;
        private bool rematchTried;
        private AdPlaceholder? ad;
        private int adFrames;
        private int lookFrames;

        public int AdsWatched { get; private set; }

        public int Rematches { get; private set; }

        public int WaitFrames { get; init; } = 30;

        public void Frame(World world)
        {
            // The advertisement a rematch costs: watched to the end, then closed.
            // (It is built on its first showing: looked for now and then until then.)
            if (ad is null && ++lookFrames % 30 == 0)
                ad = world.FindAll<AdPlaceholder>(includeInactive: true).FirstOrDefault();
            if (ad is { SceneObject.ActiveInHierarchy: true })
            {
                if (ad.closeButton is { SceneObject.ActiveInHierarchy: true } close && ++adFrames >= WaitFrames)
                {
                    adFrames = 0;
                    AdsWatched++;
                    close.OnClick.Invoke();
                }
                return;
            }
            adFrames = 0;
            var dialog = UI.dialog;
            if (dialog.SceneObject.ActiveInHierarchy)
            {
                if (++dialogFrames == WaitFrames)
                {
                    dialog.OnOk();
                    dialogFrames = 0;
                }
                return;
            }
            dialogFrames = 0;
            if (UI.Peek() is not { } top || top.GetComponent<UIMatchStats>() is not { } stats || stats.okButton is not { } ok)
            {
                shownFrames = 0;
                rematchTried = false;
                return;
            }
            if (++shownFrames != WaitFrames)
                return;
            shownFrames = 0;
            if (!rematchTried && stats.rematchButton is { } rematch && rematch.SceneObject.ActiveInHierarchy)
            {
                rematchTried = true;
                Rematches++;
                rematch.OnClick.Invoke();
            }
            else
                ok.OnClick.Invoke();
        }
    }
}
