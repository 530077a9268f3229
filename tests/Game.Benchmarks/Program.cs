using BenchmarkDotNet.Running;
using Game.Benchmarks;
using Varek;

// `dotnet run -c Release --project tests/Game.Benchmarks -- --quick` for fast figures (players,
// flights and the shot start; --shot for the shot start alone); --court steps the dressed court
// headless (crowd reacting, then idle); --churn (in a window, under xvfb-run) creates and clears both
// rosters 50 times and compares the renderer's GPU resources and the managed heap before and
// after; --match plays a headless full match and reports its wall time and allocation (--computer:
// with the computer players on both sides; --fingerprint: also a hash of every pose and contact of
// every frame, to check that a faster build computes the same match); --match-ui measures the match interface in live play
// against the interface budget; --balance [N] plays N seeded autoplay matches (and a few at
// the lowest and highest difficulty, --parallel P at once) and prints every balance figure and limit broken; --startup (under a display, after a Release build of the game) measures the game's cold
// start to the bracket beside a bare window's; without any the full benchmark runner takes over
// (pass its own options after the project).
if (args.Contains(StartupMeasure.BareWindowArgument))
{
    return StartupMeasure.BareWindow();
}
if (args.Contains("--startup"))
{
    return StartupMeasure.Run(runs: 5);
}
if (args.Contains("--churn"))
{
    return RosterChurn.Run(cycles: 50);
}
if (args.Contains("--court"))
{
    CourtQuickMeasure.Run(frames: 20000);
    return 0;
}
if (args.Contains("--shot"))
{
    ShotQuickMeasure.Run();
    return 0;
}
if (args.Contains("--balance"))
{
    var at = Array.IndexOf(args, "--balance");
    var count = at + 1 < args.Length && int.TryParse(args[at + 1], out var n) ? n : BalanceChecks.Matches;
    var extremes = Math.Min(count, BalanceChecks.ExtremeMatches);
    var pat = Array.IndexOf(args, "--parallel");
    var parallel = pat >= 0 && pat + 1 < args.Length && int.TryParse(args[pat + 1], out var p) ? p : Environment.ProcessorCount;
    BalanceMeasure.Run(count, extremes, parallel);
    return 0;
}
if (args.Contains("--match"))
{
    MatchQuickMeasure.Run(computerPlayers: args.Contains("--computer"), fingerprint: args.Contains("--fingerprint"));
    return 0;
}
if (args.Contains("--match-ui"))
{
    MatchInterfaceQuickMeasure.Run();
    return 0;
}
if (args.Contains("--quick"))
{
    PlayersQuickMeasure.Run(frames: 6000);
    FlightQuickMeasure.Run();
    ShotQuickMeasure.Run();
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(PlayersBenchmarks).Assembly).Run(args);
return 0;
