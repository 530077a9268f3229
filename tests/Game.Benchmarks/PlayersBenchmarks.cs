using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks;

/// <summary>One headless frame of ten players on the floor (see <see cref="PlayersFloorScene"/>).</summary>
[MemoryDiagnoser]
public class PlayersBenchmarks
{
    private PlayersFloorScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PlayersFloorScene();
        for (var i = 0; i < 600; i++)
            scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(Description = "10 players: run, collide, turn, drive animators, root motion, jump")]
    public void TenPlayersOneFrame() => scene!.Frame();
}
