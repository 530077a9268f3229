using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Varek;

/// <summary>
/// A recorded shot flight at the far rim: the ball's path and rotation from the release, its
/// named contacts ("RimCollision", "BackboardCollision", "GroundCollision", "Goalin"), how the
/// recorder launched it, and the values the shot and the rebound read from it, derived once
/// when it is recorded (<see cref="UpdateMembers"/>) and stored with it.
/// </summary>
[JsonConverter(typeof(BallAnimationJsonConverter))]
public partial class BallAnimation : TransformAnimation
{
    public const float CLOSE_DISTANCE = 2.286f;
    public const float MID_DISTANCE = 5.92836f;
    public const float THREE_DISTANCE = 12.7254f;

    public const string RimCollision = "RimCollision";
    public const string BackboardCollision = "BackboardCollision";
    public const string GroundCollision = "GroundCollision";
    public const string Goalin = "Goalin";

    /// <summary>Quality is 1 when the first rim touch is this close to the rim's centre line, in metres.</summary>
    private const float QualityBestDistance = 0.1f;

    /// <summary>Quality is 0 this far out or more (the single-precision value just below 0.36).</summary>
    private const float QualityWorstDistance = 0.35999998f;

    private const float LooseAfterLastTouch = 0.03f;
    private const float LooseAfterGoal = 0.5f;
    private const float ReboundAfterGoal = 0.1f;
    private const float ReboundStep = 0.03f;
    private const float ReboundReachHeight = 3.1f;
    private const float ReboundPathStep = 0.1f;

    /// <summary>The asset's name (its file name), or the name the recorder gave it.</summary>
    public string name = "";

    /// <summary>Launch direction the recorder used.</summary>
    public Quaternion simulatorRotation = Quaternion.Identity;

    /// <summary>Launch speed the recorder used, m/s.</summary>
    public float simulatorVelocity;

    /// <summary>Launch spin the recorder used, degrees per second in the launcher's frame.</summary>
    public Vector3 simulatorAngularVelocity;

    /// <summary>The recorded ball went in.</summary>
    public bool goalin;

    /// <summary>How close the first rim touch came to the rim's centre line, 0 to 1.</summary>
    public float quality;

    public ShootType shootType;

    /// <summary>The sector of <see cref="TransformAnimation.startPos"/> at the far rim.</summary>
    public Sector sector;

    /// <summary>From this time on the ball counts as loose.</summary>
    public float looseballTime;

    /// <summary>When the ball comes within reach for a rebound.</summary>
    public float reboundTime;

    /// <summary>Positions every 0.1 s from the loose-ball time to the first floor touch (misses only).</summary>
    public List<Vector3> reboundPath = [];

    /// <summary>The quality as a make percentage.</summary>
    [JsonIgnore]
    public float percent => quality * 100f;

    /// <summary>The first touch of rim or board (the goal of a clean make, the floor of an air ball); none without events.</summary>
    [JsonIgnore]
    public Event? firstCollision => GetFirstCollisionEvent();

    /// <summary>The first floor touch, or none.</summary>
    [JsonIgnore]
    public Event? firstGroundCollision => FindEvent(GroundCollision);

    /// <summary>The time of the first goal for a made recording, else 0.</summary>
    [JsonIgnore]
    public float rebondTime => goalin && FindEvent(Goalin) is { } goal ? goal.time : 0f;

    /// <summary>The first event of the recording, or none.</summary>
    public Event? GetFirstCollisionEvent() => events.Count > 0 ? events[0] : null;

    /// <summary>The sector of a shooting position; a position at the near rim is turned into the far rim's frame first.</summary>
    public static Sector PosToSector(Vector3 position, bool isFarRim)
    {
        var p = FarRimFrame.ToFarRim(position, isFarRim);
        var rim = FarRimFrame.Position;
        var distance = VectorEx.HorDist(p, rim);
        var toRim = (rim - p).Y0();
        var angle = toRim == Vector3.Zero ? 0f : VectorEx.SignedAngle(Vector3.UnitZ, toRim);
        return SectorOf(distance, angle);
    }

    /// <summary>The sector of a horizontal distance from the far rim and a signed angle (each band's lower bound belongs to it).</summary>
    internal static Sector SectorOf(float distance, float angle)
    {
        if (distance < CLOSE_DISTANCE)
            return angle < -45f ? Sector.CLOSE_R90 : angle > 45f ? Sector.CLOSE_L90 : Sector.CLOSE;
        if (distance < MID_DISTANCE)
            return Fan(angle, Sector.MID_R90, Sector.MID_R45, Sector.MID, Sector.MID_L45, Sector.MID_L90);
        if (distance < THREE_DISTANCE)
            return Fan(angle, Sector.THREE_R90, Sector.THREE_R45, Sector.THREE, Sector.THREE_L45, Sector.THREE_L90);
        return angle < -7.5f ? Sector.LONG_R15 : angle < 7.5f ? Sector.LONG : Sector.LONG_L15;
    }

