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
            if (ui.Hud.sceneObject.ActiveInHierarchy)
                hudFrames++;
            if (runner.Scene.State == GameStateIds.quater_end)
                Match.StartNextQuater();
            if (runner.Scene.State == GameStateIds.match_end)
                break;
        }
        var withUi = StepTime(seed, withInterface: true, 2000);
        var without = StepTime(seed, withInterface: false, 2000);
        var hudParts = withUi.Ms - without.Ms;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match interface: {root.ElementCount} elements ({list.CommandCount} draw commands); layout + hit test + draw list {passes.Elapsed.TotalMilliseconds / measured:F4} ms per frame; " +
            $"its behaviours and in-frame layout {hudParts:F4} ms per frame (frame {withUi.Ms:F3} ms and {withUi.Bytes:F0} bytes with it, {without.Ms:F3} ms and {without.Bytes:F0} bytes without); {frameBytes / (double)measured:F1} bytes per frame with the interface, {passBytes / (double)measured:F1} of them in the interface passes (layout {refreshBytes / (double)measured:F1}, events {eventBytes / (double)measured:F1}) " +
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

    // The frame time of live play over the given frames, with or without the interface built.
    private static (double Ms, double Bytes) StepTime(int seed, bool withInterface, int frames)
    {
        using var world = new World(seed: seed);
        world.Platform.ScreenWidth = 1280;
        world.Platform.ScreenHeight = 720;
        var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: false, posedAsDrawn: true);
        if (withInterface)
            MatchInterface.Install(world, runner.Scene, runner.Assets);
        runner.StartMatch();
        while (runner.Scene.State != GameStateIds.play && runner.Frames < 3600)
            runner.Step(1);
        runner.Step(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            runner.Step(1);
            if (runner.Scene.State == GameStateIds.quater_end)
                Match.StartNextQuater();
        }
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
