using System.Globalization;
using System.Text;

namespace Varek;

/// <summary>
/// What a fair, lively game of computer players looks like over a set of seeded matches at the
/// middle difficulty, plus a few at the lowest and highest: the limits, the table of figures a
/// reader checks them against, and the list of limits a set of matches breaks.
/// </summary>
public static class BalanceChecks
{
    public const float Difficulty = 0.5f;
    public const int MinShots = 8;
    public const float MinFieldGoalPercent = 35f;
    public const float MaxFieldGoalPercent = 65f;
    public const int MinThreesForPercent = 5;
    public const float MinThreePercent = 20f;
    public const float MaxThreePercent = 50f;
    public const float MaxViolationPercent = 15f;
    // One side's possessions in one match are a dozen or so: one long one moves the average a lot.
    public const float MaxAveragePossession = 20f;
    public const float MaxIdle = 10f;
    public const float MinWinShare = 0.25f;
    public const float MaxWinShare = 0.75f;

    /// <summary>
    /// What the matches at the middle difficulty play like in total, beside a real professional
    /// league, with the room twenty matches' chance leaves (a few hundred shots: some four points
    /// on the field-goal rate, six on the threes').
    /// </summary>
    public const float MinTotalFieldGoalPercent = 40f;
    public const float MaxTotalFieldGoalPercent = 54f;
    public const float MinTotalThreePercent = 26f;
    public const float MaxTotalThreePercent = 46f;
    public const float MinThreeShare = 22f;
    public const float MaxThreeShare = 48f;
    public const float MinPossession = 10.5f;
    public const float MaxPossession = 17.5f;
    public const float MinTurnoversPer100 = 5f;
    public const float MaxTurnoversPer100 = 20f;
    public const float MinOffensiveReboundShare = 15f;
    public const float MaxOffensiveReboundShare = 37f;
    public const float MaxLongShotShare = 2f;
    public const float MinNearestTeammate = 2.7f;
    public const float MaxAttackersInLane = 2.2f;

    /// <summary>The action states nothing in a match enters ("drive" is authored but no dispatch starts it), left out of the coverage check.</summary>
    public static readonly IReadOnlySet<string> NeverEnteredInPlay = new HashSet<string>(StringComparer.Ordinal) { CharacterStateIds.drive };

    /// <summary>The action states a set of matches must enter at least once.</summary>
    public static IEnumerable<string> ExpectedStates => CharacterStateIds.All.Where(static id => !NeverEnteredInPlay.Contains(id) && !RareInPlay.Contains(id));

    /// <summary>
    /// States so rare in play that a set of twenty-odd matches may well miss them (a put-back needs a
    /// crashing big under the miss and the ball in his hands in the air: a few in a hundred matches);
    /// the hundred-match product check lists them when they are never entered.
    /// </summary>
    public static readonly IReadOnlySet<string> RareInPlay = new HashSet<string>(StringComparer.Ordinal) { CharacterStateIds.putback };

    /// <summary>Matches played at the middle difficulty, and at each of the lowest and highest.</summary>
    public const int Matches = 20;
    public const int ExtremeMatches = 4;

    /// <summary>The (seed, difficulty) of every match of a full check from the first seed on: the middle ones, then the lowest, then the highest.</summary>
    public static List<(int Seed, float Difficulty)> Plan(int matches = Matches, int extremes = ExtremeMatches, int firstSeed = 1) =>
        [.. Enumerable.Range(firstSeed, matches).Select(static s => (s, Difficulty)),
         .. Enumerable.Range(firstSeed, extremes).Select(static s => (s, 0f)),
         .. Enumerable.Range(firstSeed, extremes).Select(static s => (s, 1f))];

