using BenchmarkDotNet.Running;
using Game.Benchmarks;
using Varek;

// `dotnet run -c Release --project tests/Game.Benchmarks -- --quick` for fast figures (players,
// flights and the shot start; --shot for the shot start alone); --court steps the dressed court
// headless (crowd reacting, then idle); --churn (in a window, under xvfb-run) creates and clears both
// rosters 50 times and compares the renderer's GPU resources and the managed heap before and
// after; --match plays a headless full match and reports its wall time and allocation (--computer:
// with the computer players on both sides; --fingerprint: also a hash of every pose and contact of
// every frame, to check that a faster build computes the same match; --sections: also where the frame goes); --match-ui measures the match interface in live play
// against the interface budget; --balance [N] plays N seeded autoplay matches (and a few at
// the lowest and highest difficulty; --difficulty D: all N at D), over --workers W processes (one per core unless told; --threads: on W threads of this process), seeds from --from SEED,
// and prints every balance figure and limit broken (--json PATH: the summary figures as one object);
// --box-scores N [--from SEED] prints the box scores of N seeded computer matches;
// --startup (under a display, after a Release build of the game) measures the game's cold
// start to the bracket beside a bare window's (--tipoff: on through START to the referee's toss); --soak N [--from SEED] [--workers W] [--threads] plays N seeded
// autoplay matches with the invariants and the state watchdog on, over worker processes (as --balance); --match-window
// [--rounds N] [--frames N] [--quarter S] [--no-reflection] (under a display) times an autoplay match in the window
// against a bare Raylib loop of the same primitives; --playoffs-memory [N] [--quarter S] [--seed S] [--workers W] [--window
// [--time-scale K]] plays N matches through the playoffs and compares the memory after the last
// with after the first, W such checks side by side in processes of their own (headless), seeds S, S + 1, ...; --framing [--seed N] [--quarter S] plays a seeded autoplay match headless once
// per camera view and prints how well each frames the ball and the rim under attack; without any the full benchmark runner takes over
// (pass its own options after the project).
if (args.Contains(StartupMeasure.BareWindowArgument))
{
    return StartupMeasure.BareWindow();
}
if (args.Contains(SoakRun.WorkerArgument))
{
    return SoakRun.Worker(args[Array.IndexOf(args, SoakRun.WorkerArgument) + 1]);
}
if (args.Contains(BalanceMeasure.WorkerArgument))
{
    return BalanceMeasure.Worker(args[Array.IndexOf(args, BalanceMeasure.WorkerArgument) + 1]);
}
if (args.Contains("--framing"))
{
    return FramingMeasure.Run(seed: IntAfter("--seed", 1), quarterSeconds: IntAfter("--quarter", 60));
}
if (args.Contains("--box-scores"))
{
    BoxScoreDump.Run(IntAfter("--box-scores", 5), IntAfter("--from", 1));
    return 0;
}
if (args.Contains("--soak"))
{
    return SoakRun.Run(count: IntAfter("--soak", 200), from: IntAfter("--from", 1), workers: IntAfter("--workers", Environment.ProcessorCount), onThreads: args.Contains("--threads"));
}
if (args.Contains("--match-window"))
{
    return MatchWindowMeasure.Run(rounds: IntAfter("--rounds", 1000), framesPerRound: IntAfter("--frames", 30), quarterSeconds: IntAfter("--quarter", 60), floorReflection: !args.Contains("--no-reflection"));
}
if (args.Contains("--playoffs-memory"))
{
    var seed = IntAfter("--seed", 5);
    // One check unless told: its figure is the process's, so more side by side add brackets, not speed.
    var checks = args.Contains("--window") ? 1 : IntAfter("--workers", 1);
    if (checks > 1)
    {
        // The option list as given, less the ones each process is given its own of.
        var options = args.Where((a, i) => a is not ("--workers" or "--seed") && (i == 0 || args[i - 1] is not ("--workers" or "--seed"))).ToList();
        return PlayoffsMemoryCheck.RunSideBySide(checks, seed, options);
    }
    return PlayoffsMemoryCheck.Run(matches: IntAfter("--playoffs-memory", 20), quarterSeconds: IntAfter("--quarter", 30), window: args.Contains("--window"), timeScale: IntAfter("--time-scale", 8), seed: seed);
}
if (args.Contains("--startup"))
{
    return StartupMeasure.Run(runs: 5, throughTipoff: args.Contains("--tipoff"));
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
    var dat = Array.IndexOf(args, "--difficulty");
    float? difficulty = dat >= 0 && dat + 1 < args.Length && float.TryParse(args[dat + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : null;
    var jat = Array.IndexOf(args, "--json");
    var json = jat >= 0 && jat + 1 < args.Length ? args[jat + 1] : null;
    return BalanceMeasure.Run(count, extremes, IntAfter("--workers", Environment.ProcessorCount), difficulty, json, IntAfter("--from", 1), args.Contains("--threads"));
}
if (args.Contains("--match"))
{
    MatchQuickMeasure.Run(computerPlayers: args.Contains("--computer"), fingerprint: args.Contains("--fingerprint"), sections: args.Contains("--sections"), blocks: args.Contains("--blocks"), jitLog: Array.IndexOf(args, "--jit-log") is var jl and >= 0 && jl + 1 < args.Length ? args[jl + 1] : null);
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

// The whole number after an option, or the fallback.
int IntAfter(string option, int fallback)
{
    var at = Array.IndexOf(args, option);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) ? value : fallback;
}
