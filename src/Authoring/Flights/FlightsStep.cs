using System.Globalization;
using System.Text;
using Varek;

namespace Authoring;

/// <summary>
/// Records the shot flights under resources/BallAnimations/: for each of the sixteen sectors,
/// jump-shot makes and misses in every quality band plus clean swishes, and dunk makes and misses
/// in the three close sectors, two of each, all flown by the shot recorder against the real hoop,
/// board and floor. Writes the catalogue asset and a coverage report naming any percentage a
/// sector's make or miss cannot match.
/// </summary>
internal sealed class FlightsStep : IAuthoringStep
{
    /// <summary>The coverage report's file, beside the recordings.</summary>
    public const string ReportFile = "coverage.txt";

    public string Name => "flights";

    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, "BallAnimations");
        Directory.CreateDirectory(folder);
        var sectors = Enum.GetValues<BallAnimation.Sector>();
        var searches = sectors.Select(s => new SectorSearch(s)).ToArray();
        var started = DateTime.UtcNow;
        Parallel.ForEach(searches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, s => s.Run());
        Console.WriteLine($"  searched {searches.Sum(s => s.Trials)} launches in {(DateTime.UtcNow - started).TotalSeconds:F0} s");

        var flights = new List<BallAnimation>();
        foreach (var search in searches)
            flights.AddRange(RecordKept(search));

        foreach (var old in Directory.GetFiles(folder, "*.json"))
            File.Delete(old);
        File.WriteAllText(Path.Combine(folder, "BallAnimationManager.json"), "{}\n");
        long bytes = 0;
        foreach (var anim in flights)
        {
            var text = BallAnimationJsonConverter.ToJson(anim);
            bytes += Encoding.UTF8.GetByteCount(text);
            File.WriteAllText(Path.Combine(folder, anim.name + ".json"), text);
        }
        File.WriteAllText(Path.Combine(folder, ReportFile), Report(searches, flights, bytes));
        Console.WriteLine($"  wrote {flights.Count} flights, {bytes / 1024.0:F0} KiB");
    }

    // The kept launches flown again in bin order with the sector's own names, so the numbering
    // runs 00, 01, ... within each name whatever order the search met them in.
    private static List<BallAnimation> RecordKept(SectorSearch search)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<BallAnimation>();
        foreach (var key in search.Bins.Keys.OrderBy(k => k.Bin).ThenByDescending(k => k.Goalin))
        {
            foreach (var candidate in search.Bins[key])
            {
                var anim = FlightRecorder.Record(candidate.Plan, taken);
                if (anim.goalin != candidate.Goalin || anim.quality != candidate.Quality)
                    throw new InvalidOperationException($"{anim.name}: the same launch flew differently the second time");
                kept.Add(anim);
            }
        }
        return kept;
    }

    private static string Report(SectorSearch[] searches, List<BallAnimation> flights, long bytes)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine("Recorded shot flights: coverage (written by the authoring step \"flights\"; do not edit)");
        text.AppendLine(c, $"flights: {flights.Count}, bytes: {bytes}");
        text.AppendLine(c, $"quality bands (percent): {string.Join(", ", FlightBands.Targets.Select(t => t.ToString(c)))} within {FlightBands.Tolerance.ToString(c)}, and clean swishes");
        text.AppendLine();
        var unreachable = new List<string>();
        foreach (var search in searches)
        {
            var sector = search.Sector;
            var own = flights.Where(f => f.sector == sector).ToList();
            text.AppendLine(c, $"{sector}: {search.Trials} launches searched");
            foreach (var goalin in (ReadOnlySpan<bool>)[true, false])
            {
                var jump = own.Where(f => f.shootType == BallAnimation.ShootType.JUMPSHOT && f.goalin == goalin).ToList();
                text.AppendLine(c, $"  JUMPSHOT {(goalin ? "make" : "miss")}: {jump.Count} flights at {string.Join(" ", jump.Select(f => (f.quality * 100f).ToString("F1", c)))}");
                var missing = Enumerable.Range(1, 99).Where(p => !jump.Any(f => MathF.Abs(f.quality * 100f - p) < BallAnimationManager.MatchWindow)).ToList();
                foreach (var (from, to) in Runs(missing))
                    unreachable.Add(string.Format(c, "out of reach: JUMPSHOT {0} {1} {2}-{3}", sector, goalin ? "make" : "miss", from, to));
                if (SectorSearch.HasDunks(sector))
                {
                    var dunks = own.Count(f => f.shootType == BallAnimation.ShootType.DUNK && f.goalin == goalin);
                    text.AppendLine(c, $"  DUNK {(goalin ? "make" : "miss")}: {dunks} flights");
                    if (dunks == 0)
                        unreachable.Add(string.Format(c, "out of reach: DUNK {0} {1}", sector, goalin ? "make" : "miss"));
                }
            }
        }
        text.AppendLine();
        text.AppendLine("Percentages no flight of a sector's make or miss matches within the window (none is the goal):");
        foreach (var line in unreachable)
            text.AppendLine(line);
        return text.ToString();
    }

    private static IEnumerable<(int From, int To)> Runs(List<int> values)
    {
        for (var i = 0; i < values.Count;)
        {
            var j = i;
            while (j + 1 < values.Count && values[j + 1] == values[j] + 1)
                j++;
            yield return (values[i], values[j]);
            i = j + 1;
        }
    }
}
