using System.Diagnostics.Contracts;

namespace Varek;

/// <summary>The default spot of each shooting sector around the far rim (the recorder places its launcher there).</summary>
public static class SectorEx
{
    /// <summary>Horizontal distance from the far rim to the middle of the sector's distance band, in metres.</summary>
    [Pure]
    public static float GetDefaultDistance(this BallAnimation.Sector sector) => sector switch
    {
        BallAnimation.Sector.CLOSE or BallAnimation.Sector.CLOSE_L90 or BallAnimation.Sector.CLOSE_R90 => 1.143f,
        BallAnimation.Sector.MID or BallAnimation.Sector.MID_L45 or BallAnimation.Sector.MID_L90
            or BallAnimation.Sector.MID_R45 or BallAnimation.Sector.MID_R90 => 4.10718f,
        BallAnimation.Sector.THREE or BallAnimation.Sector.THREE_L45 or BallAnimation.Sector.THREE_L90
            or BallAnimation.Sector.THREE_R45 or BallAnimation.Sector.THREE_R90 => 9.3268795f,
        BallAnimation.Sector.LONG or BallAnimation.Sector.LONG_L15 or BallAnimation.Sector.LONG_R15 => 19.8882f,
        _ => 5.0f,
    };

    /// <summary>The sector's direction in degrees about +y from the rim's front (positive to the left, negative x).</summary>
    [Pure]
    public static float GetDefaultAngle(this BallAnimation.Sector sector) => sector switch
    {
        BallAnimation.Sector.CLOSE_L90 or BallAnimation.Sector.MID_L90 or BallAnimation.Sector.THREE_L90 => 90f,
        BallAnimation.Sector.CLOSE_R90 or BallAnimation.Sector.MID_R90 or BallAnimation.Sector.THREE_R90 => -90f,
        BallAnimation.Sector.MID_L45 or BallAnimation.Sector.THREE_L45 => 45f,
        BallAnimation.Sector.MID_R45 or BallAnimation.Sector.THREE_R45 => -45f,
        BallAnimation.Sector.LONG_L15 => 15f,
        BallAnimation.Sector.LONG_R15 => -15f,
        _ => 0f,
    };
}
