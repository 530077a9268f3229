using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ribbon left behind by a moving object; each point lives for <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    // Room up front for a long flight's points: a trail first stretched in play grows no list then.
    private readonly List<(Vector3 Position, float Time)> points = new(128);

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Width at the head (the object), metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the head.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>A new point is dropped once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false the trail drops no new points (the old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Number of points kept, head included.</summary>
    public int PositionCount => points.Count;

    /// <summary>Forgets every point.</summary>
    public void Clear() => points.Clear();

    /// <summary>
    /// Brings the points up to the given game time: drops expired ones, adds the object's position
    /// when it moved far enough, and keeps the newest point on the object. The renderer calls it once per frame.
    /// </summary>
    public void Sample(float now)
    {
        var life = MathF.Max(0f, Time);
        // By hand rather than with a predicate, which would capture the times on every frame of every trail.
        var kept = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (!(now - points[i].Time > life))
                points[kept++] = points[i];
        }
        points.RemoveRange(kept, points.Count - kept);
        if (!Emitting)
            return;
        var head = Transform.Position;
        if (points.Count < 2 || Vector3.DistanceSquared(points[^2].Position, head) >= MinVertexDistance * MinVertexDistance)
            points.Add((head, now));
        else
            points[^1] = (head, now);
    }

    /// <summary>Writes the points from head to tail into a buffer (grown as needed) and returns their count.</summary>
    public int GetPositions(ref Vector3[] buffer)
    {
        // Grown by doubling: a trail that gains a point a frame does not make a new buffer each frame.
        if (buffer.Length < points.Count)
            buffer = new Vector3[Math.Max(points.Count, buffer.Length * 2)];
        for (var i = 0; i < points.Count; i++)
            buffer[i] = points[points.Count - 1 - i].Position;
        return points.Count;
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            // Straight from the points: asked every drawn frame, it copies nothing.
            if (points.Count == 0)
                return new Bounds(Transform.Position, default);
            var min = points[0].Position;
            var max = min;
            for (var i = 1; i < points.Count; i++)
            {
                min = Vector3.Min(min, points[i].Position);
                max = Vector3.Max(max, points[i].Position);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
