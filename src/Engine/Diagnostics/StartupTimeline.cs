using System.Diagnostics;

namespace Engine;

/// <summary>
/// Milestones of the process's start, each in milliseconds after the process started. Off unless
/// switched on (by the start-up measure); a mark while off costs one test.
/// </summary>
public static class StartupTimeline
{
    private static readonly object Gate = new();
    private static readonly List<(string Name, double Milliseconds)> marks = [];
    private static DateTime processStart;

    /// <summary>True once <see cref="Enable"/> has run: marks are kept.</summary>
    public static bool Enabled { get; private set; }

    /// <summary>Starts keeping marks, timed from the process's start.</summary>
    public static void Enable()
    {
        processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Enabled = true;
    }

    /// <summary>Milliseconds since the process started (0 while off).</summary>
    public static double Now => Enabled ? (DateTime.UtcNow - processStart).TotalMilliseconds : 0;

    /// <summary>Keeps a milestone with the time now; any thread may mark.</summary>
    public static void Mark(string name)
    {
        if (!Enabled)
            return;
        var now = Now;
        lock (Gate)
            marks.Add((name, now));
    }

    /// <summary>The milestones kept so far, in the order they were marked.</summary>
    public static IReadOnlyList<(string Name, double Milliseconds)> Marks
    {
        get
        {
            lock (Gate)
                return marks.ToArray();
        }
    }
}
