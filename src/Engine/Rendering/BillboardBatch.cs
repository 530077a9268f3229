using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Many flat cut-outs turned to the camera that share one material (one texture atlas) and are drawn
/// in a few calls: a crowd. Positions are the bottom centre of each cut-out, in world space.
/// </summary>
public sealed class BillboardBatch : Renderer
{
    private BillboardItem[] items = new BillboardItem[16];

    /// <summary>True: the cut-outs stay upright and turn only about the vertical; false: they face the screen fully.</summary>
    public bool Upright { get; set; } = true;

    /// <summary>Number of cut-outs.</summary>
    public int Count { get; private set; }

    /// <summary>One cut-out (by reference, for quick edits).</summary>
    public ref BillboardItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    /// <summary>The cut-outs in order.</summary>
    public ReadOnlySpan<BillboardItem> Items => items.AsSpan(0, Count);

    /// <summary>Adds a cut-out and returns its index.</summary>
    public int Add(BillboardItem item)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count] = item;
        return Count++;
    }

    /// <summary>Removes every cut-out.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Appends the quads of the visible cut-outs, from <paramref name="start"/>, for a camera with
    /// the given right and up axes; returns the index of the first cut-out that did not fit (Count when all did).
    /// </summary>
    public int Build(GeometryBuffer buffer, int start, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraForward)
    {
        Vector3 right, up, front;
        if (Upright)
        {
            right = new Vector3(cameraRight.X, 0f, cameraRight.Z);
            right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
            up = Vector3.UnitY;
        }
        else
        {
            right = cameraRight;
            up = cameraUp;
        }
        front = -cameraForward;
        for (var i = start; i < Count; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Visible)
                continue;
            if (!buffer.HasRoomFor(4))
                return i;
            var halfRight = right * (item.Size.X * 0.5f);
            var top = up * item.Size.Y;
            var p = item.Position;
            buffer.AddQuad(p - halfRight, p - halfRight + top, p + halfRight + top, p + halfRight, front,
                item.UvOffset, item.UvOffset + item.UvScale, item.Color.ToBytes());
        }
        return Count;
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (Count == 0)
                return new Bounds(Transform.Position, default);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var item in Items)
            {
                var r = MathF.Max(item.Size.X, item.Size.Y);
                min = Vector3.Min(min, item.Position - new Vector3(r, 0f, r));
                max = Vector3.Max(max, item.Position + new Vector3(r, r, r));
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
