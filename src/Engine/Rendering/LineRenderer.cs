using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line through a list of points, drawn as a ribbon turned to the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];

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
    public System.Numerics.Vector3? PlaneNormal => Alignment == LineAlignment.TransformZ ? transform.Forward : null;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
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
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>One point as given.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    /// <summary>The points as given (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Writes the world positions of the points into a buffer (grown as needed) and returns their count.</summary>
    public int GetWorldPositions(ref Vector3[] buffer)
    {
        if (buffer.Length < positions.Length)
            buffer = new Vector3[positions.Length];
        if (UseWorldSpace)
        {
            positions.CopyTo(buffer, 0);
        }
        else
        {
            var m = transform.LocalToWorld;
            for (var i = 0; i < positions.Length; i++)
                buffer[i] = Vector3.Transform(positions[i], m);
        }
        return positions.Length;
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            var world = Array.Empty<Vector3>();
            var n = GetWorldPositions(ref world);
            var b = Bounds.FromPoints(world.AsSpan(0, n));
            return new Bounds(b.Center, b.Extents + new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f));
        }
    }
}
