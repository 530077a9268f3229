/*
 * Checks FrameProfile in two ways. Made-up timestamps passed through Frame give exact means,
 * percentiles and report text, while a real world stepped with a profile attached checks that its
 * passes and allocations land in the right sections. A profile leaves out its first WarmUpFrames
 * frames, so each test runs those before the frames it measures. Busy is the load for the world
 * tests: it allocates or spins in Update as its fields tell it.
 */
using System.Diagnostics;
using Engine.Tests.Core;

namespace Engine.Tests.Diagnostics;

public class FrameProfileTests
{
    /// <summary>
    /// Turns milliseconds into Stopwatch ticks, the unit of the timestamps passed to the profile.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    // One frame of known timestamps: 1 ms of input, then the given update, 2 ms of drawing.
    private static void Frame(FrameProfile profile, ref long clock, double updateMs)
    {
        // Entering a section ends the one before it, so the three sections fill the frame with no
        // gap: 1 + updateMs + 2 ms. The clock is passed by reference so that the next frame starts
        // where this one ended.
        profile.BeginFrame(clock);
        profile.Enter(FrameSection.Input, clock);
        clock += Ms(1);
        profile.Enter(FrameSection.Update, clock);
        clock += Ms(updateMs);
        profile.Enter(FrameSection.Draw, clock);
        clock += Ms(2);
        profile.EndFrame(clock);
    }

    [Fact]
    public void Sections_add_up_to_the_frame_and_the_percentiles_follow_the_slow_frames()
    {
        var profile = new FrameProfile();
        long clock = 0;
        // These 50 ms updates must not be counted; if they were, the means and percentiles below
        // would all come out higher.
        for (var i = 0; i < FrameProfile.WarmUpFrames; i++)
            Frame(profile, ref clock, updateMs: 50);
        // 90 frames of 3 ms of update and 10 of 13 ms: the mean is 4, the median 3, the 95th 13.
        for (var i = 0; i < 100; i++)
            Frame(profile, ref clock, updateMs: i % 10 == 9 ? 13 : 3);

        Assert.Equal(100, profile.MeasuredFrames);
        // (90 * 3 + 10 * 13) / 100 = 4; with 1 ms of input and 2 ms of drawing the mean frame is
        // 7.
        Assert.Equal(4.0, profile.MeanMs(FrameSection.Update), 3);
        Assert.Equal(1.0, profile.MeanMs(FrameSection.Input), 3);
        Assert.Equal(2.0, profile.MeanMs(FrameSection.Draw), 3);
        Assert.Equal(0.0, profile.MeanMs(FrameSection.Physics), 3);
        Assert.Equal(7.0, profile.MeanFrameMs, 3);
        Assert.Equal(3.0, profile.PercentileMs(FrameSection.Update, 50), 1);
        Assert.Equal(13.0, profile.PercentileMs(FrameSection.Update, 95), 1);
        // The slowest frames take 1 + 13 + 2 = 16 ms.
        Assert.Equal(16.0, profile.FramePercentileMs(99), 1);
        var report = profile.Report();

        // Slow frames (a software renderer's) keep their percentiles too.
        var slow = new FrameProfile();
        // Of any 100 frames in a row 60 take 700 ms and 40 take 1500, so the 50th percentile falls
        // on the first and the 90th on the second.
        for (var i = 0; i < FrameProfile.WarmUpFrames + 100; i++)
            Frame(slow, ref clock, updateMs: i % 10 < 6 ? 700 : 1500);
        // Above 100 ms the histogram counts whole milliseconds.
        Assert.InRange(slow.PercentileMs(FrameSection.Update, 50), 700.0, 701.0);
        Assert.InRange(slow.PercentileMs(FrameSection.Update, 90), 1500.0, 1501.0);
        Assert.InRange(slow.FramePercentileMs(99), 1503.0, 1504.0);
        // The share of Update in the first profile's mean frame: 4 / 7 = 57.1%.
        Assert.Contains(report, l => l.TrimStart().StartsWith("Update", StringComparison.Ordinal) && l.Contains("57.1%", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_allocated_count_to_the_section_that_allocated_them_and_the_frames_that_did()
    {
        using var w = new CoreWorld();
        var busy = w.Create("busy").AddComponent<Busy>();
        w.World.Profile = new FrameProfile();
        // Uses up the warm-up while Busy is idle, so the next 60 frames are the measured ones.
        w.World.StepFrames(FrameProfile.WarmUpFrames);
        busy.allocateBytes = 4096;
        w.World.StepFrames(40);
        busy.allocateBytes = 0;
        w.World.StepFrames(20);

        var profile = w.World.Profile;
        // The array's header comes on top of its 4,096 bytes, allocated in 40 of the 60 frames.
        Assert.InRange(profile.BytesPerFrame(FrameSection.Update), 4096 * 40 / 60.0, 4200 * 40 / 60.0);
        Assert.Equal(0, profile.BytesPerFrame(FrameSection.Animation));
        Assert.Equal(40, profile.AllocatingFrames(FrameSection.Update));
        Assert.Equal(0, profile.AllocatingFrames(FrameSection.Animation));
        Assert.Equal(40, profile.AllocatingFrameCount);
        var bytes = profile.BytesPerFrame(FrameSection.Update).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        // The last two columns of the Update row are the bytes per frame and the number of frames
        // that allocated.
        Assert.Contains(profile.Report(), l => l.TrimStart().StartsWith("Update", StringComparison.Ordinal) &&
            l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^2..] is [var b, "40"] && b == bytes);
    }

    private sealed class Busy : Behaviour
    {
        public double updateMs;
        public int allocateBytes;
        /// <summary>
        /// Storing the array in a field makes it outlive Update, so the allocation is really made.
        /// </summary>
        public byte[]? kept;

        protected override void Update()
        {
            if (allocateBytes > 0)
                kept = new byte[allocateBytes];
            // The stopwatch is an allocation of its own: only made when the frame is to take time.
            if (updateMs <= 0)
                return;
            var watch = Stopwatch.StartNew();
            // Spins instead of sleeping, so at least updateMs passes inside Update.
            while (watch.Elapsed.TotalMilliseconds < updateMs)
            {
            }
        }
    }

    [Fact]
    public void A_world_marks_its_passes_and_allocates_nothing_more_with_a_profile()
    {
        using var w = new CoreWorld();
        var busy = w.Create("busy").AddComponent<Busy>();
        w.World.StepFrames(5);

        // Counts bytes of the calling thread only, which serves as the frames are stepped on it.
        long Allocated(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.World.StepFrames(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var without = Allocated(50);
        w.World.Profile = new FrameProfile();
        // The result is dropped: this only takes the profile through its warm-up, so that the next
        // 50 frames are ones it records.
        Allocated(FrameProfile.WarmUpFrames);
        var with = Allocated(50);
        Assert.Equal(without, with);

        busy.updateMs = 2;
        w.World.StepFrames(20);
        var profile = w.World.Profile;
        // The mean covers 70 measured frames, the 50 idle ones above and 20 of at least 2 ms, so
        // it is at least 40 / 70 = 0.57 ms.
        Assert.True(profile.MeanMs(FrameSection.Update) >= 0.5, $"update {profile.MeanMs(FrameSection.Update)} ms");
        Assert.True(profile.MeanMs(FrameSection.Update) > profile.MeanMs(FrameSection.Animation));
        Assert.True(profile.MeanFrameMs >= profile.MeanMs(FrameSection.Update));
    }
}
