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
/// every quarter end and at the final buzzer, a lost match is played again, and after the title a
/// new bracket begins. On the bracket after each match the managed heap (after a full collection)
/// and the process's working set are taken, and in the window also the GPU resources of the
/// renderer and the interface; the figures after the last match must be within 5 % of those after
/// the first. Headless by default; with the window (under a display) the match runs at a raised
/// time scale so that twenty matches take minutes, not hours.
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
            world.Time.targetFrameRate = 0;
            var samples = new List<(int Match, string Result, long Heap, long WorkingSet, int Gpu, int Frames)>();
            var playoffs = MasterContext.Instance.Playoffs;
            UIPlayoffs? screen = null;
            var onTop = 0;
            // The waits on each screen, in frames: shorter in the window, where a frame is long and a
            // frame's game time is the time scale's multiple.
            var (settleFrames, actFrames) = window ? (6, 12) : (20, 40);
            var player = new BoxScorePlayer { WaitFrames = window ? 8 : 30 };
            var played = 0;
            var sampled = 0;
            var frames = 0;
            var matchFrames = 0;
            var previousState = session.Match.State;
            var finalScore = "";
            var watch = Stopwatch.StartNew();
            while (sampled < matches)
            {
                world.Platform.ScreenWidth = 1280;
                world.Platform.ScreenHeight = 720;
                if (window)
                {
                    world.Platform.ScreenWidth = RL.GetScreenWidth();
                    world.Platform.ScreenHeight = RL.GetScreenHeight();
                    world.Time.timeScale = timeScale;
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
                    finalScore = $"{Match.Instance.HomeTeamContext?.Acronym} {Match.homeScore}-{Match.awayScore} {Match.Instance.AwayTeamContext?.Acronym} in round {playoffs.Round}";
                }
                previousState = state;
                screen ??= UI.GetInstance("UIPlayoffs")?.GetComponent<UIPlayoffs>();
                player.Frame();
                if (screen is null || !ReferenceEquals(UI.Peek(), screen.sceneObject))
                {
                    onTop = 0;
                    continue;
                }
                onTop++;
                // Back on the bracket after a match: the figures, once the screen has settled.
                if (onTop == settleFrames && played > sampled)
                {
                    sampled++;
                    var result = $"{finalScore}, now {playoffs.Round}";
                    var heap = Heap();
                    var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                    samples.Add((sampled, result, heap, WorkingSet(), (renderer?.ResourceCount ?? 0) + (ui?.ResourceCount ?? 0), matchFrames));
                    var last = samples[^1];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"match {last.Match,2}: {result,-32} {last.Frames,6} frames; managed heap {last.Heap / 1024.0 / 1024.0,7:F2} MiB, working set {last.WorkingSet / 1024.0 / 1024.0,7:F1} MiB (GC committed {committed / 1024.0 / 1024.0,5:F1}){(window ? $", GPU resources {last.Gpu}" : "")}, {world.ComponentCount} components"));
                    matchFrames = 0;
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
                        screen.OnTeamSlotClick(screen.round1Slots[6].sceneObject);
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
                $"{matches} matches ({player.Rematches} rematches asked for; {(window ? $"window, time scale {timeScale:0}" : "headless")}, quarters of {quarterSeconds:0} s) in {watch.Elapsed.TotalSeconds:F0} s, {frames} frames; after the last against after the first: " +
                $"managed heap {100 * heapGrowth:+0.0;-0.0} %, working set {100 * setGrowth:+0.0;-0.0} %{(window ? $", GPU resources {first.Gpu} -> {end.Gpu} ({100 * gpuGrowth:+0.0;-0.0} %)" : "")} (goal within 5 %): {(ok ? "ok" : "MISSED")}"));
            return ok ? 0 : 1;
        }
        finally
        {
            ui?.Dispose();
            renderer?.Dispose();
            host?.Dispose();
        }
    }

    private static double Growth(double first, double last) => first <= 0 ? 0 : (last - first) / first;

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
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

        public int Rematches { get; private set; }

        public int WaitFrames { get; init; } = 30;

        public void Frame()
        {
            var dialog = UI.dialog;
            if (dialog.sceneObject.ActiveInHierarchy)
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
            if (!rematchTried && stats.rematchButton is { } rematch && rematch.sceneObject.ActiveInHierarchy)
            {
                rematchTried = true;
                Rematches++;
                rematch.onClick.Invoke();
            }
            else
                ok.onClick.Invoke();
        }
    }
}
