using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Engine.Raylib;

/// <summary>
/// Frame time, draw calls and managed bytes allocated on the frame's thread, printed once a second
/// of frames and summed up at the end over the frames after a warm-up (first uses fill caches and
/// make GPU copies, so they are left out).
/// </summary>
internal sealed class FrameStats
{
    private const int LineEvery = 60;
    private const int WarmUpFrames = 30;

    private readonly Stopwatch watch = new();
    private long bytesAtStart;
    private int frames;
    private double windowMs;
    private long windowBytes;
    private double warmMs;
    private long warmBytes;
    private int warmFrames;
    private int drawCalls;

    public void BeginFrame()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
    }

    public void EndFrame(int calls)
    {
        var ms = watch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        drawCalls = calls;
        frames++;
        windowMs += ms;
        windowBytes += bytes;
        if (frames > WarmUpFrames)
        {
            warmMs += ms;
            warmBytes += bytes;
            warmFrames++;
        }
        if (frames % LineEvery != 0)
            return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames - LineEvery + 1}-{frames}: {windowMs / LineEvery:F2} ms per frame, {drawCalls} draw calls, {windowBytes / (double)LineEvery:F1} bytes allocated per frame"));
        windowMs = 0;
        windowBytes = 0;
    }

    public void PrintSummary()
    {
        if (warmFrames == 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"frame stats: {frames} frames, too few to measure after the {WarmUpFrames}-frame warm-up; {drawCalls} draw calls"));
            return;
        }
        var ms = warmMs / warmFrames;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {warmFrames} frames after a {WarmUpFrames}-frame warm-up: {ms:F2} ms per frame ({1000.0 / ms:F1} fps), " +
            $"{drawCalls} draw calls, {warmBytes / (double)warmFrames:F1} bytes allocated per frame"));
    }
}
