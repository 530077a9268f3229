using BenchmarkDotNet.Attributes;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>Loading the recorded flights and choosing one for a shot.</summary>
[MemoryDiagnoser]
public class FlightBenchmarks
{
    private FlightShots.Shot[] shots = [];
    private World? world;
    private BallAnimationManager? catalogue;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new MemorySettingsStore(), seed: 1);
        catalogue = BallAnimationManager.Instance;
        shots = FlightShots.Make(4096);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    /// <summary>The whole table from its files in a fresh world (no cached assets).</summary>
    [Benchmark]
    public int LoadTable()
    {
        using var fresh = new World(new MemorySettingsStore(), seed: 1);
        var count = BallAnimationManager.Instance.dict.Count;
        world!.MakeCurrent();
        return count;
    }

    /// <summary>One jump shot's flight, from a spot of the mix.</summary>
    [Benchmark]
    public BallAnimation? FindJumpShot()
    {
        var shot = shots[next++ & 4095];
        return catalogue!.Find(BallAnimation.ShootType.JUMPSHOT, shot.Position, shot.Goalin, shot.FarRim, shot.Percent);
    }
}
