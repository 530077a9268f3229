using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>The animation pass of ten players (see <see cref="AnimatorCrowdScene"/>), one frame per operation.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private AnimatorCrowdScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new AnimatorCrowdScene();
        for (var i = 0; i < 300; i++)
            scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(Description = "10 animators, 2 layers, blend tree, fade, IK")]
    public void TenAnimatorsOneFrame() => scene!.Frame();
}
