using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Rendering;

/// <summary>Conversions between the engine's values and Raylib's.</summary>
internal static class RaylibConvert
{
    // Raylib keeps matrices for column vectors; System.Numerics uses row vectors: the same numbers transposed.
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
