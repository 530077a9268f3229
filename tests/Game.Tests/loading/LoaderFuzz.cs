using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Game.Tests.loading;

/// <summary>One loader under the fuzz: the file it reads, what else it needs beside it, and the load itself.</summary>
/// <param name="Name">How the report names the loader.</param>
/// <param name="File">The file spoilt, relative to the resources folder.</param>
/// <param name="Copy">Files and folders of the shipped resources the load needs.</param>
/// <param name="Load">Loads through the game's own code, as the game would (reading a little of what it got).</param>
/// <param name="AlsoNamed">Other names a line may carry in place of the file's (a folder whose count is off).</param>
public sealed record FuzzedLoader(string Name, string File, string[] Copy, Action<ResourceStore> Load, params string[] AlsoNamed)
{
    public override string ToString() => Name;
}

/// <summary>What one loader did with its spoilt inputs.</summary>
public sealed record FuzzReport(string Loader, int Inputs, int Unhandled, int Hangs, long PeakAllocatedBytes, TimeSpan Slowest, IReadOnlyList<string> Faults)
{
    /// <summary>A row of the table the fuzz prints.</summary>
    public string Row => string.Create(CultureInfo.InvariantCulture,
        $"| {Loader} | {Inputs} | {Unhandled} | {Hangs} | {PeakAllocatedBytes / (1024.0 * 1024.0):0.0} MB | {Slowest.TotalMilliseconds:0} ms |");
}

/// <summary>
/// Feeds a loader spoilt copies of its file, one after another, and counts what must never happen:
/// an exception out of the load, a load slower than the bound, an allocation past the bound, a
/// warning or error that does not name the file, a change to any other file.
/// </summary>
public static class LoaderFuzz
{
    /// <summary>Longest one load may take before it counts as a hang.</summary>
    public static readonly TimeSpan PerInput = TimeSpan.FromSeconds(2);

    /// <summary>Most one load may allocate: a fixed allowance and a multiple of the input's size.</summary>
    public static long AllocationBound(long inputBytes) => 64L * 1024 * 1024 + 40L * inputBytes;

    /// <summary>Runs the loader over the inputs on a thread of its own (worlds are per thread), in a fresh copy of its resources.</summary>
    public static FuzzReport Run(FuzzedLoader loader, int inputs, int seed, TimeSpan whole)
    {
        FuzzReport? report = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                report = RunHere(loader, inputs, seed);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + loader.Name };
        thread.Start();
        if (!thread.Join(whole))
            return new FuzzReport(loader.Name, inputs, 0, 1, 0, whole, [$"the run did not end within {whole.TotalSeconds} s: a load hangs"]);
        if (failure is not null)
            throw new InvalidOperationException($"the fuzz of {loader.Name} failed outside the loads", failure);
        return report!;
    }

    private static FuzzReport RunHere(FuzzedLoader loader, int inputs, int seed)
    {
        using var copy = new ResourceCopy(loader.Copy);
        var before = Snapshot(copy.Root, except: loader.File);
        var original = File.ReadAllBytes(copy.PathOf(loader.File));
        var mutator = new Mutator(seed);
        var faults = new List<string>();
        int unhandled = 0, hangs = 0;
        long peak = 0;
        var slowest = TimeSpan.Zero;
        var named = new[] { Path.ChangeExtension(loader.File, null).Replace('\\', '/') }.Concat(loader.AlsoNamed).ToArray();

        var store = new ResourceStore(copy.Root);
        var world = new World(new MemorySettingsStore(), store, seed);
        using var capture = new LogCapture();
        try
        {
            for (var i = 0; i < inputs; i++)
            {
                var (bytes, spoilt) = mutator.Next(original);
                var what = Short(spoilt);
                copy.Write(loader.File, bytes);
                capture.Clear();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                try
                {
                    loader.Load(store);
                }
                catch (Exception e)
                {
                    unhandled++;
                    faults.Add($"#{i} {what}: {e.GetType().Name}: {Short(e.Message)}");
                }
                clock.Stop();
                var used = GC.GetAllocatedBytesForCurrentThread() - allocated;
                peak = Math.Max(peak, used);
                if (clock.Elapsed > slowest)
                    slowest = clock.Elapsed;
                // A load slow once on a machine busy with other tests is timed again: a slow loader is slow both times.
                if (clock.Elapsed > PerInput && TimedAgain(loader, store) > PerInput)
                {
                    hangs++;
                    faults.Add($"#{i} {what}: took {clock.Elapsed.TotalMilliseconds:0} ms");
                }
                if (used > AllocationBound(bytes.Length))
                    faults.Add($"#{i} {what}: allocated {used / (1024 * 1024)} MB for {bytes.Length} bytes");
                foreach (var line in capture.Problems.Where(p => !named.Any(n => p.Message.Contains(n, StringComparison.Ordinal))))
                    faults.Add($"#{i} {what}: a {line.Level} line that names no file: {Short(line.Message)}");
            }
        }
        finally
        {
            copy.Write(loader.File, original);
            world.Dispose();
        }
        if (!Snapshot(copy.Root, except: loader.File).SequenceEqual(before))
            faults.Add("a file beside the spoilt one changed or went");
        return new FuzzReport(loader.Name, inputs, unhandled, hangs, peak, slowest, faults);
    }

    // Spoilt texts can be megabytes long; a fault line shows their start.
    private static TimeSpan TimedAgain(FuzzedLoader loader, ResourceStore store)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            loader.Load(store);
        }
        catch (Exception)
        {
            // Counted the first time.
        }
        return clock.Elapsed;
    }

    private static string Short(string text) => text.Length <= 160 ? text : text[..160] + "…";

    // Every file of the folder but one, with its length and last write, in a fixed order.
    private static List<string> Snapshot(string root, string except) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(f => f != except)
            .Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(Path.Combine(root, f)).Length} {File.GetLastWriteTimeUtc(Path.Combine(root, f)).Ticks}")
            .ToList();
}
