/*
 * Plays seeded computer matches, on threads or in worker processes, and prints their figures
 * against the balance limits. Run makes a plan of seeds and difficulties, gathers one
 * BalanceFigures per match, puts them back in plan order, and prints the table, summaries and
 * broken limits. In process mode the items go out as "seed:difficulty" texts; Worker, on the other
 * side, plays them and prints each result as a prefixed line, which Run's callback parses. The two
 * sides must therefore agree on the prefix and on invariant number formatting.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded autoplay matches, computer against computer: N at one difficulty, or N at the middle one
/// and a few at the lowest and highest, dealt out to worker processes (or with `--threads` played on
/// threads of this process); then every figure the balance
/// test checks, per match and side, the summary per side and in total, and the limits broken.
/// </summary>
public static class BalanceMeasure
{
    public const string WorkerArgument = "--balance-worker";

    /// <summary>
    /// Worker puts this before each result, and Run hands it to WorkerProcesses.Run as the mark of
    /// a result line among other output.
    /// </summary>
    private const string LinePrefix = "balance ";

    /// <summary>
    /// The return value speaks of completeness only: 0 when each planned match has its figures,
    /// otherwise 1. Broken limits are printed and do not change it.
    /// </summary>
    public static int Run(int matches, int extremes, int workers, float? difficulty, string? jsonPath, int firstSeed = 1, bool onThreads = false)
    {
        var plan = difficulty is { } d
            ? [.. Enumerable.Range(firstSeed, matches).Select(s => (Seed: s, Difficulty: d))]
            : BalanceChecks.Plan(matches, extremes, firstSeed);
        QuietLog();
        var watch = Stopwatch.StartNew();
        // Invariant formatting keeps the decimal sign a point, as in "7:0.5". A comma there would
        // be taken for the gap between two items in Worker.
        var items = plan.Select(static p => string.Create(CultureInfo.InvariantCulture, $"{p.Seed}:{p.Difficulty}")).ToList();
        var played = new List<BalanceFigures>();
        // Results that are not figures, nulls included, are dropped by OfType; a match lost this
        // way shows up in the final count.
        if (onThreads)
            played.AddRange(MatchThreads.Run(plan, workers, static p => BalanceMatch.Play(p.Seed, p.Difficulty, BalanceMatch.QuarterSeconds), m =>
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {m.Seed} at {m.Difficulty}: {m.Home.Points}-{m.Away.Points}"))).OfType<BalanceFigures>());
        else
        {
            WorkerProcesses.Run(WorkerArgument, items, workers, LinePrefix, line =>
            {
                var m = BalanceMatch.FromText(line);
                played.Add(m);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {played.Count}/{plan.Count} seed {m.Seed} at {m.Difficulty}: {m.Home.Points}-{m.Away.Points}"));
            });
        }
        watch.Stop();
        // Back in the plan's order, whichever worker finished first.
        var all = plan.Select(p => played.FirstOrDefault(m => m.Seed == p.Seed && m.Difficulty == p.Difficulty)).OfType<BalanceFigures>().ToList();
        // The three groups are cut by position, relying on a plan that lists the middle matches
        // first, then the lowest, then the highest. With 20 matches and 3 extremes they are 0 to
        // 19, 20 to 22, and 23 onwards. With a single difficulty, all matches count as the middle
        // group.
        var middle = difficulty is null ? all.Take(matches).ToList() : all;
        var lowest = difficulty is null ? all.Skip(matches).Take(extremes).ToList() : [];
        var highest = difficulty is null ? all.Skip(matches + extremes).ToList() : [];
        Console.WriteLine(BalanceChecks.Table(middle, lowest, highest));
        foreach (var (label, set) in new[] { ("", middle), (" at difficulty 0", lowest), (" at difficulty 1", highest) })
        {
            // Groups may be empty, as two are in a single-difficulty run, and set[0] is read just
            // below.
            if (set.Count == 0)
                continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"summary{label}, {set.Count} matches at difficulty {set[0].Difficulty}:"));
            Console.WriteLine("  home: " + BalanceSummary.Of(set, Match.Team.HOME).Describe());
            Console.WriteLine("  away: " + BalanceSummary.Of(set, Match.Team.AWAY).Describe());
            var total = BalanceSummary.Of(set);
            Console.WriteLine("  all:  " + total.Describe());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  home won {total.HomeWins}, away {total.AwayWins}, drawn {set.Count - total.HomeWins - total.AwayWins}: home {total.HomeWinShare:0.0} % of decided"));
        }
        if (jsonPath is not null)
        {
            // Only the middle group goes to the file, which in a single-difficulty run is all the
            // matches.
            File.WriteAllText(jsonPath, BalanceSummary.Of(middle).ToJson());
            Console.WriteLine($"figures written to {jsonPath}");
        }
        // A single-difficulty run has no lowest and highest groups to compare, so it is judged by
        // the soak limits instead.
        var failures = difficulty is null ? BalanceChecks.Failures(middle, lowest, highest) : BalanceChecks.SoakFailures(all);
        foreach (var f in failures)
            Console.WriteLine("FAIL " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{all.Count} of {plan.Count} matches in {watch.Elapsed.TotalSeconds:F0} s wall, {Math.Clamp(workers, 1, plan.Count)} {(onThreads ? "threads" : "workers")} ({all.Sum(static m => m.WallSeconds):F0} s of match time); {failures.Count} limits broken"));
        return all.Count == plan.Count ? 0 : 1;
    }

    /// <summary>The worker: plays the "seed:difficulty" items given after <see cref="WorkerArgument"/> and prints each match's figures on a line.</summary>
    public static int Worker(string items)
    {
        QuietLog();
        foreach (var item in items.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            var text = BalanceMatch.PlayAsText(int.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), BalanceMatch.QuarterSeconds);
            Console.WriteLine(LinePrefix + text);
            // Hands the line over before the next match starts, so the parent can report progress
            // as it goes.
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Lets only errors through to the console log, and does nothing when there is no console log.
    /// Run and Worker both call it, since matches may be played in either process.
    /// </summary>
    private static void QuietLog()
    {
        if (Log.Console is { } console)
            console.MinimumLevel = LogLevel.Error;
    }
}
