using BenchmarkDotNet.Running;
using Game.Benchmarks;

// `dotnet run -c Release --project tests/Game.Benchmarks -- --quick` for a fast figure;
// without --quick the full benchmark runner takes over (pass its own options after the project).
if (args.Contains("--quick"))
{
    FlightQuickMeasure.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FlightBenchmarks).Assembly).Run(args);
