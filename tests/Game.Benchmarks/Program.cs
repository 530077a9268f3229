using BenchmarkDotNet.Running;
using Game.Benchmarks;

// `dotnet run -c Release --project tests/Game.Benchmarks -- --quick` for a fast figure;
// without --quick the full benchmark runner takes over (pass its own options after the project).
if (args.Contains("--quick"))
{
    PlayersQuickMeasure.Run(frames: 6000);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(PlayersBenchmarks).Assembly).Run(args);
