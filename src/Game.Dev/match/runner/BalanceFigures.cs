namespace Varek;

/// <summary>
/// What one seeded computer-against-computer match played like: each side's figures, the longest
/// idle stretch, the action states entered, and every rule the match broke. Plain values, so a run
/// in another load context can hand it back as text.
/// </summary>
public sealed class BalanceFigures
{
    public int Seed { get; set; }
    public float Difficulty { get; set; }
    public int HomeTeam { get; set; }
    public int AwayTeam { get; set; }
    public bool Ended { get; set; }
    public BalanceSide Home { get; set; } = new();
    public BalanceSide Away { get; set; } = new();
    public float LongestIdle { get; set; }
    public string LongestIdleWho { get; set; } = "";
    public string[] StatesEntered { get; set; } = [];
    public string[] InvariantFailures { get; set; } = [];
    public string[] WatchdogBreaches { get; set; } = [];

    /// <summary>Errors logged during the match (an exception caught at the engine boundary is one).</summary>
    public string[] Errors { get; set; } = [];

    /// <summary>Wall time of the match, seconds.</summary>
    public double WallSeconds { get; set; }

    /// <summary>The side that won, NONE on a tie.</summary>
    public Match.Team Winner => Home.Points > Away.Points ? Match.Team.HOME : Away.Points > Home.Points ? Match.Team.AWAY : Match.Team.NONE;

    public BalanceSide Of(Match.Team team) => team == Match.Team.HOME ? Home : Away;
}
