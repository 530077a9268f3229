using System.Diagnostics;
using System.Text.Json;
using Engine;

namespace Varek;

/// <summary>
/// Plays one seeded match of computer players on both sides at a difficulty, the runner's
/// invariants and the action-state watchdog on, and gives back its <see cref="BalanceFigures"/>.
/// Both sides are the two teams of nearest strength, home and away swapped from one seed to the next,
/// so a fair game wins about half of its matches from either side.
/// </summary>
public static class BalanceMatch
{
    /// <summary>The match's length: four quarters of this many seconds.</summary>
    public const float QuarterSeconds = UserData.DEFAULT_QUATER_DURATION;

    /// <summary>A match that has not ended after this much game time (breaks and dead balls included) is given up.</summary>
    public const float GameTimeLimit = 20f * 60f;

    /// <summary>Plays the match; posedAsDrawn poses and solves every bone of every player, as the window does.</summary>
    public static BalanceFigures Play(int seed, float difficulty, float quarterSeconds = QuarterSeconds, bool posedAsDrawn = false)
    {
        var watch = Stopwatch.StartNew();
        var errors = new ErrorSink();
        Log.AddSink(errors);
        try
        {
            using var world = new World(seed: seed);
            UserData.autoplay = true;
            UserData.autoDifficulty = false;
            UserData.difficulty = difficulty;
            UserData.quaterDuration = quarterSeconds;
            var (first, second) = EvenTeams();
            var (home, away) = seed % 2 == 1 ? (first, second) : (second, first);
            var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: true, computerPlayers: true, posedAsDrawn)
            {
                Watchdog = new ActionStateWatchdog(),
            };
            runner.Tally = new MatchTally(runner.Scene);
            runner.StartMatch(home, away);
            var ended = runner.RunToEnd(GameTimeLimit);
            runner.Tally.Finish();
            var match = Match.Instance;
            var figures = new BalanceFigures
            {
                Seed = seed,
                Difficulty = difficulty,
                HomeTeam = home,
                AwayTeam = away,
                Ended = ended,
                Home = Side(runner.Tally.Home, match.HomeStats, match.HomeScoreboard.Total),
                Away = Side(runner.Tally.Away, match.AwayStats, match.AwayScoreboard.Total),
                LongestIdle = runner.Tally.LongestIdle,
                LongestIdleWho = runner.Tally.LongestIdleWho,
                StatesEntered = [.. runner.Tally.StatesEntered.Order(StringComparer.Ordinal)],
                InvariantFailures = [.. runner.Invariants!.Failures],
                WatchdogBreaches = [.. runner.Watchdog.Breaches.Select(static b => b.ToString())],
            };
            figures.Errors = [.. errors.Lines];
            figures.WallSeconds = watch.Elapsed.TotalSeconds;
            return figures;
        }
        finally
        {
            Log.RemoveSink(errors);
        }
    }

    /// <summary><see cref="Play"/> handed back as text: the entry a run in its own load context calls.</summary>
    public static string PlayAsText(int seed, float difficulty, float quarterSeconds) =>
        JsonSerializer.Serialize(Play(seed, difficulty, quarterSeconds));

    public static BalanceFigures FromText(string text) =>
        JsonSerializer.Deserialize<BalanceFigures>(text) ?? throw new FormatException("no balance figures in the text");

    /// <summary>The two teams whose summed ratings lie nearest, the lower id first.</summary>
    public static (int First, int Second) EvenTeams()
    {
        var teams = Database.Instance.teams.Values.Select(static t => (t.id, Strength: t.GetStat())).OrderBy(static t => t.id).ToList();
        var best = (First: 0, Second: 0);
        var gap = float.MaxValue;
        for (var i = 0; i < teams.Count; i++)
        {
            for (var j = i + 1; j < teams.Count; j++)
            {
                var d = MathF.Abs(teams[i].Strength - teams[j].Strength);
                if (d < gap)
                {
                    gap = d;
                    best = (teams[i].id, teams[j].id);
                }
            }
        }
        return best;
    }

    private static BalanceSide Side(MatchTally.Side tally, MatchStats stats, int points)
    {
        var side = new BalanceSide
        {
            Points = points,
            Shots = tally.Shots,
            Made = tally.Made,
            Threes = tally.Threes,
            ThreesMade = tally.ThreesMade,
            Possessions = tally.Possessions,
            Violations = tally.Violations,
            PossessionTime = tally.PossessionTime,
            Turnovers = tally.Turnovers,
            MissesRecovered = tally.MissesRecovered,
            OffensiveRebounds = tally.OffensiveRebounds,
            LongShots = tally.LongShots,
            ShotDistances = [.. tally.ShotDistances.Select(static d => MathF.Round(d, 2))],
            SpacingFrames = tally.SpacingFrames,
            NearestTeammateSum = [.. tally.NearestTeammateSum],
            InLaneSum = tally.InLaneSum,
        };
        foreach (var row in stats.Rows)
        {
            side.Rebounds += row.Reb;
            side.Steals += row.Stl;
            side.Blocks += row.Blk;
        }
        return side;
    }

    // Keeps the errors this thread logs: another match on another thread writes to the same log.
    private sealed class ErrorSink : ILogSink
    {
        private readonly int thread = Environment.CurrentManagedThreadId;

        public List<string> Lines { get; } = [];

        public bool Accepts(LogLevel level) => level == LogLevel.Error;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error && Environment.CurrentManagedThreadId == thread)
                Lines.Add(entry.Message);
        }
    }
}
