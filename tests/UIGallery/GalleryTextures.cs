/*
 * Draws white or light grey sprites pixel by pixel, so that a tint can colour them and the alpha
 * channel carries the shape. Each builder measures the distance from a pixel's centre to the
 * shape, turns it into alpha, then applies the texture before wrapping it in a sprite. The panel
 * uses the rounded-box distance helper, while the ring and the dot use the distance from the
 * centre.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UIGallery;

/// <summary>Small pictures drawn in code for the gallery: a rounded panel for nine-slicing, a ring and a soft dot.</summary>
internal static class GalleryTextures
{
    /// <summary>A 32-pixel rounded rectangle with a 3-pixel rim; sliced with 10-pixel borders.</summary>
    public static Sprite Panel()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "panel" };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = RoundedDistance(new Vector2(x + 0.5f, y + 0.5f), n, 9f);
                // Fades the edge over one pixel: d = -0.5 gives alpha 1, d = 0 gives 0.5 and d =
                // 0.5 gives 0.
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var rim = d > -3f ? 1f : 0.82f;
                t.SetPixel(x, y, new Color(rim, rim, rim, alpha));
            }
        }
        t.Apply();
        // The 10-pixel borders exceed the corner radius of 9, so the curves stay inside the corner
        // slices.
        return new Sprite(t, border: new Vector4(10f, 10f, 10f, 10f), name: "panel");
    }

    /// <summary>
    /// Signed distance to the outline, negative inside. For size 32 and radius 9, the corner pixel
    /// (0.5, 0.5) gives q = (8.5, 8.5) and about 3.0, fully clear.
    /// </summary>
    private static float RoundedDistance(Vector2 p, int size, float radius)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(p - new Vector2(half, half)) - new Vector2(half - radius, half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A white ring, 128 pixels across.</summary>
    public static Sprite Ring()
    {
        const int n = 128;
        var t = new Texture2D(n, n) { Name = "ring" };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f, n / 2f));
                // Opaque from radius 49 to 61, fading to zero at 48 and 62, inside the texture's
                // half width of 64.
                var alpha = Math.Clamp(MathF.Min(r - 48f, 62f - r), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        t.Apply();
        return new Sprite(t, name: "ring");
    }

    /// <summary>A soft round dot for particles and check marks.</summary>
    public static Sprite Dot()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "dot" };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f, n / 2f)) / (n / 2f);
                // Solid up to half the radius, then a linear fade to zero at the edge.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp((1f - r) * 2f, 0f, 1f)));
            }
        }
        t.Apply();
        return new Sprite(t, name: "dot");
    }
}
