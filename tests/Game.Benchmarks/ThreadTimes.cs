using System.Globalization;

namespace Game.Benchmarks;

/// <summary>Processor time of the calling thread, which moves less than the wall clock on a shared machine.</summary>
public static class ThreadTimes
{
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
}
