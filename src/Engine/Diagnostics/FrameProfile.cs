using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Where the frame's time goes: the frame loop and its host mark the section they enter, and each
/// frame's time per section (and in all) is added up after a warm-up into averages and a histogram
/// for the percentiles, with the managed bytes the frame's thread allocated in each and the number
/// of frames that allocated at all. Marking costs
/// a timestamp, reads the thread's allocation count and allocates nothing; a world without a
/// profile pays only a null check per section.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>Frames left out at the start (first uses fill caches and make GPU copies).</summary>
    public const int WarmUpFrames = 30;

    // Buckets of 0.02 ms up to 100 ms, then of 1 ms up to 5 s (software GL draws frames of seconds).
    private const double FineMs = 0.02;
    private const int FineBuckets = 5_000;
    private const double FineLimitMs = FineMs * FineBuckets;
    private const double CoarseMs = 1.0;
    private const int Buckets = 9_900;

    private static readonly FrameSection[] AllSections = Enum.GetValues<FrameSection>();
    private static readonly int SectionCount = AllSections.Length;

    private readonly long[] frameTicks = new long[SectionCount];
    private readonly long[] frameBytes = new long[SectionCount];
    private readonly long[] sumBytes = new long[SectionCount + 1];
    // Frames in which a section allocated at all: a few first-use spikes read apart from steady allocation.
    private readonly int[] allocatingFrames = new int[SectionCount + 1];
    private long bytesSince;
    private readonly double[] sumMs = new double[SectionCount + 1];
    private readonly double[] maxMs = new double[SectionCount + 1];
    // One histogram per section and one for the whole frame (the last), with an overflow bucket each.
    private readonly int[] histogram = new int[(SectionCount + 1) * (Buckets + 1)];
    private FrameSection open;
    private long since;
    private long frameStart;
    private bool inFrame;

    /// <summary>Frames seen, the warm-up included.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames counted in the figures (after the warm-up).</summary>
    public int MeasuredFrames { get; private set; }

    /// <summary>Starts a frame in <see cref="FrameSection.Other"/>.</summary>
    public void BeginFrame() => BeginFrame(Stopwatch.GetTimestamp());

    internal void BeginFrame(long timestamp)
    {
        Array.Clear(frameTicks);
        Array.Clear(frameBytes);
        bytesSince = GC.GetAllocatedBytesForCurrentThread();
        open = FrameSection.Other;
        since = timestamp;
        frameStart = timestamp;
        inFrame = true;
    }

    /// <summary>Ends the section running and enters another; its time counts from now.</summary>
    public void Enter(FrameSection section) => Enter(section, Stopwatch.GetTimestamp());

    internal void Enter(FrameSection section, long timestamp)
    {
        if (!inFrame)
            return;
        frameTicks[(int)open] += timestamp - since;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        frameBytes[(int)open] += bytes - bytesSince;
        bytesSince = bytes;
        open = section;
        since = timestamp;
    }

    /// <summary>Ends the frame and adds it to the figures.</summary>
    public void EndFrame() => EndFrame(Stopwatch.GetTimestamp());

    internal void EndFrame(long timestamp)
    {
        if (!inFrame)
            return;
        Enter(FrameSection.Other, timestamp);
        inFrame = false;
        Frames++;
        if (Frames <= WarmUpFrames)
            return;
        MeasuredFrames++;
        long frameTotal = 0;
        for (var s = 0; s < SectionCount; s++)
        {
            Add(s, ToMs(frameTicks[s]));
            sumBytes[s] += frameBytes[s];
            frameTotal += frameBytes[s];
            if (frameBytes[s] > 0)
                allocatingFrames[s]++;
        }
        sumBytes[SectionCount] += frameTotal;
        if (frameTotal > 0)
            allocatingFrames[SectionCount]++;
        Add(SectionCount, ToMs(timestamp - frameStart));
    }

    private void Add(int row, double ms)
    {
        sumMs[row] += ms;
        if (ms > maxMs[row])
            maxMs[row] = ms;
        histogram[row * (Buckets + 1) + Bucket(ms)]++;
    }

    private static int Bucket(double ms) => ms < FineLimitMs
        ? Math.Max(0, (int)(ms / FineMs))
        : Math.Min(Buckets, FineBuckets + (int)((ms - FineLimitMs) / CoarseMs));

    private static double UpperMs(int bucket) => bucket < FineBuckets
        ? (bucket + 1) * FineMs
        : FineLimitMs + (bucket - FineBuckets + 1) * CoarseMs;

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The mean milliseconds per measured frame of a section.</summary>
    public double MeanMs(FrameSection section) => Mean((int)section);

    /// <summary>The mean managed bytes per measured frame that the frame's thread allocated in a section.</summary>
    public double BytesPerFrame(FrameSection section) => MeasuredFrames == 0 ? 0 : (double)sumBytes[(int)section] / MeasuredFrames;

    /// <summary>Measured frames in which a section allocated any managed bytes.</summary>
    public int AllocatingFrames(FrameSection section) => allocatingFrames[(int)section];

    /// <summary>Measured frames that allocated any managed bytes in any section.</summary>
    public int AllocatingFrameCount => allocatingFrames[SectionCount];

    /// <summary>The mean milliseconds of the whole frame.</summary>
    public double MeanFrameMs => Mean(SectionCount);

    /// <summary>The given percentile (0-100) of a section's milliseconds per frame, to 0.02 ms below 100 ms and to 1 ms above.</summary>
    public double PercentileMs(FrameSection section, double percent) => Percentile((int)section, percent);

    /// <summary>The given percentile (0-100) of the whole frame's milliseconds.</summary>
    public double FramePercentileMs(double percent) => Percentile(SectionCount, percent);

    private double Mean(int row) => MeasuredFrames == 0 ? 0 : sumMs[row] / MeasuredFrames;

    private double Percentile(int row, double percent)
    {
        if (MeasuredFrames == 0)
            return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(percent / 100.0 * MeasuredFrames));
        long seen = 0;
        var offset = row * (Buckets + 1);
        for (var b = 0; b <= Buckets; b++)
        {
            seen += histogram[offset + b];
            if (seen >= rank)
                return b == Buckets ? maxMs[row] : Math.Min(maxMs[row], UpperMs(b));
        }
        return maxMs[row];
    }

    /// <summary>The figures as lines of a table: per section the mean, its share of the frame, p50, p95, p99 and the worst.</summary>
    public IReadOnlyList<string> Report()
    {
        var lines = new List<string>();
        if (MeasuredFrames == 0)
        {
            lines.Add($"frame profile: {Frames} frames, too few to measure after the {WarmUpFrames}-frame warm-up");
            return lines;
        }
        var frame = MeanFrameMs;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"frame profile: {MeasuredFrames} frames after a {WarmUpFrames}-frame warm-up, {frame:F2} ms per frame ({1000.0 / frame:F1} fps); ms per frame, and managed bytes allocated per frame on the frame's thread and the frames that allocated any:"));
        lines.Add("  section          mean  share    p50    p95    p99    max    bytes  allocating");
        foreach (var section in AllSections)
            lines.Add(Row(section.ToString(), (int)section, frame));
        lines.Add(Row("frame", SectionCount, frame));
        return lines;
    }

    private string Row(string name, int row, double frame) => string.Create(CultureInfo.InvariantCulture,
        $"  {name,-12} {Mean(row),8:F3} {100.0 * Mean(row) / frame,5:F1}% {Percentile(row, 50),6:F2} {Percentile(row, 95),6:F2} {Percentile(row, 99),6:F2} {maxMs[row],6:F2} {(double)sumBytes[row] / MeasuredFrames,8:F1} {allocatingFrames[row],11}");
}