    /// <summary>Every limit the matches break, each with its seed and side; empty when all hold.</summary>
    public static List<string> Failures(IReadOnlyList<BalanceFigures> matches, IReadOnlyList<BalanceFigures> lowest, IReadOnlyList<BalanceFigures> highest)
    {
        var failures = SoakFailures([.. matches, .. lowest, .. highest]);
        void Fail(string what) => failures.Add(what);

        foreach (var m in matches)
        {
            foreach (var team in new[] { Match.Team.HOME, Match.Team.AWAY })
            {
                var s = m.Of(team);
                var at = $"seed {m.Seed} {Name(team)}";
                if (s.Shots < MinShots)
                    Fail($"{at}: {s.Shots} shots, fewer than {MinShots}");
                if (!Plausible(s.Made, s.Shots, MinFieldGoalPercent, MaxFieldGoalPercent))
                    Fail($"{at}: field goals {F(s.FieldGoalPercent)} % made of {s.Shots}, too far outside {MinFieldGoalPercent}-{MaxFieldGoalPercent} to be chance");
                if (s.Threes >= MinThreesForPercent && !Plausible(s.ThreesMade, s.Threes, MinThreePercent, MaxThreePercent))
                    Fail($"{at}: threes {F(s.ThreePercent)} % made of {s.Threes}, too far outside {MinThreePercent}-{MaxThreePercent} to be chance");
                if (s.ViolationPercent > MaxViolationPercent)
                    Fail($"{at}: shot-clock violations on {F(s.ViolationPercent)} % of possessions, above {MaxViolationPercent}");
                if (s.AveragePossession > MaxAveragePossession)
                    Fail($"{at}: average possession {F(s.AveragePossession)} s, above {MaxAveragePossession}");
            }
            if (m.LongestIdle > MaxIdle)
                Fail($"seed {m.Seed}: {m.LongestIdleWho} idle for {F(m.LongestIdle)} s, above {MaxIdle}");
        }

        foreach (var team in new[] { Match.Team.HOME, Match.Team.AWAY })
        {
            var sides = matches.Select(m => m.Of(team)).ToList();
            if (sides.Sum(static s => s.Rebounds) == 0)
                Fail($"{Name(team)}: no rebound in {matches.Count} matches");
            if (sides.Sum(static s => s.Steals) == 0)
                Fail($"{Name(team)}: no steal in {matches.Count} matches");
            if (sides.Sum(static s => s.Blocks) == 0)
                Fail($"{Name(team)}: no block in {matches.Count} matches");
            int shots = sides.Sum(static s => s.Shots), made = sides.Sum(static s => s.Made);
            var fg = shots == 0 ? 0f : 100f * made / shots;
            if (fg < MinFieldGoalPercent || fg > MaxFieldGoalPercent)
                Fail($"{Name(team)}: field goals {F(fg)} % made over {matches.Count} matches, outside {MinFieldGoalPercent}-{MaxFieldGoalPercent}");
            int threes = sides.Sum(static s => s.Threes), threesMade = sides.Sum(static s => s.ThreesMade);
            var tp = threes == 0 ? 0f : 100f * threesMade / threes;
            if (threes >= MinThreesForPercent && (tp < MinThreePercent || tp > MaxThreePercent))
                Fail($"{Name(team)}: threes {F(tp)} % made over {matches.Count} matches, outside {MinThreePercent}-{MaxThreePercent}");
            var share = WinShare(matches, team);
            if (share < MinWinShare || share > MaxWinShare)
                Fail($"{Name(team)} won {F(share * 100f)} % of {matches.Count} between even teams (a tie counting half), outside {MinWinShare * 100f}-{MaxWinShare * 100f}");
        }

        var total = BalanceSummary.Of(matches);
        void Band(string what, float value, float min, float max)
        {
            if (value < min || value > max)
                Fail($"{what} {F(value)} over {matches.Count} matches, outside {F(min)}-{F(max)}");
        }
        if (matches.Count > 0)
        {
            Band("field goals %", total.FieldGoalPercent, MinTotalFieldGoalPercent, MaxTotalFieldGoalPercent);
            Band("threes %", total.ThreePercent, MinTotalThreePercent, MaxTotalThreePercent);
            Band("share of shots from three %", total.ThreeShare, MinThreeShare, MaxThreeShare);
            Band("average possession s", total.PossessionSeconds, MinPossession, MaxPossession);
            Band("turnovers per 100 possessions", total.TurnoversPer100, MinTurnoversPer100, MaxTurnoversPer100);
            Band("offensive rebounds % of misses", total.OffensiveReboundShare, MinOffensiveReboundShare, MaxOffensiveReboundShare);
            Band("shots from beyond 9 m before the last seconds %", total.LongShotShare, 0f, MaxLongShotShare);
            Band("least spaced attacker's mean distance to his nearest teammate m", total.NearestTeammate, MinNearestTeammate, float.MaxValue);
            Band("attackers in the lane", total.AttackersInLane, 0f, MaxAttackersInLane);
        }

        var (lowSteals, lowBlocks) = Defence(lowest);
        var (highSteals, highBlocks) = Defence(highest);
        if (lowest.Count > 0 && (lowSteals == 0 || lowBlocks == 0))
            Fail($"at the lowest difficulty the defence must still steal and block: {lowSteals} steals, {lowBlocks} blocks in {lowest.Count} matches");
        if (lowest.Count > 0 && highest.Count > 0 && BalanceSummary.Of(highest).FieldGoalPercent >= BalanceSummary.Of(lowest).FieldGoalPercent)
            Fail($"field goals at the highest difficulty {F(BalanceSummary.Of(highest).FieldGoalPercent)} %, not below the lowest's {F(BalanceSummary.Of(lowest).FieldGoalPercent)} %");
        foreach (var (set, at) in new[] { (lowest, "lowest"), (highest, "highest") })
        {
            if (set.Count > 0 && BalanceSummary.Of(set).LongShotShare > MaxLongShotShare)
                Fail($"shots from beyond 9 m at the {at} difficulty {F(BalanceSummary.Of(set).LongShotShare)} %, above {F(MaxLongShotShare)}");
        }
        // A sharper defence shows in its plays on the ball taken together: at the highest difficulty
        // it blocks far more, while the sharper holders there leave fewer openings to reach in on.
        if (highSteals + highBlocks <= lowSteals + lowBlocks)
            Fail($"steals and blocks at the highest difficulty {highSteals + highBlocks}, not more than the lowest's {lowSteals + lowBlocks}");
        if (highBlocks <= lowBlocks)
            Fail($"blocks at the highest difficulty {highBlocks}, not more than the lowest's {lowBlocks}");

        // Any difficulty counts for a state's coverage.
        var never = ExpectedStates.Where(id => !matches.Concat(lowest).Concat(highest).Any(m => m.StatesEntered.Contains(id))).ToList();
        if (never.Count > 0)
            Fail("action states never entered: " + string.Join(", ", never));
        return failures;
    }

