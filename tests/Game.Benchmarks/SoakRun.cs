using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded autoplay matches headless, computer against computer at difficulty 0.5, with the match
/// invariants and the action-state watchdog checked after every frame: per match its seed, result,
/// exceptions, other errors, invariant breaks and stuck states (a state that outlived its motion),
/// then a summary. To use the cores, the seeds are dealt out to worker processes of this program,
/// each of which plays its share in turn, or with `--threads` played side by side on threads of
/// this process. A match depends only on its seed (every world keeps its own services), so the
/// parallel lines equal the serial ones (`--workers 1` plays in process).
/// </summary>
public static class SoakRun
{
    public const string WorkerArgument = "--soak-worker";

    private const string LinePrefix = "soak ";

    /// <summary>Plays <paramref name="count"/> matches from seed <paramref name="from"/>; exit code 0 when every one is clean.</summary>
    public static int Run(int count, int from, int workers, bool onThreads = false)
    {
        var seeds = Enumerable.Range(from, count).ToArray();
        QuietLog();
        workers = Math.Clamp(workers, 1, count);
        Console.WriteLine($"soak: {count} matches, seeds {from}-{from + count - 1}, {workers} {(onThreads ? "thread" : "worker")}{(workers == 1 ? "" : "s")}");
        var watch = Stopwatch.StartNew();
        var results = new List<SoakResult>();
        if (onThreads)
        {
            var done = 0;
            results.AddRange(MatchThreads.Run(seeds, workers, Play, result =>
                Console.Error.WriteLine($"  {++done}/{seeds.Length} {result.Describe()}")).OfType<SoakResult>());
            foreach (var result in results)
                Console.WriteLine(result.Describe());
        }
        else if (workers == 1)
        {
            foreach (var seed in seeds)
            {
                var result = Play(seed);
                Console.WriteLine(result.Describe());
                results.Add(result);
            }
        }
        else
        {
            results.AddRange(RunWorkers(seeds, workers));
            results.Sort((a, b) => a.Seed.CompareTo(b.Seed));
            foreach (var result in results)
                Console.WriteLine(result.Describe());
        }
        watch.Stop();
        var missing = seeds.Except(results.Select(r => r.Seed)).ToList();
        var exceptions = results.Sum(r => r.Exceptions);
        var errors = results.Sum(r => r.Errors);
        var breaks = results.Sum(r => r.InvariantBreaks);
        var stuck = results.Sum(r => r.StuckStates);
        var otherBreaches = results.Sum(r => r.OtherBreaches);
        var unfinished = results.Count(r => !r.Ended);
        var home = results.Count(r => r.Home > r.Away);
        var away = results.Count(r => r.Away > r.Home);
        var cpu = results.Sum(r => r.CpuSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak summary: {results.Count} of {count} matches played in {watch.Elapsed.TotalSeconds:F0} s wall ({cpu:F0} s of match processor time, {cpu / Math.Max(1, results.Count):F1} s a match); " +
            $"home won {home}, away {away}, drawn {results.Count - home - away}; unfinished {unfinished}; exceptions {exceptions}, other errors {errors}, " +
            $"invariant breaks {breaks}, stuck states {stuck}, other watchdog breaches {otherBreaches}{(missing.Count > 0 ? $"; no result for seeds {string.Join(",", missing)}" : "")}"));
        foreach (var rule in results.SelectMany(r => r.FirstProblems).GroupBy(p => p).OrderByDescending(g => g.Count()).Take(10))
            Console.WriteLine($"  {rule.Count(),3} x {rule.Key}");
        var clean = missing.Count == 0 && unfinished == 0 && exceptions + errors + breaks + stuck + otherBreaches == 0;
        return clean ? 0 : 1;
    }

    /// <summary>The worker: plays the seeds given after <see cref="WorkerArgument"/> (comma-separated) and prints one line each.</summary>
    public static int Worker(string seedList)
    {
        QuietLog();
        foreach (var text in seedList.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var result = Play(int.Parse(text, CultureInfo.InvariantCulture));
            Console.WriteLine(LinePrefix + result.Encode());
            Console.Out.Flush();
        }
        return 0;
    }

    // Only the result lines go to standard output; of the game's log only errors reach standard error.
    private static void QuietLog()
    {
        if (Log.Console is { } console)
            console.MinimumLevel = LogLevel.Error;
    }

    /// <summary>Plays one seeded match with the checks on.</summary>
    public static SoakResult Play(int seed)
    {
        using var problems = new ProblemCounter();
        var cpuBefore = ThreadTimes.ProcessorSeconds();
        var result = new SoakResult { Seed = seed };
        try
        {
            using var world = new World(seed: seed);
            UserData.autoplay = true;
            UserData.difficulty = 0.5f;
            var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: true, computerPlayers: true);
            var watchdog = new ActionStateWatchdog();
            runner.Tally = null;
            runner.StartMatch();
            result.Ended = RunToEnd(runner, watchdog, 60f * 20f);
            result.Frames = runner.Frames;
            result.Home = Match.homeScore;
            result.Away = Match.awayScore;
            result.InvariantBreaks = runner.Invariants!.Failures.Count;
            foreach (var failure in runner.Invariants.Failures)
                result.FirstProblems.Add("invariant: " + Rule(failure));
            foreach (var breach in watchdog.Breaches)
            {
                if (breach.Rule == ActionStateWatchdog.LifetimeRule)
                    result.StuckStates++;
                else
                    result.OtherBreaches++;
                result.FirstProblems.Add($"watchdog: {breach.Rule} in \"{breach.State}\"");
            }
        }
        catch (Exception e)
        {
            result.Exceptions++;
            result.FirstProblems.Add("thrown: " + e.GetType().Name + ": " + e.Message);
        }
        result.Exceptions += problems.Exceptions;
        result.Errors = problems.Errors;
        result.FirstProblems.AddRange(problems.First);
        result.CpuSeconds = ThreadTimes.ProcessorSeconds() - cpuBefore;
        return result;
    }

    // The runner's own loop, with the watchdog checked after each frame as well.
    private static bool RunToEnd(MatchRunner runner, ActionStateWatchdog watchdog, float maxGameSeconds)
    {
        var limit = runner.Frames + (int)(maxGameSeconds / MatchRunner.FrameTime);
        var breakFrames = 0;
        while (runner.Frames < limit)
        {
            runner.Step(1);
            watchdog.Check();
            var state = runner.Scene.State;
            if (state == GameStateIds.match_end)
                return true;
            if (state == GameStateIds.quater_end && ++breakFrames >= (int)(MatchRunner.QuarterBreak / MatchRunner.FrameTime))
            {
                breakFrames = 0;
                Match.StartNextQuater();
            }
        }
        return false;
    }

    // "frame 123 seed 4: what" names its rule by what follows the colon, without the figures.
    private static string Rule(string failure)
    {
        var what = failure[(failure.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        return System.Text.RegularExpressions.Regex.Replace(what, @"-?\d+(\.\d+)?", "#");
    }

    private static List<SoakResult> RunWorkers(int[] seeds, int workers)
    {
        var results = new List<SoakResult>();
        WorkerProcesses.Run(WorkerArgument, [.. seeds.Select(static s => s.ToString(CultureInfo.InvariantCulture))], workers, LinePrefix, line =>
        {
            var result = SoakResult.Decode(line);
            results.Add(result);
            Console.Error.WriteLine($"  {results.Count}/{seeds.Length} {result.Describe()}");
        });
        return results;
    }

    // Counts the errors the game logs on this match's thread (an exception caught at the engine boundary is one).
    private sealed class ProblemCounter : ILogSink, IDisposable
    {
        public int Exceptions;
        public int Errors;
        public readonly List<string> First = [];

        public ProblemCounter() => Log.AddFlowSink(this);

        public bool Accepts(LogLevel level) => level >= LogLevel.Error;

        public void Write(in LogEntry entry)
        {
            if (entry.Level < LogLevel.Error)
                return;
            var isException = entry.Message.Contains("Exception", StringComparison.Ordinal) && entry.Message.Contains("   at ", StringComparison.Ordinal);
            if (isException)
                Exceptions++;
            else
                Errors++;
            if (First.Count < 3)
                First.Add((isException ? "exception: " : "error: ") + entry.Message.Split('\n')[0].Trim());
        }

        public void Dispose() => Log.RemoveFlowSink(this);
    }
}
