using System.Numerics;
using Varek;

namespace Game.Tests.Ball.Flights;

/// <summary>Small recordings built by hand: straight-line paths with chosen events.</summary>
internal static class FlightFixtures
{
    public static readonly Vector3 RimCentre = FarRimFrame.Position;

    /// <summary>A point at a horizontal distance and signed angle from the far rim (positive to the left, negative x), at a height.</summary>
    public static Vector3 Spot(float distance, float angleDegrees, float height = 0f)
    {
        var a = angleDegrees * MathF.PI / 180f;
        return new Vector3(RimCentre.X - distance * MathF.Sin(a), height, RimCentre.Z - distance * MathF.Cos(a));
    }

    /// <summary>A recording moving from one point to another at constant speed over a duration, keyed every 0.1 s.</summary>
    public static BallAnimation Line(Vector3 from, Vector3 to, float duration, bool goalin = false,
        BallAnimation.ShootType type = BallAnimation.ShootType.JUMPSHOT, float quality = 0f)
    {
        var anim = new BallAnimation { goalin = goalin, shootType = type, quality = quality, name = "line" };
        var velocity = (to - from) / duration;
        var keys = (int)MathF.Round(duration / 0.1f);
        for (var i = 0; i <= keys; i++)
        {
            var t = duration * i / keys;
            anim.AddKey(t, Vector3.Lerp(from, to, t / duration), Quaternion.Identity, velocity, velocity);
        }
        return anim;
    }

    /// <summary>A recording that starts at a spot and has a given quality, for selection tests.</summary>
    public static BallAnimation AtQuality(Vector3 start, float quality, bool goalin = true,
        BallAnimation.ShootType type = BallAnimation.ShootType.JUMPSHOT)
    {
        var anim = Line(start, RimCentre, 1f, goalin, type, quality);
        anim.name = $"q{quality}";
        return anim;
    }
}
