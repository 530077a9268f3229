using System.Numerics;

namespace Varek;

/// <summary>
/// The far rim as the recorded flights see it, taken from the court's constants: where it stands,
/// how a point at the near rim turns into the far rim's frame, and the court's floor bounds.
/// The flights and the recorder read these until the rim component gives the same through the court.
/// </summary>
public static class FarRimFrame
{
    /// <summary>The far rim's centre.</summary>
    public static readonly Vector3 Position = new(0f, CourtBuilder.RimHeight, Stage.RIM_TO_HALFLINE);

    /// <summary>
    /// Maps a point into the far rim's frame so one set of markers serves both ends: near-rim points
    /// spin half a turn about the court's centre (x and z negated), far-rim points stay.
    /// </summary>
    public static Vector3 ToFarRim(Vector3 position, bool isFarRim) =>
        isFarRim ? position : new Vector3(-position.X, position.Y, -position.Z);

    /// <summary>A point kept on the whole court in x and z; y unchanged.</summary>
    public static Vector3 BoundFullcourt(Vector3 position) => new(
        Math.Clamp(position.X, -Stage.COURT_X, Stage.COURT_X),
        position.Y,
        Math.Clamp(position.Z, -Stage.COURT_Z, Stage.COURT_Z));
}
