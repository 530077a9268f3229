using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Paints the ball's texture for the sphere's latitude-longitude layout: pebbled orange leather
/// with the black seams of a basketball (two great circles at right angles and two curved
/// seams around the poles of the third axis). Deterministic: the pebbles come from a hash of the pixel.
/// </summary>
public static class BallTexture
{
    public const int Width = 256;
    public const int Height = 128;

    public static readonly Color Leather = new(0.86f, 0.40f, 0.12f, 1f);
    public static readonly Color Seam = new(0.05f, 0.04f, 0.04f, 1f);

    /// <summary>Half width of a seam on the unit sphere.</summary>
    public const float SeamHalfWidth = 0.035f;

    /// <summary>Where the curved seams cross the z axis's circles (|z| on the unit sphere).</summary>
    public const float CurvedSeamZ = 0.62f;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Width, Height, TextureFormat.RGBA32, mipmaps: true) { Name = "Ball" };
        var pixels = new Color[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                pixels[y * Width + x] = Shade(Direction((x + 0.5f) / Width, (y + 0.5f) / Height), x, y);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The point of the unit sphere at a texture coordinate, as the sphere mesh lays it out.</summary>
    public static Vector3 Direction(float u, float v)
    {
        var lon = 2f * MathF.PI * u;
        var lat = -MathF.PI / 2f + MathF.PI * v;
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }

    /// <summary>Whether a point of the unit sphere lies on a seam.</summary>
    public static bool IsSeam(Vector3 n)
    {
        if (MathF.Abs(n.X) < SeamHalfWidth || MathF.Abs(n.Y) < SeamHalfWidth)
            return true;
        return MathF.Abs(MathF.Abs(n.Z) - CurvedSeamZ) < SeamHalfWidth;
    }

    private static Color Shade(Vector3 n, int x, int y)
    {
        if (IsSeam(n))
            return Seam;
        // Pebbles: small bumps darken the leather a little, in a fixed pattern.
        var h = Hash(x, y);
        var pebble = (h & 3) == 0 ? 0.82f : (h & 7) == 1 ? 1.08f : 0.96f;
        return new Color(Math.Min(1f, Leather.R * pebble), Math.Min(1f, Leather.G * pebble), Math.Min(1f, Leather.B * pebble), 1f);
    }

    private static uint Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            return h ^ (h >> 15);
        }
    }
}
