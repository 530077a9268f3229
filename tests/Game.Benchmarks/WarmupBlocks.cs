using System.Globalization;
using System.Runtime;
using System.Text;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Where a fresh match's warm-up goes, by blocks of frames on the match thread: processor time,
/// methods the runtime compiled on this thread and its time compiling them, and bytes allocated.
/// </summary>
public sealed class WarmupBlocks
{
    private const int BlockFrames = 1000;
    private readonly List<(long Cpu, long Methods, TimeSpan Jit, long Bytes, long AllMethods, TimeSpan AllJit)> marks = [];
    private int from;

    private readonly JitLog? log;

    public WarmupBlocks(MatchRunner runner, JitLog? log = null)
    {
        this.log = log;
        runner.AfterFrame = frames =>
        {
            if ((frames - from) % BlockFrames == 0)
                Mark();
        };
        Restart(runner.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"before the match (start-up, scene build): {JitInfo.GetCompiledMethodCount(currentThread: true)} methods compiled on this thread in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms, " +
            $"{JitInfo.GetCompiledMethodCount()} on all threads in {JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
    }

    /// <summary>Starts a new run of blocks from the frame given (the runner's count now).</summary>
    public void Restart(int frames)
    {
        marks.Clear();
        from = frames;
        Mark();
    }

    public void Restart() => Restart(from + (marks.Count - 1) * BlockFrames);

    private void Mark()
    {
        log?.Mark($"frame {from + marks.Count * BlockFrames}");
        Mark2();
    }

    private void Mark2() => marks.Add((ThreadTimes.ProcessorNanoseconds(), JitInfo.GetCompiledMethodCount(currentThread: true),
        JitInfo.GetCompilationTime(currentThread: true), GC.GetAllocatedBytesForCurrentThread(),
        JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime()));

    /// <summary>Prints one line of the blocks so far: ms of processor time, methods compiled, ms compiling, kB allocated.</summary>
    public void Report(string name)
    {
        Mark();
        var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{name}, blocks of {BlockFrames} frames (cpu ms / methods compiled / jit ms / kB | methods and jit ms on all threads):"));
        for (var i = 1; i < marks.Count; i++)
        {
            var (a, b) = (marks[i - 1], marks[i]);
            line.Append(CultureInfo.InvariantCulture,
                $" {(b.Cpu - a.Cpu) * 1e-6:F0}/{b.Methods - a.Methods}/{(b.Jit - a.Jit).TotalMilliseconds:F0}/{(b.Bytes - a.Bytes) / 1024}|{b.AllMethods - a.AllMethods}/{(b.AllJit - a.AllJit).TotalMilliseconds:F0}");
        }
        var (first, last) = (marks[0], marks[^1]);
        line.Append(CultureInfo.InvariantCulture,
            $"; total {(last.Cpu - first.Cpu) * 1e-6:F0} ms, {last.Methods - first.Methods} methods, {(last.Jit - first.Jit).TotalMilliseconds:F0} ms compiling; all threads {last.AllMethods - first.AllMethods} methods, {(last.AllJit - first.AllJit).TotalMilliseconds:F0} ms");
        Console.WriteLine(line.ToString());
    }
}
