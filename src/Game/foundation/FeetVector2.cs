using System.Numerics;

namespace Varek;

/// <summary>A 2D vector of lengths in feet and inches.</summary>
public class FeetVector2
{
    /// <summary>The x length.</summary>
    public Feet x = new();

    /// <summary>The y length.</summary>
    public Feet y = new();

    /// <summary>The vector in metres.</summary>
    public Vector2 meter => new(x.meter, y.meter);

    /// <summary>Each component of a vector in metres converted to feet and inches.</summary>
    public static FeetVector2 FromMeter(Vector2 meter) => new() { x = Feet.FromMeter(meter.X), y = Feet.FromMeter(meter.Y) };
}
