/*
 * Times two things in turn and prints a line for each: loading the flight table, then looking
 * flights up in it. The load stage repeats in six new worlds, so the first figure stands apart
 * from the five later ones. The lookup stage keeps one world for its warm-up, its filtering of
 * shots and its timed loop, all through the same catalogue.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>A fast check without the full runner: the flight table's load time (first and warm) and Find's time and allocations.</summary>
public static class FlightQuickMeasure
{
    public static void Run()
    {
        var c = CultureInfo.InvariantCulture;
        // Not-match warnings are part of the mix where the report lists a gap; they should not flood the console.
        Log.RemoveSink(Log.Console!);
        var loads = new List<double>();
        int flights = 0;
        for (var i = 0; i < 6; i++)
        {
            using var world = new World(new MemorySettingsStore(), seed: 1);
            // The watch starts once the world exists, so building the world is not part of the
            // load time.
            var watch = Stopwatch.StartNew();
            flights = BallAnimationManager.Instance.dict.Values.Sum(l => l.Count);
            loads.Add(watch.Elapsed.TotalMilliseconds);
        }
        var bytesOnDisk = Directory.GetFiles(Path.Combine(ResourceStore.DefaultRoot, "BallAnimations"), "*.json").Sum(f => new FileInfo(f).Length);
        Console.WriteLine(string.Create(c, $"flight table: {flights} flights, {bytesOnDisk / 1024.0:F0} KiB; first load {loads[0]:F1} ms, warm loads {loads.Skip(1).Min():F1}-{loads.Skip(1).Max():F1} ms"));

        using (var world = new World(new MemorySettingsStore(), seed: 1))
        {
            var catalogue = BallAnimationManager.Instance;
            var shots = FlightShots.Make(4096);
            // Warm-up calls, so compiling Find weighs less on the timed loop. The mask wraps the
            // index because 4096 is a power of two: call 4096 takes shot 0 again.
            for (var i = 0; i < 20000; i++)
                Find(catalogue, shots[i & 4095]);
            // Measure on shots that match, so the not-match warning's text is not counted.
            var matching = shots.Where(s => Matches(catalogue, s)).ToArray();
            const int calls = 200000;
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            // Needs at least one matching shot, since the remainder by a zero length throws.
            for (var i = 0; i < calls; i++)
                Find(catalogue, matching[i % matching.Length]);
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Create(c, $"Find: {watch.Elapsed.TotalMilliseconds * 1000.0 / calls:F3} µs per call, {bytes} bytes allocated in {calls} calls ({matching.Length} of {shots.Length} mixed shots match)"));
        }
    }

    private static BallAnimation? Find(BallAnimationManager catalogue, FlightShots.Shot s) =>
        catalogue.Find(BallAnimation.ShootType.JUMPSHOT, s.Position, s.Goalin, s.FarRim, s.Percent);

    /// <summary>
    /// Tests the table directly instead of calling Find, so no warning is raised while filtering. A
    /// sector without an entry counts as no match, and the percentage must lie strictly inside the
    /// window.
    /// </summary>
    private static bool Matches(BallAnimationManager catalogue, FlightShots.Shot s)
    {
        var sector = BallAnimation.PosToSector(s.Position, s.FarRim);
        return catalogue.dict.TryGetValue(sector, out var list) &&
            list.Any(a => a.shootType == BallAnimation.ShootType.JUMPSHOT && a.goalin == s.Goalin && MathF.Abs(a.percent - s.Percent) < BallAnimationManager.MatchWindow);
    }
}
