using System.Numerics;

namespace Engine;

/// <summary>
/// How two volumes met in one step, from the side of <see cref="From"/>: the normal points toward
/// it and the relative velocity is its own minus the other's.
/// </summary>
internal readonly struct ContactTouch(Vector3 point, Vector3 normal, Vector3 relative, float impulse, Collider from)
{
    public readonly Vector3 Point = point;
    public readonly Vector3 Normal = normal;
    public readonly Vector3 Relative = relative;
    public readonly float Impulse = impulse;
    public readonly Collider From = from;
}
