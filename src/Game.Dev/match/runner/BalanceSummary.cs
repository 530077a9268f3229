/*
 * Pools the figures of many balance matches into one set of averages and shares. Of picks the
 * sides to read, sums their raw counts and only then divides, so a match with more shots or
 * possessions weighs more than a quiet one. Each division is guarded against a zero count and
 * gives 0 instead, so an empty set of matches still yields a summary. Keys rounds the results
 * under fixed names, ToJson writes that dictionary, and Describe formats the unrounded properties
 * for reading.
 */
using System.Globalization;
using System.Text.Json;

namespace Varek;

/// <summary>
/// The figures a set of balance matches is read by, for one side or both: shooting, the share of
/// shots from three and from beyond the heave distance, possessions and turnovers, who recovers the
/// misses, the spacing of the half-court attack, steals and blocks. Percentages and shares run 0 to 100.
/// </summary>
public sealed class BalanceSummary
{
    /// <summary>
    /// Counts matches, not sides, so it is the same for one side and for both.
    /// </summary>
    public int Matches { get; init; }
    public int Shots { get; init; }
    public float FieldGoalPercent { get; init; }
    public float ThreePercent { get; init; }
    public float ThreeShare { get; init; }
    public float PossessionSeconds { get; init; }
    /// <summary>
    /// Turnovers per 100 possessions: 12 in 80 possessions give 15.
    /// </summary>
    public float TurnoversPer100 { get; init; }
    public float ViolationsPer100 { get; init; }
    /// <summary>
    /// Measured against the misses someone recovered, not against every missed shot.
    /// </summary>
    public float OffensiveReboundShare { get; init; }
    /// <summary>
    /// Taken over matches won by either side, whichever side the other figures are for: 6 home
    /// wins, 3 away wins and 1 match without a winner give 66.7, not 60.
    /// </summary>
    public float HomeWinShare { get; init; }
    public int HomeWins { get; init; }
    public int AwayWins { get; init; }
    public float LongShotShare { get; init; }
    public float LongestShot { get; init; }
    /// <summary>
    /// With an even number of shots this is the upper of the two middle distances, not their mean:
    /// of 1, 2, 5 and 7 it is 5.
    /// </summary>
    public float MedianShotDistance { get; init; }
    public float RimShotShare { get; init; }

    /// <summary>The attacker (by height rank) least spaced: his mean distance to the nearest teammate.</summary>
    public float NearestTeammate { get; init; }

    /// <summary>Per height rank, shortest first.</summary>
    public float[] NearestTeammateByRank { get; init; } = [];

    /// <summary>The same mean over all five.</summary>
    public float NearestTeammateAll { get; init; }
    /// <summary>
    /// The mean number of attackers in the lane per sampled half-court frame, a count and not a
    /// percentage.
    /// </summary>
    public float AttackersInLane { get; init; }

    /// <summary>Per side and match.</summary>
    public float StealsPerMatch { get; init; }
    public float BlocksPerMatch { get; init; }

    /// <summary>A shot this near the rim counts as at the rim.</summary>
    public const float RimShot = 2f;

