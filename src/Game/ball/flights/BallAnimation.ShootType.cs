namespace Varek;

public partial class BallAnimation
{
    /// <summary>The kind of shot a recorded flight serves.</summary>
    public enum ShootType
    {
        UNKNOWN = 0,
        JUMPSHOT = 1,
        DUNK = 2,
    }
}
