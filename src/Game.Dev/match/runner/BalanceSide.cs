namespace Varek;

/// <summary>One side's figures of a balance match: the tally's shots and possessions and the box score's totals.</summary>
public sealed class BalanceSide
{
    public int Points { get; set; }
    public int Shots { get; set; }
    public int Made { get; set; }
    public int Threes { get; set; }
    public int ThreesMade { get; set; }
    public int Possessions { get; set; }
    public int Violations { get; set; }
    public float PossessionTime { get; set; }
    public int Rebounds { get; set; }
    public int Steals { get; set; }
    public int Blocks { get; set; }
    public int Turnovers { get; set; }
    public int MissesRecovered { get; set; }
    public int OffensiveRebounds { get; set; }
    public int LongShots { get; set; }
    public float[] ShotDistances { get; set; } = [];
    public int SpacingFrames { get; set; }

    /// <summary>Per height rank (shortest first), the summed distance to the nearest teammate over the half-court frames.</summary>
    public double[] NearestTeammateSum { get; set; } = new double[5];
    public double InLaneSum { get; set; }

    public float FieldGoalPercent => Shots == 0 ? 0f : 100f * Made / Shots;
    public float ThreePercent => Threes == 0 ? 0f : 100f * ThreesMade / Threes;
    public float AveragePossession => Possessions == 0 ? 0f : PossessionTime / Possessions;
    public float ViolationPercent => Possessions == 0 ? 0f : 100f * Violations / Possessions;
}
