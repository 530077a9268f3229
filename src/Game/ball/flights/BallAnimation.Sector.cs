namespace Varek;

public partial class BallAnimation
{
    /// <summary>
    /// Where a shot comes from: a distance band around the far rim (close, mid-range, three, long)
    /// and a direction within it (L to the left of the rim seen from the court, at negative x).
    /// </summary>
    public enum Sector
    {
        CLOSE = 0,
        CLOSE_L90 = 1,
        CLOSE_R90 = 2,
        MID = 10,
        MID_L45 = 11,
        MID_L90 = 12,
        MID_R45 = 13,
        MID_R90 = 14,
        THREE = 20,
        THREE_L45 = 21,
        THREE_L90 = 22,
        THREE_R45 = 23,
        THREE_R90 = 24,
        LONG = 30,
        LONG_L15 = 31,
        LONG_R15 = 32,
    }
}
