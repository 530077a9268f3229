using System.Globalization;

namespace Game.Benchmarks;

/// <summary>What one soak match came to.</summary>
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
        var line = string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed,4}: {(Ended ? "final" : "NO END")} {Home,3}-{Away,-3} after {Frames,6} frames, {CpuSeconds,5:F1} s; exceptions {Exceptions}, errors {Errors}, invariant breaks {InvariantBreaks}, stuck states {StuckStates}, other breaches {OtherBreaches}");
        foreach (var problem in FirstProblems.Take(3))
            line += Environment.NewLine + "      " + problem;
        return line;
    }
}
