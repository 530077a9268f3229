using System.Numerics;
using Varek;

namespace Game.Benchmarks;

/// <summary>A fixed mix of shots: spots all over the court, both rims, both outcomes, percentages 1 to 99.</summary>
public static class FlightShots
{
    public readonly record struct Shot(Vector3 Position, bool Goalin, bool FarRim, float Percent);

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
