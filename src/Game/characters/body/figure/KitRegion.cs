using System.Numerics;

namespace Varek;

/// <summary>
/// A block of the 256 × 256 kit texture in the kit painter's pixel convention: origin at the
/// top-left, x growing right and y growing down.
/// </summary>
public readonly record struct KitRegion(int left, int top, int width, int height)
{
    /// <summary>The first column to the right of the block.</summary>
    public int right => left + width;

    /// <summary>The first row below the block.</summary>
    public int bottom => top + height;

    /// <summary>True when the two blocks share at least one pixel.</summary>
    public bool Overlaps(KitRegion other) =>
        left < other.right && other.left < right && top < other.bottom && other.top < bottom;

    /// <summary>True when the other block lies wholly inside this one.</summary>
    public bool Contains(KitRegion other) =>
        other.left >= left && other.right <= right && other.top >= top && other.bottom <= bottom;

    /// <summary>True when the pixel (top-left convention) lies inside.</summary>
    public bool Contains(int x, int y) => x >= left && x < right && y >= top && y < bottom;

    /// <summary>Pixels kept clear along each edge of a block, so filtering and the smaller mip levels read little of the neighbouring block.</summary>
    public const float Margin = 1.5f;

    /// <summary>
    /// The mesh uv of a point of the block: <paramref name="across"/> 0..1 from its left edge,
    /// <paramref name="down"/> 0..1 from its top edge, kept <see cref="Margin"/> pixels inside.
    /// </summary>
    public Vector2 ToUv(float across, float down)
    {
        var size = PlayerFigureUV.TextureSize;
        var x = left + Margin + Math.Clamp(across, 0f, 1f) * (width - 2f * Margin);
        var y = top + Margin + Math.Clamp(down, 0f, 1f) * (height - 2f * Margin);
        return new Vector2(x / size, 1f - y / size);
    }

    /// <summary>The block as a uv rectangle (bottom-left origin, as the mesh's uv): min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) UvBounds
    {
        get
        {
            var size = (float)PlayerFigureUV.TextureSize;
            return (new Vector2(left / size, 1f - bottom / size), new Vector2(right / size, 1f - top / size));
        }
    }
}
