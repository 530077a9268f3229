/*
 * Gives a quick cost figure for the crowd scene: 600 warm-up frames, then the requested frames
 * under a stopwatch and this thread's allocation counter. Another 60 frames, outside both
 * measurements, count the fading animators, to show how much blending the figure stands for. The
 * frame count must be above zero, since both averages divide by it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Engine.Benchmarks;

/// <summary>A fast check without the full benchmark runner: mean frame time and managed bytes per warm frame.</summary>
public static class QuickMeasure
{
    public static void Run(int frames)
    {
        using var scene = new AnimatorCrowdScene();
        for (var i = 0; i < 600; i++)
            scene.Frame();
        GC.Collect();
        // Created before the byte counter is read, so that its own allocation is not counted.
        var watch = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
            scene.Frame();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (bytes > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warning: {bytes} managed bytes allocated in warm frames"));
        var fading = 0;
        for (var i = 0; i < 60; i++)
        {
            scene.Frame();
            fading += scene.FadingCount();
        }
        var perFrameMs = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{AnimatorCrowdScene.FigureCount} animators: {perFrameMs:F4} ms per frame, {bytes / (double)frames:F2} bytes allocated per frame " +
            $"({frames} frames, {fading / 60.0:F1} animators fading on average)"));
    }
}
