namespace Varek;

/// <summary>
/// The match record. For now it names only the two sides; the record, clocks and box score join
/// it when the match flow is built.
/// </summary>
public partial class Match
{
    /// <summary>A side of the court.</summary>
    public enum Team
    {
        NONE = 0,
        HOME = 1,
        AWAY = 2,
    }
}