    /// <summary>The figures of the given side (NONE: both sides together).</summary>
    public static BalanceSummary Of(IReadOnlyList<BalanceFigures> matches, Match.Team team = Match.Team.NONE)
    {
        // With NONE each match adds two entries, so 3 matches make 6 sides; dividing steals and
        // blocks by this count keeps them per side and match in either case.
        var sides = team == Match.Team.NONE
            ? [.. matches.SelectMany(static m => new[] { m.Home, m.Away })]
            : matches.Select(m => m.Of(team)).ToList();
        // Totals come first and the division later: 1 of 2 and 1 of 8 read as 2 of 10, 20 %, not
        // as the 31.25 % mean of the two percentages.
        int shots = sides.Sum(static s => s.Shots), made = sides.Sum(static s => s.Made);
        int threes = sides.Sum(static s => s.Threes), threesMade = sides.Sum(static s => s.ThreesMade);
        int poss = sides.Sum(static s => s.Possessions);
        int misses = sides.Sum(static s => s.MissesRecovered), oreb = sides.Sum(static s => s.OffensiveRebounds);
        // The ascending order is needed below: the longest shot is read from the end and the
        // median from the middle.
        var distances = sides.SelectMany(static s => s.ShotDistances).Order().ToList();
        var frames = sides.Sum(static s => s.SpacingFrames);
        // The summed distances are divided by the frames of all chosen sides, giving a mean per
        // rank. The length check keeps an array with fewer than five ranks from throwing.
        var perRank = Enumerable.Range(0, 5).Select(r => frames == 0 ? 0.0 : sides.Sum(s => s.NearestTeammateSum.Length > r ? s.NearestTeammateSum[r] : 0.0) / frames).ToList();
        // A match whose winner is neither side counts for neither, and so drops out of the win
        // share.
        int homeWins = matches.Count(static m => m.Winner == Match.Team.HOME), awayWins = matches.Count(static m => m.Winner == Match.Team.AWAY);
        return new BalanceSummary
        {
            Matches = matches.Count,
            Shots = shots,
            FieldGoalPercent = Pct(made, shots),
            ThreePercent = Pct(threesMade, threes),
            ThreeShare = Pct(threes, shots),
            PossessionSeconds = poss == 0 ? 0f : sides.Sum(static s => s.PossessionTime) / poss,
            TurnoversPer100 = Pct(sides.Sum(static s => s.Turnovers), poss),
            ViolationsPer100 = Pct(sides.Sum(static s => s.Violations), poss),
            OffensiveReboundShare = Pct(oreb, misses),
            HomeWins = homeWins,
            AwayWins = awayWins,
            HomeWinShare = Pct(homeWins, homeWins + awayWins),
            LongShotShare = Pct(sides.Sum(static s => s.LongShots), shots),
            LongestShot = distances.Count == 0 ? 0f : distances[^1],
            MedianShotDistance = distances.Count == 0 ? 0f : distances[distances.Count / 2],
            RimShotShare = Pct(distances.Count(static d => d < RimShot), distances.Count),
            NearestTeammate = (float)perRank.Min(),
            NearestTeammateByRank = [.. perRank.Select(static d => (float)d)],
            NearestTeammateAll = (float)perRank.Average(),
            AttackersInLane = frames == 0 ? 0f : (float)(sides.Sum(static s => s.InLaneSum) / frames),
            StealsPerMatch = sides.Count == 0 ? 0f : (float)sides.Sum(static s => s.Steals) / sides.Count,
            BlocksPerMatch = sides.Count == 0 ? 0f : (float)sides.Sum(static s => s.Blocks) / sides.Count,
        };
    }

    /// <summary>The figures by the names a report or a script reads them by.</summary>
    public Dictionary<string, double> Keys() => new()
    {
        ["matches"] = Matches,
        ["shots"] = Shots,
        ["fg_pct"] = Round(FieldGoalPercent),
        ["three_pct"] = Round(ThreePercent),
        ["three_share"] = Round(ThreeShare),
        ["possession_s"] = Round(PossessionSeconds),
        ["tov_per100"] = Round(TurnoversPer100),
        ["violations_per100"] = Round(ViolationsPer100),
        ["oreb_share"] = Round(OffensiveReboundShare),
        ["home_win_share"] = Round(HomeWinShare),
        ["long_shot_share"] = Round(LongShotShare),
        ["longest_shot_m"] = Round(LongestShot),
        ["median_shot_m"] = Round(MedianShotDistance),
        ["rim_shot_share"] = Round(RimShotShare),
        ["nearest_teammate_m"] = Round(NearestTeammate),
        ["nearest_teammate_all_m"] = Round(NearestTeammateAll),
        ["attackers_in_lane"] = Round(AttackersInLane),
        ["steals_per_match"] = Round(StealsPerMatch),
        ["blocks_per_match"] = Round(BlocksPerMatch),
    };

    /// <summary>
    /// Written from Keys, so the values are rounded and the per-rank distances and the two win
    /// counts are left out. The zero guards matter here: 0 divided by 0 would give NaN, which the
    /// serializer refuses by default.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(Keys(), new JsonSerializerOptions { WriteIndented = true });

    /// <summary>One line of every figure.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"FG {FieldGoalPercent:0.0} %, 3P {ThreePercent:0.0} % on {ThreeShare:0.0} % of {Shots} shots, possession {PossessionSeconds:0.0} s, turnovers {TurnoversPer100:0.0} per 100 ({ViolationsPer100:0.0} violations), " +
        $"offensive rebounds {OffensiveReboundShare:0.0} % of misses, beyond 9 m {LongShotShare:0.00} % (longest {LongestShot:0.0} m), median shot {MedianShotDistance:0.0} m, at the rim {RimShotShare:0.0} %, " +
        $"nearest teammate {NearestTeammate:0.00} m (all {NearestTeammateAll:0.00}; by rank {string.Join(" ", NearestTeammateByRank.Select(static d => d.ToString("0.00", CultureInfo.InvariantCulture)))}), in the lane {AttackersInLane:0.00}, steals {StealsPerMatch:0.00} blocks {BlocksPerMatch:0.00} per side and match");

    /// <summary>
    /// Multiplying by 100f first makes the division a float one; part / whole on two integers would
    /// truncate. 3 of 8 gives 37.5, and a whole of 0 gives 0.
    /// </summary>
    private static float Pct(int part, int whole) => whole == 0 ? 0f : 100f * part / whole;

    /// <summary>
    /// Rounding after widening to double drops the stray digits of the float, so 37.456f is written
    /// as 37.46. Exact midpoints go to the even digit: 0.125 becomes 0.12.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 2);
}
