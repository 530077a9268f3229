using System.Numerics;

namespace Varek;

/// <summary>
/// The cloth net's particles (local to the hoop, the first ring pinned), the links between them,
/// how far each may swing from its rest place, and the tube drawn over them: each drawn vertex names the particle it follows.
/// </summary>
public sealed record NetLayout(
    Vector3[] Particles,
    int[] Links,
    bool[] Pinned,
    float[] MaxSwing,
    int[] VertexParticles,
    Vector3[] Vertices,
    int[] Indices,
    Vector2[] Uv);
