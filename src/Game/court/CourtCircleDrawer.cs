using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Gives the sibling line drawer the points of a circular arc (angles run clockwise from local +y),
/// then has it build its strip.
/// </summary>
public sealed class CourtCircleDrawer : Behaviour
{
    /// <summary>Where the arc's radius lies on the painted line.</summary>
    public enum Anchor
    {
        MID = 0,
        OUTSIDE = 1,
        INSIDE = 2,
    }

    /// <summary>The step used when the stored step is not above 0 (which would never end the arc).</summary>
    public const float DefaultSegmentAngle = 5.0f;

    // Keeps a step that lands a rounding error short of the end from adding a near-duplicate anchor.
    private const float StepSlack = 1e-3f;

    public Anchor anchor;
    public float segmentAngle = DefaultSegmentAngle;
    public FeetVector2 center = new();
    public Feet radius = new();
    public float startAngle;
    public float endAngle;

    /// <summary>The line drawer this arc fills (added on first use when missing).</summary>
    public CourtLineDrawer lineDrawer => GetComponent<CourtLineDrawer>() ?? SceneObject.AddComponent<CourtLineDrawer>();

    /// <summary>
    /// The arc's length in inches, over the same sweep the anchors follow: clockwise from the start
    /// to the end angle, across 0 degrees when it has to, a full circle when they are equal.
    /// </summary>
    public float lengthInch => Sweep(startAngle, endAngle) * 2f * MathF.PI * radius.meter / 360f * 39.3701f;

    /// <summary>Rebuilds the line drawer's anchors along the arc, then its strip.</summary>
    public void DrawLine()
    {
        var drawer = lineDrawer;
        drawer.anchor = anchor switch
        {
            Anchor.OUTSIDE => CourtLineDrawer.Anchor.LEFT,
            Anchor.INSIDE => CourtLineDrawer.Anchor.RIGHT,
            _ => CourtLineDrawer.Anchor.CENTER,
        };
        drawer.anchorPositions.Clear();
        foreach (var angle in AnchorAngles(startAngle, endAngle, StepOrDefault()))
            drawer.anchorPositions.Add(FeetVector2.FromMeter(PointAt(angle)));
        drawer.DrawLine();
    }

    /// <summary>The anchor angles: the start, every step short of the sweep, then the end.</summary>
    internal static List<float> AnchorAngles(float start, float end, float step)
    {
        var s = ReduceAngle(start);
        var e = ReduceAngle(end);
        var sweep = Sweep(start, end);
        var angles = new List<float>();
        for (var k = 0; k * step < sweep - StepSlack; k++)
            angles.Add(s + k * step);
        angles.Add(e);
        return angles;
    }

    /// <summary>The clockwise sweep from start to end, in (0, 360]; equal angles give a full circle.</summary>
    internal static float Sweep(float start, float end)
    {
        var sweep = ReduceAngle(end) - ReduceAngle(start);
        return sweep <= 0f ? sweep + 360f : sweep;
    }

    /// <summary>An angle brought into (-180, 180].</summary>
    internal static float ReduceAngle(float degrees)
    {
        var r = degrees % 360f;
        if (r > 180f)
            r -= 360f;
        else if (r <= -180f)
            r += 360f;
        return r;
    }

    private Vector2 PointAt(float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        return center.meter + new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * radius.meter;
    }

    private float StepOrDefault()
    {
        if (segmentAngle > 0f && float.IsFinite(segmentAngle))
            return segmentAngle;
        Log.Warning($"{SceneObject.Path}: segmentAngle {segmentAngle} is not above 0; using {DefaultSegmentAngle}", this);
        return DefaultSegmentAngle;
    }
}
