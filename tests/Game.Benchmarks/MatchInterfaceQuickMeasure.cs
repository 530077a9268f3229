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
        var (hudParts, lowerQuartile, upperQuartile, pairs, withUi, without) = StepTimes(seed, pairs: 400, framesPerTurn: 25);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match interface: {root.ElementCount} elements ({list.CommandCount} draw commands); layout + hit test + draw list {passes.Elapsed.TotalMilliseconds / measured:F4} ms per frame; " +
            $"its behaviours and in-frame layout {hudParts:F4} ms per frame (median of {pairs} interleaved pairs of turns, quartiles {lowerQuartile:F4} and {upperQuartile:F4}; frame processor time {withUi.Ms:F3} ms and {withUi.Bytes:F0} bytes with it, {without.Ms:F3} ms and {without.Bytes:F0} bytes without); {frameBytes / (double)measured:F1} bytes per frame with the interface, {passBytes / (double)measured:F1} of them in the interface passes (layout {refreshBytes / (double)measured:F1}, events {eventBytes / (double)measured:F1}) " +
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

    // The frame time of live play with and without the interface built: two matches of the seed,
    // one with it and one without, brought to the same frame and then stepped in turns of a few
    // frames each, with, without, with, without..., so both are always at the same moment of play
    // and a drift of the machine's load weighs on both alike. Each turn is timed in the thread's
    // processor time, which a busy machine's other programs do not add to; the interface's share
    // is the median over the pairs of turns of their difference, so a burst that spoils one turn
    // spoils one pair, not the figure.
    private static (double ExtraMs, double LowerQuartile, double UpperQuartile, int Pairs, (double Ms, double Bytes) With, (double Ms, double Bytes) Without) StepTimes(int seed, int pairs, int framesPerTurn)
    {
        using var withWorld = new World(seed: seed);
        var with = LivePlay(withWorld, seed, withInterface: true);
        using var withoutWorld = new World(seed: seed);
        var without = LivePlay(withoutWorld, seed, withInterface: false);
        MatchRunner[] runners = [with, without];
        var nanoseconds = new long[2];
        var bytes = new long[2];
        var differences = new List<double>(pairs);
        var turnMs = new double[2];
        var frames = 0;
        for (var pair = 0; pair < pairs; pair++)
        {
            for (var which = 0; which < 2; which++)
            {
                var runner = runners[which];
                runner.World.MakeCurrent();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = ThreadTimes.ProcessorNanoseconds();
                for (var i = 0; i < framesPerTurn; i++)
                {
                    runner.Step(1);
                    if (runner.Scene.State == GameStateIds.quater_end)
                        Match.StartNextQuater();
                }
                var elapsed = ThreadTimes.ProcessorNanoseconds() - started;
                nanoseconds[which] += elapsed;
                bytes[which] += GC.GetAllocatedBytesForCurrentThread() - before;
                turnMs[which] = elapsed / 1e6 / framesPerTurn;
            }
            differences.Add(turnMs[0] - turnMs[1]);
            frames += framesPerTurn;
            if (with.Scene.State == GameStateIds.match_end || without.Scene.State == GameStateIds.match_end)
                break;
        }
        differences.Sort();
        var n = differences.Count;
        var median = n % 2 == 1 ? differences[n / 2] : (differences[n / 2 - 1] + differences[n / 2]) / 2;
        return (median, differences[n / 4], differences[3 * n / 4], n, (nanoseconds[0] / 1e6 / frames, bytes[0] / (double)frames), (nanoseconds[1] / 1e6 / frames, bytes[1] / (double)frames));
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