    /// <summary>Every rule a match broke: an unfinished match, an invariant of the runner, a stuck or broken action state, an error logged.</summary>
    public static List<string> SoakFailures(IEnumerable<BalanceFigures> matches)
    {
        var failures = new List<string>();
        foreach (var m in matches)
        {
            var at = $"seed {m.Seed} at difficulty {F(m.Difficulty)}";
            if (!m.Ended)
                failures.Add($"{at}: no final buzzer");
            foreach (var f in m.InvariantFailures)
                failures.Add($"{at}: invariant: {f}");
            foreach (var b in m.WatchdogBreaches)
                failures.Add($"{at}: action state: {b}");
            foreach (var e in m.Errors)
                failures.Add($"{at}: error: {FirstLine(e)}");
        }
        return failures;
    }

    /// <summary>Every figure the checks read, a row per match and side, then the totals.</summary>
    public static string Table(IReadOnlyList<BalanceFigures> matches, IReadOnlyList<BalanceFigures> lowest, IReadOnlyList<BalanceFigures> highest)
    {
        var t = new StringBuilder();
        t.AppendLine("seed side team  pts FGA  FG%  3PA  3P% poss viol%  avgposs reb stl blk  idle   wall");
        foreach (var m in matches)
        {
            foreach (var team in new[] { Match.Team.HOME, Match.Team.AWAY })
            {
                var s = m.Of(team);
                t.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m.Seed,4} {Name(team)} {(team == Match.Team.HOME ? m.HomeTeam : m.AwayTeam),4} {s.Points,4} {s.Shots,3} {s.FieldGoalPercent,4:0} {s.Threes,4} {s.ThreePercent,4:0} {s.Possessions,4} {s.ViolationPercent,5:0} {s.AveragePossession,8:0.0} {s.Rebounds,3} {s.Steals,3} {s.Blocks,3} {(team == Match.Team.HOME ? F(m.LongestIdle) : ""),5} {(team == Match.Team.HOME ? F(m.WallSeconds) : ""),6}"));
            }
        }
        foreach (var team in new[] { Match.Team.HOME, Match.Team.AWAY })
        {
            var sides = matches.Select(m => m.Of(team)).ToList();
            int shots = sides.Sum(static s => s.Shots), made = sides.Sum(static s => s.Made);
            int threes = sides.Sum(static s => s.Threes), threesMade = sides.Sum(static s => s.ThreesMade);
            int poss = sides.Sum(static s => s.Possessions), viol = sides.Sum(static s => s.Violations);
            var time = sides.Sum(static s => s.PossessionTime);
            t.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $" all {Name(team)} won {matches.Count(m => m.Winner == team),2}/{matches.Count} ({F(WinShare(matches, team) * 100f)} %, a tie half): {shots} shots {Pct(made, shots)} %, {threes} threes {Pct(threesMade, threes)} %, {poss} possessions {Pct(viol, poss)} % violated, {(poss == 0 ? 0f : time / poss):0.0} s each; rebounds {sides.Sum(static s => s.Rebounds)}, steals {sides.Sum(static s => s.Steals)}, blocks {sides.Sum(static s => s.Blocks)}"));
        }
        var outside = matches.Sum(static m => (Outside(m.Home) ? 1 : 0) + (Outside(m.Away) ? 1 : 0));
        t.AppendLine($" side-matches with field goals outside {MinFieldGoalPercent}-{MaxFieldGoalPercent} %: {outside} of {2 * matches.Count} (a dozen or two shots each; see {nameof(Plausible)})");
        var ties = matches.Count(static m => m.Winner == Match.Team.NONE);
        var idle = matches.Count == 0 ? null : matches.MaxBy(static m => m.LongestIdle);
        t.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $" ties {ties}; longest idle {(idle is null ? "-" : $"{F(idle.LongestIdle)} s ({idle.LongestIdleWho}, seed {idle.Seed})")}"));
        var (lowSteals, lowBlocks) = Defence(lowest);
        var (highSteals, highBlocks) = Defence(highest);
        t.AppendLine($" difficulty 0 over {lowest.Count}: steals {lowSteals}, blocks {lowBlocks}; difficulty 1 over {highest.Count}: steals {highSteals}, blocks {highBlocks}");
        var never = CharacterStateIds.All.Where(id => !matches.Any(m => m.StatesEntered.Contains(id))).ToList();
        t.AppendLine($" action states entered {CharacterStateIds.All.Length - never.Count} of {CharacterStateIds.All.Length}" + (never.Count == 0 ? "" : "; never: " + string.Join(", ", never)));
        var all = matches.Concat(lowest).Concat(highest).ToList();
        t.AppendLine($" invariant breaks {all.Sum(static m => m.InvariantFailures.Length)}, stuck or broken states {all.Sum(static m => m.WatchdogBreaches.Length)}, errors {all.Sum(static m => m.Errors.Length)}, unfinished {all.Count(static m => !m.Ended)}");
        return t.ToString();
    }

    /// <summary>
    /// Whether makes of attempts could come from a make rate inside the band: the band meets the
    /// rate's 95 % interval (Wilson's). One side of one short match takes a dozen or two shots, so
    /// its rate wanders some 12 points from the true one by chance alone; the band itself is held
    /// strictly by the totals over all the matches.
    /// </summary>
    public static bool Plausible(int made, int attempts, float minPercent, float maxPercent)
    {
        if (attempts == 0)
            return true;
        const double z = 1.96;
        var n = (double)attempts;
        var p = made / n;
        var centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        var half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        return centre - half <= maxPercent / 100.0 && centre + half >= minPercent / 100.0;
    }

    /// <summary>The side's share of the matches won, a tie counting half.</summary>
    public static float WinShare(IReadOnlyList<BalanceFigures> matches, Match.Team team) =>
        matches.Count == 0 ? 0f : (matches.Count(m => m.Winner == team) + 0.5f * matches.Count(static m => m.Winner == Match.Team.NONE)) / matches.Count;

    private static (int Steals, int Blocks) Defence(IReadOnlyList<BalanceFigures> matches) =>
        (matches.Sum(static m => m.Home.Steals + m.Away.Steals), matches.Sum(static m => m.Home.Blocks + m.Away.Blocks));

    private static bool Outside(BalanceSide s) => s.FieldGoalPercent < MinFieldGoalPercent || s.FieldGoalPercent > MaxFieldGoalPercent;

    private static string Name(Match.Team team) => team == Match.Team.HOME ? "home" : "away";

    private static string Pct(int part, int whole) => whole == 0 ? "-" : F(100f * part / whole);

    private static string F(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
