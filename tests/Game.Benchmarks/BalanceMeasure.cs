using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded autoplay matches, computer against computer: N at one difficulty, or N at the middle one
/// and a few at the lowest and highest, side by side on threads (<see cref="MatchThreads"/>); then every figure the balance
/// test checks, per match and side, the summary per side and in total, and the limits broken.
/// </summary>
public static class BalanceMeasure
{
    public static int Run(int matches, int extremes, int workers, float? difficulty, string? jsonPath, int firstSeed = 1)
    {
        var plan = difficulty is { } d
            ? [.. Enumerable.Range(firstSeed, matches).Select(s => (Seed: s, Difficulty: d))]
            : BalanceChecks.Plan(matches, extremes, firstSeed);
        QuietLog();
        var watch = Stopwatch.StartNew();
        var played = MatchThreads.Run(plan, workers, static p => BalanceMatch.Play(p.Seed, p.Difficulty, BalanceMatch.QuarterSeconds), m =>
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {m.Seed} at {m.Difficulty}: {m.Home.Points}-{m.Away.Points}")));
        watch.Stop();
        // In the plan's order, whichever thread finished first; a match that threw is left out.
        var all = played.OfType<BalanceFigures>().ToList();
        var middle = difficulty is null ? all.Take(matches).ToList() : all;
        var lowest = difficulty is null ? all.Skip(matches).Take(extremes).ToList() : [];
        var highest = difficulty is null ? all.Skip(matches + extremes).ToList() : [];
        Console.WriteLine(BalanceChecks.Table(middle, lowest, highest));
        foreach (var (label, set) in new[] { ("", middle), (" at difficulty 0", lowest), (" at difficulty 1", highest) })
        {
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
            File.WriteAllText(jsonPath, BalanceSummary.Of(middle).ToJson());
            Console.WriteLine($"figures written to {jsonPath}");
        }
        var failures = difficulty is null ? BalanceChecks.Failures(middle, lowest, highest) : BalanceChecks.SoakFailures(all);
        foreach (var f in failures)
            Console.WriteLine("FAIL " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{all.Count} of {plan.Count} matches in {watch.Elapsed.TotalSeconds:F0} s wall, {Math.Clamp(workers, 1, plan.Count)} threads ({all.Sum(static m => m.WallSeconds):F0} s of match time); {failures.Count} limits broken"));
        return all.Count == plan.Count ? 0 : 1;
    }

    private static void QuietLog()
    {
        if (Log.Console is { } console)
            console.MinimumLevel = LogLevel.Error;
    }
}
