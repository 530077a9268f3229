/*
 * Steps a PlayersFloorScene through warm-up frames, then times a plain loop of further frames and
 * prints time, allocated bytes and contacts averaged per frame.
 */
using System.Diagnostics;
using System.Globalization;

namespace Game.Benchmarks;

/// <summary>A fast check without the full runner: mean frame time and managed bytes per warm frame.</summary>
public static class PlayersQuickMeasure
{
    public static void Run(int frames)
    {
        using var scene = new PlayersFloorScene();
        for (var i = 0; i < 600; i++)
            scene.Frame();
        GC.Collect();
        var contacts = 0;
        var watch = new Stopwatch();
        // Read after the stopwatch is created, so that object's own allocation stays out of the
        // count, which covers this thread only.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
        {
            scene.Frame();
            contacts += scene.ContactCount;
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // The root motion and jump totals run from the scene's construction, so they include the
        // 600 warm-up frames; contacts covers the timed frames only.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{PlayersFloorScene.PlayerCount} players: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} µs per frame, " +
            $"{bytes / (double)frames:F2} bytes allocated per frame ({frames} frames, {contacts / (double)frames:F2} contacts per frame, " +
            $"{scene.RootMotions} root motions, {scene.Jumps} jumps)"));
    }
}
