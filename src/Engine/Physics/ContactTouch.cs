using System.Numerics;

namespace Engine;

/// <summary>
/// How two volumes met in one step, from the side of <see cref="From"/>: the normal points toward
/// it and the relative velocity is its own minus the other's.
/// </summary>
internal readonly record struct ContactTouch(Vector3 Point, Vector3 Normal, Vector3 Relative, float Impulse, Collider From);
