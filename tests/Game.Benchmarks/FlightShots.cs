using System.Numerics;
using Varek;

namespace Game.Benchmarks;

/// <summary>A fixed mix of shots: spots all over the court, both rims, both outcomes, percentages 1 to 99.</summary>
public static class FlightShots
{
    public readonly record struct Shot(Vector3 Position, bool Goalin, bool FarRim, float Percent);

    /// <summary>
    /// Whether the catalogue holds a flight within the match window for the shot: a shot without
    /// one logs a warning, whose text is the only allocation of a choice.
    /// </summary>
    public static bool Matches(BallAnimationManager catalogue, Shot s)
    {
        var sector = BallAnimation.PosToSector(s.Position, s.FarRim);
        return catalogue.dict.TryGetValue(sector, out var list) &&
            list.Any(a => a.shootType == BallAnimation.ShootType.JUMPSHOT && a.goalin == s.Goalin && MathF.Abs(a.percent - s.Percent) < BallAnimationManager.MatchWindow);
    }

    public static Shot[] Make(int count)
    {
        var random = new Random(15);
        var shots = new Shot[count];
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3((float)(random.NextDouble() * 2 - 1) * Stage.COURT_X, 0f, (float)(random.NextDouble() * 2 - 1) * Stage.COURT_Z);
            shots[i] = new Shot(position, random.Next(2) == 0, random.Next(2) == 0, 1 + random.Next(99));
        }
        return shots;
    }
}
