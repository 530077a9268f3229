/*
 * Forwards each draw to the wrapped pass and sums its cost once the warm-up frames have gone by.
 * The sums only grow; the properties divide them by the number of measured frames when read, so
 * they can be read at any time and give zero before measuring begins.
 */
using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace UIGallery;

/// <summary>Wraps a draw pass and keeps its time and managed allocation per frame after a warm-up.</summary>
internal sealed class TimedPass(Engine.Raylib.UI.RaylibUIPass inner, int warmFrames) : IDrawPass
{
    private double layout;
    private double submit;
    private double flush;
    private double upload;

    public double UploadMs => MeasuredFrames == 0 ? 0 : upload / MeasuredFrames;

    public double LayoutMs => MeasuredFrames == 0 ? 0 : layout / MeasuredFrames;
    public double SubmitMs => MeasuredFrames == 0 ? 0 : submit / MeasuredFrames;
    public double FlushMs => MeasuredFrames == 0 ? 0 : flush / MeasuredFrames;

    private int frames;
    private long allocated;
    private readonly Stopwatch watch = new();

    /// <summary>
    /// Keeps the wrapped pass's place among the other passes.
    /// </summary>
    public int Order => inner.Order;

    /// <summary>
    /// With 60 warm-up frames, frame 60 still gives 0 and frame 61 gives 1.
    /// </summary>
    public int MeasuredFrames => Math.Max(0, frames - warmFrames);

    public double MillisecondsPerFrame => MeasuredFrames == 0 ? 0 : watch.Elapsed.TotalMilliseconds / MeasuredFrames;

    public double BytesPerFrame => MeasuredFrames == 0 ? 0 : allocated / (double)MeasuredFrames;

    public void Draw(World world)
    {
        frames++;
        if (frames <= warmFrames)
        {
            inner.Draw(world);
            return;
        }
        // Counts managed bytes allocated on this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        inner.Draw(world);
        watch.Stop();
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        // Read straight after the draw, since these are added up once per measured frame.
        layout += inner.LayoutMilliseconds;
        submit += inner.SubmitMilliseconds;
        flush += inner.FlushMilliseconds;
        upload += inner.UploadMilliseconds;
    }
}
