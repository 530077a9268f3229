using System.Numerics;

namespace Varek;

/// <summary>A round region around its object; the rim of the circle is outside.</summary>
public sealed class Circle : Area
{
    public float radius = 1.0f;

    public override bool Contains(Vector3 p) => VectorEx.HorDist(Transform.Position, p) < radius;
}
