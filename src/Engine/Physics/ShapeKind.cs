namespace Engine;

/// <summary>The geometric kinds of physics volume.</summary>
public enum ShapeKind
{
    /// <summary>An oriented box.</summary>
    Box,

    /// <summary>A ball.</summary>
    Sphere,

    /// <summary>A segment swept by a ball.</summary>
    Capsule,

    /// <summary>An endless floor: solid below its surface.</summary>
    Plane,

    /// <summary>A ring tube (a hoop).</summary>
    Torus,
}
