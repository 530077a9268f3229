using System.Globalization;
using System.Runtime.InteropServices;

namespace Game.Benchmarks;

/// <summary>Processor time of the calling thread, which moves less than the wall clock on a shared machine.</summary>
public static partial class ThreadTimes
{
    private const int ThreadClock = 3;

    /// <summary>User and system time of the calling thread from /proc (Linux; 0 elsewhere), in seconds.</summary>
    public static double ProcessorSeconds()
    {
        const string StatPath = "/proc/thread-self/stat";
        if (!File.Exists(StatPath))
            return 0;
        var stat = File.ReadAllText(StatPath);
        // Fields after the command name (which is in parentheses and may hold spaces): utime is the 12th, stime the 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>
    /// The calling thread's processor time in nanoseconds, fine enough to time a few frames (the
    /// figures from /proc move in hundredths of a second); off Linux, the wall clock.
    /// </summary>
    public static long ProcessorNanoseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadClock, out var time) == 0)
            return time.Seconds * 1_000_000_000L + time.Nanoseconds;
        return (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1e9 / System.Diagnostics.Stopwatch.Frequency));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
