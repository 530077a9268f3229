using System.Numerics;

namespace Varek;

/// <summary>
/// A table of built flights (see <see cref="ShotFlights.Ballistic"/>) covering every sector with
/// jump shots made and missed in ten quality bands and dunks at the rim, so every shot finds a
/// flight within the catalogue's match window. Tests and the shooting scene use it where the
/// recorded catalogue is empty.
/// </summary>
public static class BuiltFlightTable
{
    /// <summary>Release height of the built jump shots.</summary>
    public const float ReleaseHeight = 2.45f;

    public const float DunkReleaseHeight = 3.15f;

    public static readonly BallAnimation.Sector[] Sectors = Enum.GetValues<BallAnimation.Sector>();

    public static List<BallAnimation> Create()
    {
        var list = new List<BallAnimation>();
        var variant = 0;
        foreach (var sector in Sectors)
        {
            var spot = Spot(sector, ReleaseHeight);
            for (var band = 0; band < 10; band++)
            {
                var quality = 0.05f + 0.1f * band;
                foreach (var goalin in new[] { true, false })
                {
                    // The cleanest makes swish; the rest touch the rim first.
                    var anim = ShotFlights.Ballistic(spot, goalin, BallAnimation.ShootType.JUMPSHOT, goalin && band == 9 ? 1f : quality, variant++);
                    anim.quality = quality;
                    anim.sector = sector;
                    anim.name = $"built_{sector}_{(goalin ? "in" : "out")}_{band}";
                    list.Add(anim);
                }
            }
            if (sector is BallAnimation.Sector.CLOSE or BallAnimation.Sector.CLOSE_L90 or BallAnimation.Sector.CLOSE_R90)
            {
                var dunkSpot = Spot(sector, DunkReleaseHeight) with { };
                list.Add(Named(ShotFlights.Ballistic(dunkSpot, true, BallAnimation.ShootType.DUNK, 1f), $"built_{sector}_dunk_in"));
                list.Add(Named(ShotFlights.Ballistic(dunkSpot, false, BallAnimation.ShootType.DUNK, 0.6f, variant++), $"built_{sector}_dunk_out"));
            }
        }
        return list;
    }

    /// <summary>Makes the table the catalogue's content (replacing what the catalogue held).</summary>
    public static void Install()
    {
        (BallAnimationManager.instance ??= new BallAnimationManager()).Reload(Create());
    }

    /// <summary>The sector's default spot at the far rim, at a height.</summary>
    public static Vector3 Spot(BallAnimation.Sector sector, float height)
    {
        var a = sector.GetDefaultAngle() * MathF.PI / 180f;
        var d = sector.GetDefaultDistance();
        var rim = FarRimFrame.Position;
        return new Vector3(rim.X - d * MathF.Sin(a), height, rim.Z - d * MathF.Cos(a));
    }

    private static BallAnimation Named(BallAnimation anim, string name)
    {
        anim.name = name;
        return anim;
    }
}
