using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Steps the dressed court headless and prints the mean time and the managed bytes allocated per
/// warm frame: once as the development scene runs it (the crowd cheering or groaning every 3 s) and
/// once with the crowd sitting still.
/// </summary>
internal static class CourtQuickMeasure
{
    private const int WarmFrames = 600;

    public static void Run(int frames)
    {
        Measure("reacting every 3 s", frames, idle: false);
        Measure("idle crowd", frames, idle: true);
    }

    private static void Measure(string label, int frames, bool idle)
    {
        using var world = new World(seed: 5);
        using (world.BeginBuild())
            new CourtScene().Build(world);
        if (idle && world.FindFirstActive<CrowdDrill>() is { } drill)
            drill.Enabled = false;
        world.StepFrames(WarmFrames);
        GC.Collect();
        var watch = Stopwatch.StartNew();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"court scene headless, {label}: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} µs per frame, " +
            $"{bytes / (double)frames:F1} bytes allocated per frame ({frames} frames after {WarmFrames} warm-up)"));
    }
}
