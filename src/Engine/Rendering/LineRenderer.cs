using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line through a list of points, drawn as a ribbon turned to the camera.</summary>
public sealed class LineRenderer : Renderer
{
    // The points are the first `count` of the buffer; it only grows, so a line redrawn every few
    // frames (the rebound aid's growing path) allocates nothing once it has held its longest. It
    // starts with room for a long path, so the first one shown in play grows nothing.
    private Vector3[] positions = new Vector3[64];
    private int count;

    /// <summary>Width at the first point, metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, metres.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point (multiplied with the material's).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>True: the points are world positions; false: they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Turned to the camera (default) or flat in the object's x-y plane.</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>The normal a flat line lies across, or none for one turned to the camera.</summary>
    public System.Numerics.Vector3? PlaneNormal => Alignment == LineAlignment.TransformZ ? Transform.Forward : null;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > positions.Length)
                Array.Resize(ref positions, n);
            // New points start at the origin, as they did when the array was resized.
            if (n > count)
                Array.Clear(positions, count, n - count);
            count = n;
        }
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position) => positions[CheckIndex(index)] = position;

    /// <summary>One point as given.</summary>
    public Vector3 GetPosition(int index) => positions[CheckIndex(index)];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length > positions.Length)
            positions = new Vector3[Math.Max(points.Length, positions.Length * 2)];
        points.CopyTo(positions);
        count = points.Length;
    }

    /// <summary>The points as given (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    /// <summary>Writes the world positions of the points into a buffer (grown as needed) and returns their count.</summary>
    public int GetWorldPositions(ref Vector3[] buffer)
    {
        // Grown by doubling: a line that gains a point a frame does not make a new buffer each frame.
        if (buffer.Length < count)
            buffer = new Vector3[Math.Max(count, buffer.Length * 2)];
        if (UseWorldSpace)
        {
            Array.Copy(positions, buffer, count);
        }
        else
        {
            var m = Transform.LocalToWorld;
            for (var i = 0; i < count; i++)
                buffer[i] = Vector3.Transform(positions[i], m);
        }
        return count;
    }

    private int CheckIndex(int index) =>
        (uint)index < (uint)count ? index : throw new IndexOutOfRangeException($"point {index} of a line of {count}");

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            // Straight from the points: asked every drawn frame, it copies nothing.
            var b = default(Bounds);
            if (count > 0)
            {
                var world = !UseWorldSpace;
                var m = world ? Transform.LocalToWorld : Matrix4x4.Identity;
                var min = world ? Vector3.Transform(positions[0], m) : positions[0];
                var max = min;
                for (var i = 1; i < count; i++)
                {
                    var p = world ? Vector3.Transform(positions[i], m) : positions[i];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                b = Bounds.FromMinMax(min, max);
            }
            return new Bounds(b.Center, b.Extents + new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f));
        }
    }
}
