using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Where a shot's flight comes from: the catalogue's recording for the sector, else the recording
/// of the same kind and outcome from the nearest other sector, else a ballistic flight built here
/// that still carries the goal, or the rim and floor, events, so a shot always ends.
/// </summary>
public static class ShotFlights
{
    /// <summary>Seconds between the built flight's keys.</summary>
    public const float KeyStep = 1f / 30f;

    /// <summary>A miss hits the hoop this far in front of its centre, toward the shooter.</summary>
    public const float MissFrontOffset = 0.2f;

    public static BallAnimation Find(BallAnimation.ShootType shootType, Vector3 release, bool goalin, bool isFarRim, float percent)
    {
        var catalogue = BallAnimationManager.Instance;
        var found = catalogue.Find(shootType, release, goalin, isFarRim, percent) ?? Nearest(catalogue, shootType, release, goalin, isFarRim);
        if (found is not null)
            return found;
        Log.Warning($"no recorded flight for a {shootType} shot (goalin={goalin}); the ball flies a built arc");
        return Ballistic(FarRimFrame.ToFarRim(release, isFarRim), goalin, shootType);
    }

    // The recording of that kind and outcome whose release point lies closest to the shot's.
    private static BallAnimation? Nearest(BallAnimationManager catalogue, BallAnimation.ShootType shootType, Vector3 release, bool goalin, bool isFarRim)
    {
        var far = FarRimFrame.ToFarRim(release, isFarRim);
        BallAnimation? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var list in catalogue.dict.Values)
        {
            foreach (var anim in list)
            {
                if (anim.shootType != shootType || anim.goalin != goalin || anim.events.Count == 0)
                    continue;
                var d = VectorEx.HorDist(anim.startPos, far);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = anim;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// A flight at the far rim from a release point, under gravity: a clean make drops through the
    /// hoop's centre ("Goalin"); a make of lower quality first touches the rim ("RimCollision")
    /// and rattles in; a miss touches the rim and bounces out. The first rim touch lies as far
    /// from the centre as the quality says (1 at 0.1 m, 0 at 0.36 m); the variant chooses the side
    /// of the hoop (front, back, left, right). The loose ball then bounces to the floor
    /// ("GroundCollision") and the derived values are worked out.
    /// </summary>
    public static BallAnimation Ballistic(Vector3 release, bool goalin, BallAnimation.ShootType shootType = BallAnimation.ShootType.JUMPSHOT,
        float quality = -1f, int variant = 0)
    {
        var rim = FarRimFrame.Position;
        var toShooter = VectorMath.Normalized((release - rim).Y0());
        if (toShooter == Vector3.Zero)
            toShooter = -Vector3.UnitZ;
        if (quality < 0f)
            quality = goalin ? 1f : 0.3f;
        var side = (variant & 3) switch
        {
            0 => toShooter,
            1 => -toShooter,
            2 => toShooter.RotateY(90f),
            _ => toShooter.RotateY(-90f),
        };
        var anim = new BallAnimation { name = "built", goalin = goalin, shootType = shootType };
        var spin = QuaternionMath.Euler(0f, VectorEx.Yaw(-toShooter), 0f);
        var time = 0f;
        var position = release;
        Vector3 velocity;
        var swish = goalin && quality >= 0.999f;
        if (swish)
        {
            time = Arc(anim, time, ref position, rim, 0.6f + 0.12f * VectorEx.HorDist(release, rim), spin, out velocity);
            anim.AddEvent(time, BallAnimation.Goalin);
            velocity = velocity with { X = velocity.X * 0.2f, Z = velocity.Z * 0.2f };
        }
        else
        {
            var touchDistance = Mathf.Lerp(0.35999998f, 0.1f, quality) + 0.001f;
            var touch = rim + side * touchDistance + new Vector3(0f, Ball.RADIUS * 0.5f, 0f);
            time = Arc(anim, time, ref position, touch, 0.6f + 0.12f * VectorEx.HorDist(release, touch), spin, out velocity);
            anim.AddEvent(time, BallAnimation.RimCollision);
            if (goalin)
            {
                // A rattle: a short hop off the rim into the hoop.
                time = Arc(anim, time, ref position, rim - new Vector3(0f, 0.02f, 0f), 0.12f, spin, out velocity);
                anim.AddEvent(time, BallAnimation.Goalin);
                velocity = new Vector3(0f, velocity.Y, 0f);
            }
            else
            {
                velocity = side * (1.6f + 1.4f * (1f - quality)) + new Vector3(0f, 1.8f, 0f);
            }
        }
        var bounce = Vector3Curve.CreateBounceCurve(position, velocity, Ball.RADIUS, Ball.Gravity, Ball.BounceVelocityScale, 1);
        var end = bounce.GetEndTime();
        var grounded = false;
        for (var t = KeyStep; t <= end + 1e-4f; t += KeyStep)
        {
            var p = bounce.Evaluate(t);
            if (!grounded && p.Y <= Ball.RADIUS + 1e-3f)
            {
                anim.AddEvent(time + t, BallAnimation.GroundCollision);
                grounded = true;
            }
            AddKey(anim, time + t, p, bounce.Tangent(t), spin);
        }
        if (!grounded)
            anim.AddEvent(time + end, BallAnimation.GroundCollision);
        anim.UpdateMembers();
        return anim;
    }

    // An arc under gravity from the position to a target, peaking the given height above the
    // higher of the two; keys every step and one on arrival. Returns the arrival time.
    private static float Arc(BallAnimation anim, float start, ref Vector3 position, Vector3 target, float apexAbove, Quaternion spin, out Vector3 arrival)
    {
        var from = position;
        var apex = Math.Max(target.Y, from.Y) + apexAbove;
        var up = MathF.Sqrt(2f * Ball.Gravity * Math.Max(0.01f, apex - from.Y));
        var down = MathF.Sqrt(2f * Ball.Gravity * Math.Max(0.01f, apex - target.Y));
        var duration = (up + down) / Ball.Gravity;
        var velocity = (target - from).Y0() / duration + new Vector3(0f, up, 0f);
        for (var t = 0f; t < duration - 1e-4f; t += KeyStep)
            AddKey(anim, start + t, from + velocity * t + new Vector3(0f, -0.5f * Ball.Gravity * t * t, 0f), velocity + new Vector3(0f, -Ball.Gravity * t, 0f), spin);
        arrival = velocity + new Vector3(0f, -Ball.Gravity * duration, 0f);
        AddKey(anim, start + duration, target, arrival, spin);
        position = target;
        return start + duration;
    }

    private static void AddKey(BallAnimation anim, float t, Vector3 p, Vector3 tangent, Quaternion rotation)
    {
        if (anim.posCurve.x.Length > 0 && t <= anim.posCurve.GetEndTime())
            return;
        anim.AddKey(t, p, rotation, tangent, tangent);
    }
}
