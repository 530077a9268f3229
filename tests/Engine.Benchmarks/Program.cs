using BenchmarkDotNet.Running;
using Engine.Benchmarks;

// `dotnet run -c Release --project tests/Engine.Benchmarks -- --quick` for a fast figure (`--motions` for the
// motion library's load time and the allocations of evaluating its clips);
// without --quick the full benchmark runner takes over (pass its own options after the project).
if (args.Contains("--motions"))
{
    MotionLibraryMeasure.Run();
    return;
}
if (args.Contains("--quick"))
{
    QuickMeasure.Run(frames: 6000);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(AnimatorBenchmarks).Assembly).Run(args);
