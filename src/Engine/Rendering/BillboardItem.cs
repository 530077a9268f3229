using System.Numerics;

namespace Engine.Rendering;

/// <summary>One cut-out of a <see cref="BillboardBatch"/>: where it stands, how big, which atlas cell, which tint.</summary>
public record struct BillboardItem(Vector3 Position, Vector2 Size, Vector2 UvOffset, Vector2 UvScale, Color Color, bool Visible = true)
{
    /// <summary>A visible white cut-out showing the whole texture.</summary>
    public static BillboardItem At(Vector3 position, Vector2 size) => new(position, size, Vector2.Zero, Vector2.One, Color.White);
}