    private static Sector Fan(float angle, Sector r90, Sector r45, Sector front, Sector l45, Sector l90) =>
        angle < -67.5f ? r90 : angle < -22.5f ? r45 : angle < 22.5f ? front : angle < 67.5f ? l45 : l90;

    /// <summary>A recording for a shot, from the loaded catalogue (see <see cref="BallAnimationManager.Find"/>).</summary>
    public static BallAnimation? Find(ShootType shootType, Vector3 startPosition, bool goalin, bool isFarRim, float percent) =>
        BallAnimationManager.Instance.Find(shootType, startPosition, goalin, isFarRim, percent);

    /// <summary>Recomputes the sector, loose-ball time, rebound time, rebound path and quality, in that order.</summary>
    public void UpdateMembers()
    {
        sector = PosToSector(startPos, true);
        looseballTime = CalcLooseballTime();
        reboundTime = CalcReboundTime();
        reboundPath.Clear();
        if (!goalin && firstGroundCollision is { } ground)
        {
            // Stepped by count rather than by summing 0.1, so the last point does not drift past the floor touch.
            for (var i = 0; ; i++)
            {
                var t = looseballTime + i * ReboundPathStep;
                if (!(t < ground.time))
                    break;
                reboundPath.Add(GetPosition(t));
            }
        }
        quality = CalcQuality();
    }

    /// <summary>
    /// When the ball goes loose: 0.5 s after the goal for a make, 0.03 s after the final rim or
    /// backboard contact for a miss, and at the recording's end for an air ball (or a goalless make).
    /// </summary>
    public float CalcLooseballTime()
    {
        if (goalin && FindEvent(Goalin) is { } goal)
            return goal.time + LooseAfterGoal;
        var rim = FindEventLast(RimCollision);
        var board = FindEventLast(BackboardCollision);
        if (rim is null && board is null)
            return duration;
        return MathF.Max(rim?.time ?? 0f, board?.time ?? 0f) + LooseAfterLastTouch;
    }

    /// <summary>
    /// A make is within reach 0.1 s after the goal; a miss at the first 0.03 s step from the
    /// loose-ball time where the ball falls below 3.1 m, else at the first step at or past the end.
    /// </summary>
    public float CalcReboundTime()
    {
        if (goalin && FindEvent(Goalin) is { } goal)
            return goal.time + ReboundAfterGoal;
        var end = duration;
        var t = looseballTime;
        while (t < end)
        {
            if (posCurve.Tangent(t).Y < 0f && GetPosition(t).Y < ReboundReachHeight)
                return t;
            t += ReboundStep;
        }
        return t;
    }

    /// <summary>
    /// How clean the shot was: 1 if it first meets the rim no more than 0.1 m off centre, falling
    /// linearly to 0 at 0.36 m; with no rim contact, 1 for a make and 0 for a miss.
    /// </summary>
    public float CalcQuality()
    {
        if (FindEvent(RimCollision) is not { } rim)
            return goalin ? 1f : 0f;
        var distance = VectorEx.HorDist(FarRimFrame.Position, GetPosition(rim.time));
        return Mathf.InverseLerp(QualityWorstDistance, QualityBestDistance, distance);
    }

    /// <summary>
    /// How far the rebound moment has come, 0 at the loose-ball time and 1 at the rebound time;
    /// a rebound time at or before the loose-ball time counts as reached.
    /// </summary>
    public float GetReboundProgress(float elapsed)
    {
        var span = reboundTime - looseballTime;
        if (!(span > 0f))
            return 1f;
        return Math.Clamp((elapsed - looseballTime) / span, 0f, 1f);
    }

    /// <summary>
    /// The time the release blend ends: the first event's, or the end of the recording for one
    /// without events.
    /// </summary>
    public float GetBlendEndTime() => GetFirstCollisionEvent()?.time ?? duration;

    /// <summary>
    /// The flight's position at a time for a shot at the far or near rim released at a real point:
    /// the recording turned for the rim, with the gap from the real release point to the recorded
    /// one closing linearly until the first event; from then on the recording itself. A blend end
    /// at time 0 or before leaves no gap to close.
    /// </summary>
    public Vector3 GetFlightPosition(float time, Vector3 releasePosition, bool isFarRim)
    {
        var recorded = FarRimFrame.ToFarRim(GetPosition(time), isFarRim);
        var blendEnd = GetBlendEndTime();
        if (!(blendEnd > 0f) || time >= blendEnd)
            return recorded;
        var gap = releasePosition - FarRimFrame.ToFarRim(GetPosition(0f), isFarRim);
        return recorded + gap * (1f - Math.Clamp(time / blendEnd, 0f, 1f));
    }
}
