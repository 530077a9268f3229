/*
 * Holds the figures of one soak match and turns them into two kinds of text. Describe makes the
 * readable report, while Encode and Decode carry the result across as a single tab-separated line.
 * Encode and Decode share a fixed field order, so a new field has to be added to both, ahead of
 * the problems, and the index where the problems start moved with it.
 */
using System.Globalization;

namespace Game.Benchmarks;

/// <summary>What one soak match came to; passed from a worker process as one line of fields.</summary>
public sealed class SoakResult
{
    public int Seed { get; set; }
    public bool Ended { get; set; }
    public int Frames { get; set; }
    public int Home { get; set; }
    public int Away { get; set; }
    public int Exceptions { get; set; }
    public int Errors { get; set; }
    public int InvariantBreaks { get; set; }
    public int StuckStates { get; set; }
    public int OtherBreaches { get; set; }
    public double CpuSeconds { get; set; }

    /// <summary>The first few problems, one short line each.</summary>
    public List<string> FirstProblems { get; } = [];

    /// <summary>The line printed for the match.</summary>
    public string Describe()
    {
        // The padding keeps columns level from match to match: home is right-aligned and away
        // left-aligned, so 98 to 7 keeps its dash in the same place as 101 to 110.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed,4}: {(Ended ? "final" : "NO END")} {Home,3}-{Away,-3} after {Frames,6} frames, {CpuSeconds,5:F1} s; exceptions {Exceptions}, errors {Errors}, invariant breaks {InvariantBreaks}, stuck states {StuckStates}, other breaches {OtherBreaches}");
        // Caps the report at three problems, though Encode passes on the whole list.
        foreach (var problem in FirstProblems.Take(3))
            line += Environment.NewLine + "      " + problem;
        return line;
    }

    /// <summary>Tab-separated fields, the problems last.</summary>
    public string Encode() => string.Join('\t', new[]
    {
        Seed.ToString(CultureInfo.InvariantCulture), Ended ? "1" : "0", Frames.ToString(CultureInfo.InvariantCulture),
        Home.ToString(CultureInfo.InvariantCulture), Away.ToString(CultureInfo.InvariantCulture),
        Exceptions.ToString(CultureInfo.InvariantCulture), Errors.ToString(CultureInfo.InvariantCulture),
        InvariantBreaks.ToString(CultureInfo.InvariantCulture), StuckStates.ToString(CultureInfo.InvariantCulture),
        OtherBreaches.ToString(CultureInfo.InvariantCulture), CpuSeconds.ToString("R", CultureInfo.InvariantCulture),
    }.Concat(FirstProblems.Select(p => p.Replace('\t', ' ').Replace('\n', ' '))));

    /// <summary>
    /// Reads fields 0 to 10 by position, in invariant culture as Encode wrote them; a missing or
    /// malformed number throws.
    /// </summary>
    public static SoakResult Decode(string line)
    {
        var f = line.Split('\t');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        var result = new SoakResult
        {
            Seed = I(0), Ended = f[1] == "1", Frames = I(2), Home = I(3), Away = I(4), Exceptions = I(5), Errors = I(6),
            InvariantBreaks = I(7), StuckStates = I(8), OtherBreaches = I(9), CpuSeconds = double.Parse(f[10], CultureInfo.InvariantCulture),
        };
        // Whatever follows the eleven fixed fields is one problem each, which holds because Encode
        // turns tabs inside a problem into spaces. With no problems this adds nothing.
        result.FirstProblems.AddRange(f.Skip(11));
        return result;
    }
}
