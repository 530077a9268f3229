using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.UI;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// The interface of a match in live play, headless at 1280 x 720: its element count, the CPU time
/// per frame of its layout, hit test and draw list (the interface benchmark's measure), the time
/// its own behaviours add to a frame (scoreboard, HUD, indicators, controls), and the managed
/// bytes per frame of the whole warm frame with the interface and of the interface passes alone.
/// </summary>
public static class MatchInterfaceQuickMeasure
{
    public static void Run(int seed = 1, int frames = 3000)
    {
        using var world = new World(seed: seed);
        world.Platform.ScreenWidth = 1280;
        world.Platform.ScreenHeight = 720;
        var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: false, posedAsDrawn: true);
        var ui = MatchInterface.Install(world, runner.Scene, runner.Assets);
        var pointers = new ScriptedPointerSource();
        var events = new EventSystem(pointers);
        var root = UIRoot.For(world);
        var list = new UIDrawList();
        runner.StartMatch();
        while (runner.Scene.State != GameStateIds.play && runner.Frames < 3600)
            runner.Step(1);
        // Warm: every clock text and score of the early match made once, the code jitted.
        for (var i = 0; i < 900; i++)
            Frame(runner, root, events, list, i);

        var passes = new Stopwatch();
        long frameBytes = 0;
        long passBytes = 0;
        long refreshBytes = 0;
        long eventBytes = 0;
        var measured = 0;
        var hudFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runner.Step(1);
            var stepped = GC.GetAllocatedBytesForCurrentThread();
            passes.Start();
            root.Refresh(world);
            var refreshed = GC.GetAllocatedBytesForCurrentThread();
            events.Process(root);
            var processed = GC.GetAllocatedBytesForCurrentThread();
            root.BuildDrawList(list, 1280, 720);
            passes.Stop();
            refreshBytes += refreshed - stepped;
            eventBytes += processed - refreshed;
            var after = GC.GetAllocatedBytesForCurrentThread();
            frameBytes += after - before;
            passBytes += after - stepped;
            measured++;
            if (ui.Hud.SceneObject.ActiveInHierarchy)
                hudFrames++;
            if (runner.Scene.State == GameStateIds.quater_end)
                Match.StartNextQuater();
            if (runner.Scene.State == GameStateIds.match_end)
                break;
        }
        var (hudParts, withUi, without) = StepTimes(seed, rounds: 12, framesPerRound: 400);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match interface: {root.ElementCount} elements ({list.CommandCount} draw commands); layout + hit test + draw list {passes.Elapsed.TotalMilliseconds / measured:F4} ms per frame; " +
            $"its behaviours and in-frame layout {hudParts:F4} ms per frame (median of interleaved pairs; frame {withUi.Ms:F3} ms and {withUi.Bytes:F0} bytes with it, {without.Ms:F3} ms and {without.Bytes:F0} bytes without); {frameBytes / (double)measured:F1} bytes per frame with the interface, {passBytes / (double)measured:F1} of them in the interface passes (layout {refreshBytes / (double)measured:F1}, events {eventBytes / (double)measured:F1}) " +
            $"(over {measured} frames, HUD shown in {hudFrames})"));
    }

    private static void Frame(MatchRunner runner, UIRoot root, EventSystem events, UIDrawList list, int i)
    {
        runner.Step(1);
        root.Refresh(runner.World);
        events.Process(root);
        root.BuildDrawList(list, 1280, 720);
        if (runner.Scene.State == GameStateIds.quater_end)
            Match.StartNextQuater();
    }

    // The frame time of live play with and without the interface built, in alternating rounds (each
    // pair in turn order swapped), each round a new match of the seed brought to the same frame; the
    // interface's share is the median over the pairs of their difference. A machine whose load
    // drifts over the run then weighs on both alike, rather than on whichever ran second, and a
    // burst of another program's work spoils one pair, not the figure. One world at a time, as the
    // game runs them.
    private static (double ExtraMs, (double Ms, double Bytes) With, (double Ms, double Bytes) Without) StepTimes(int seed, int rounds, int framesPerRound)
    {
        var ticks = new long[2];
        var bytes = new long[2];
        var differences = new double[rounds];
        var roundMs = new double[2];
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < 2; turn++)
            {
                var which = (round + turn) % 2;
                using var world = new World(seed: seed);
                var runner = LivePlay(world, seed, withInterface: which == 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < framesPerRound; i++)
                {
                    runner.Step(1);
                    if (runner.Scene.State == GameStateIds.quater_end)
                        Match.StartNextQuater();
                }
                var elapsed = Stopwatch.GetTimestamp() - started;
                ticks[which] += elapsed;
                bytes[which] += GC.GetAllocatedBytesForCurrentThread() - before;
                roundMs[which] = elapsed * 1000.0 / Stopwatch.Frequency / framesPerRound;
            }
            differences[round] = roundMs[0] - roundMs[1];
        }
        Array.Sort(differences);
        var median = rounds % 2 == 1 ? differences[rounds / 2] : (differences[rounds / 2 - 1] + differences[rounds / 2]) / 2;
        var frames = (double)rounds * framesPerRound;
        return (median, (ticks[0] * 1000.0 / Stopwatch.Frequency / frames, bytes[0] / frames),
            (ticks[1] * 1000.0 / Stopwatch.Frequency / frames, bytes[1] / frames));
    }

    // A match brought to live play and 600 frames into it, with or without the interface built.
    private static MatchRunner LivePlay(World world, int seed, bool withInterface)
    {
        world.Platform.ScreenWidth = 1280;
        world.Platform.ScreenHeight = 720;
        var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: false, posedAsDrawn: true);
        if (withInterface)
            MatchInterface.Install(world, runner.Scene, runner.Assets);
        runner.StartMatch();
        while (runner.Scene.State != GameStateIds.play && runner.Frames < 3600)
            runner.Step(1);
        runner.Step(600);
        return runner;
    }
}
