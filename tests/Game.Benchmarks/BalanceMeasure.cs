using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded autoplay matches, computer against computer at difficulty 0.5: per match and side the
/// shots, makes, threes, possessions, violations and box-score rebounds, steals and blocks, then
/// the totals and the action states never entered.
/// </summary>
public static class BalanceMeasure
{
    public static void Run(int matches)
    {
        var entered = new HashSet<string>(StringComparer.Ordinal);
        int homeWins = 0, awayWins = 0, reb = 0, stl = 0, blk = 0, failures = 0;
        var watch = Stopwatch.StartNew();
        Console.WriteLine("seed  side  FGA  FG%  3PA  3P%  poss  viol  avgposs  score  idle");
        for (var seed = 1; seed <= matches; seed++)
        {
            using var world = new World(seed: seed);
            UserData.autoplay = true;
            UserData.difficulty = 0.5f;
            var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: true, computerPlayers: true);
            runner.Tally = new MatchTally(runner.Scene);
            runner.StartMatch();
            var ended = runner.RunToEnd(60f * 20f);
            runner.Tally.Finish();
            var match = Match.Instance;
            var home = match.HomeScoreboard.Total;
            var away = match.AwayScoreboard.Total;
            if (home > away)
                homeWins++;
            else if (away > home)
                awayWins++;
            foreach (var row in match.HomeStats.Rows.Concat(match.AwayStats.Rows))
            {
                reb += row.Reb;
                stl += row.Stl;
                blk += row.Blk;
            }
            failures += runner.Invariants!.Failures.Count;
            entered.UnionWith(runner.Tally.StatesEntered);
            foreach (var (name, side) in new[] { ("home", runner.Tally.Home), ("away", runner.Tally.Away) })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{seed,4}  {name}  {side.Shots,3}  {side.FieldGoalPercent,3:0}  {side.Threes,3}  {side.ThreePercent,3:0}  {side.Possessions,4}  {side.Violations,4}  {side.AveragePossession,7:0.0}  {home,2}-{away,-2}  {runner.Tally.LongestIdle,4:0.0}{(ended ? "" : "  (no end)")}"));
            }
            foreach (var f in runner.Invariants.Failures.Take(3))
                Console.WriteLine("      " + f);
        }
        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{matches} matches in {watch.Elapsed.TotalSeconds:F0} s: home won {homeWins}, away {awayWins}; rebounds {reb}, steals {stl}, blocks {blk}; invariant breaks {failures}"));
        var never = CharacterStateIds.All.Where(id => !entered.Contains(id)).ToList();
        Console.WriteLine(never.Count == 0 ? "every action state entered" : "never entered: " + string.Join(", ", never));
    }
}
