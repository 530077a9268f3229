using System.Diagnostics;
using System.Globalization;
using Engine.Testing;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded autoplay matches, computer against computer: N at the middle difficulty and a few at the
/// lowest and highest, several at once (each in a load context of its own), then every figure the
/// balance test checks, per match and side, and the limits broken.
/// </summary>
public static class BalanceMeasure
{
    public static void Run(int matches, int extremes, int parallel, int firstSeed = 1)
    {
        var plan = BalanceChecks.Plan(matches, extremes, firstSeed);
        var watch = Stopwatch.StartNew();
        var texts = IsolatedRuns.Run("Game", typeof(BalanceMatch).FullName!, nameof(BalanceMatch.PlayAsText),
            [.. plan.Select(static p => new object[] { p.Seed, p.Difficulty, BalanceMatch.QuarterSeconds })], parallel);
        watch.Stop();
        var all = texts.Select(BalanceMatch.FromText).ToList();
        var middle = all.Take(matches).ToList();
        var lowest = all.Skip(matches).Take(extremes).ToList();
        var highest = all.Skip(matches + extremes).ToList();
        Console.WriteLine(BalanceChecks.Table(middle, lowest, highest));
        var failures = BalanceChecks.Failures(middle, lowest, highest);
        foreach (var f in failures)
            Console.WriteLine("FAIL " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{all.Count} matches in {watch.Elapsed.TotalSeconds:F0} s wall, {parallel} at once ({all.Sum(static m => m.WallSeconds):F0} s of match time); {failures.Count} limits broken"));
    }
}
