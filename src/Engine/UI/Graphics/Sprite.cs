using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A region of a texture with optional nine-slice borders. The region is in pixels from the
/// texture's bottom-left corner (as its uv); borders are in pixels (left, bottom, right, top) and keep their size
/// in canvas units when the image is sliced.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over a region of a texture (the whole texture when no region is given).</summary>
    public Sprite(Texture2D texture, Rect? region = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>The texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region in pixels, from the bottom-left corner.</summary>
    public Rect Region { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Texture coordinate of the region's lower-left corner.</summary>
    public Vector2 UvBottomLeft => new(Region.X / Texture.Width, Region.Y / Texture.Height);

    /// <summary>Texture coordinate of the region's upper-right corner.</summary>
    public Vector2 UvTopRight => new((Region.X + Region.Width) / Texture.Width, (Region.Y + Region.Height) / Texture.Height);

    public override string ToString() => Name;
}
