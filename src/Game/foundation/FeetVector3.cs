using System.Numerics;

namespace Varek;

/// <summary>A 3D vector of lengths in feet and inches.</summary>
public class FeetVector3
{
    /// <summary>The x length.</summary>
    public Feet x = new();

    /// <summary>The y length.</summary>
    public Feet y = new();

    /// <summary>The z length.</summary>
    public Feet z = new();

    /// <summary>The vector in metres.</summary>
    public Vector3 meter => new(x.meter, y.meter, z.meter);
}
