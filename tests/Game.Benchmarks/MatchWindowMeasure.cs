using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Rendering;
using Varek;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Frame time of an autoplay match in the window at 1280 x 720 (ten painted players, the ball, the
/// crowd, the HUD) beside a bare Raylib loop drawing what the match drew at the start of live play
/// (the still scenery as the renderer merged it, and the mirror picture when the floor reflects),
/// in the same window, in alternating short rounds so that load from other programs falls on both
/// alike (the render benchmark's way). Medians are compared; the match's frame profile says where
/// its frames went. The match steps 1/60 s a frame whatever the wall clock, and runs until the
/// final buzzer or the round limit. Run under a display:
/// `xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tests/Game.Benchmarks -- --match-window`.
/// </summary>
public static class MatchWindowMeasure
{
    public static int Run(int rounds, int framesPerRound, float quarterSeconds, bool floorReflection = true, int seed = 1)
    {
        using var world = new World(seed: seed);
        UserData.autoplayThisRun = true;
        UserData.quaterDuration = quarterSeconds;
        UserData.firstQuater = false;
        // The floor's mirror image (the HIGH preset's) is drawn by both sides; it can be left out to time the single view.
        Graphics.floorReflection = floorReflection;
        using var host = new RaylibHost(new RaylibHostOptions { Title = "match window" });
        host.Open();
        RL.SetTargetFPS(0);
        using var renderer = new RaylibRenderer();
        using var ui = new RaylibUIPass();
        host.AddPass(renderer);
        host.AddPass(ui);
        world.AddSystem(host);
        var dev = new MatchDevScene();
        using (world.BeginBuild())
            dev.Build(world);
        world.Time.TargetFrameRate = 0;

        void Step() => StepFrame(world);
        // With --alloc-log every timed frame past the warm-up that allocated is listed with its sections.
        var allocLog = Environment.GetCommandLineArgs().Contains("--alloc-log");
        var sections = Enum.GetValues<FrameSection>();
        var sectionBytes = new double[sections.Length];

        // To live play, and a second of it, before the bare loop takes its picture of the frame.
        var setup = 0;
        while (dev.Scene!.State != GameStateIds.play && setup++ < 60 * 60)
            Step();
        for (var i = 0; i < 60; i++)
            Step();
        // The scene's quality settings may have switched the mirror back on while it was built.
        foreach (var mirror in RenderRegistry.For(world).Reflections)
            mirror.Enabled = floorReflection;
        for (var i = 0; i < 2; i++)
            Step();
        using var bare = new BareMatchLoop(world, renderer.StaticBatches, ui.DrawList);
        world.Profile = new FrameProfile();

        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        var watch = new Stopwatch();
        var played = 0;
        var ended = false;
        var breakFrames = 0;
        long totalBytes = 0;
        for (var round = 0; round < rounds && !ended; round++)
        {
            // Two frames of each kind settle the pipeline before timing.
            for (var i = 0; i < framesPerRound + 2; i++)
            {
                watch.Restart();
                bare.DrawFrame();
                if (i >= 2)
                    bareTimes.Add(watch.Elapsed.TotalMilliseconds);
            }
            for (var i = 0; i < framesPerRound + 2 && !ended; i++)
            {
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                TimedStep(world);
                var elapsed = watch.Elapsed.TotalMilliseconds;
                // Before the list of times grows, which is the measure's own garbage.
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (i >= 2)
                    engineTimes.Add(elapsed);
                played++;
                var state = dev.Scene.State;
                totalBytes += played > FrameProfile.WarmUpFrames ? frameBytes : 0;
                if (allocLog && played > FrameProfile.WarmUpFrames && frameBytes > 0)
                    LogFrame(world.Profile, played, state, frameBytes, sections, sectionBytes);
                ended = state == GameStateIds.match_end;
                // The quarter-end screen waits for its button; the run takes the next quarter after a second.
                if (state == GameStateIds.quater_end && ++breakFrames >= 60)
                {
                    breakFrames = 0;
                    Match.StartNextQuater();
                }
            }
        }
        var engineMs = Median(engineTimes);
        var bareMs = Median(bareTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}{(floorReflection ? "" : " without the floor reflection")}, quarters of {quarterSeconds:0} s, {played} match frames to {(ended ? "the final buzzer" : dev.Scene.State)} ({Match.homeScore}-{Match.awayScore}), " +
            $"bare loop of {bare.Contents}{(bare.Skipped > 0 ? $" ({bare.Skipped} meshes too big for it)" : "")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  match   median {engineMs:F2} ms ({1000.0 / engineMs:F1} fps), p95 {Percentile(engineTimes, 95):F2} ms, {renderer.DrawCalls} 3D draw calls, {ui.DrawCalls} interface draw calls"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare    median {bareMs:F2} ms ({1000.0 / bareMs:F1} fps), p95 {Percentile(bareTimes, 95):F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio   {engineMs / bareMs:F2} (goal at most 1.30)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  garbage {totalBytes / (double)Math.Max(1, played - FrameProfile.WarmUpFrames):F1} managed bytes per match frame after the {FrameProfile.WarmUpFrames}-frame warm-up ({totalBytes} in all, {world.Profile.AllocatingFrameCount} frames allocating)"));
        foreach (var line in world.Profile.Report())
            Console.WriteLine(line);
        renderer.Dispose();
        ui.Dispose();
        return 0;
    }

    private static void StepFrame(World world)
    {
        world.Platform.ScreenWidth = RL.GetScreenWidth();
        world.Platform.ScreenHeight = RL.GetScreenHeight();
        world.Step(1f / 60f);
    }

    // The timed frames go through a frame of their own, so an allocation trace can tell them from the set-up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TimedStep(World world) => StepFrame(world);

    private static void LogFrame(FrameProfile profile, int frame, object state, long bytes, FrameSection[] sections, double[] seen)
    {
        var parts = new List<string>();
        for (var s = 0; s < sections.Length; s++)
        {
            var sum = profile.BytesPerFrame(sections[s]) * profile.MeasuredFrames;
            var delta = sum - seen[s];
            seen[s] = sum;
            if (delta > 0.5)
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{sections[s]} {delta:F0}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame} ({state}): {bytes} B: {string.Join(", ", parts)}"));
    }

    private static double Median(List<double> values) => Percentile(values, 50);

    private static double Percentile(List<double> values, double percent)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
