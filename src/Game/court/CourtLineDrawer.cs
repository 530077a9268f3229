using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Builds one painted court line: a strip through anchors given in feet and inches in the object's
/// local x-y plane, with the anchors on the strip's centre, its left edge or its right edge. Corners
/// are mitred (the offset edges meet), so a rectangle's outline has square outer corners.
/// </summary>
public sealed class CourtLineDrawer : Behaviour
{
    /// <summary>Where the anchors lie on the painted line.</summary>
    public enum Anchor
    {
        CENTER = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    /// <summary>How much of the strip texture's width the painted line takes up.</summary>
    public float lineWidthRatioInTexture = 0.5f;

    public Feet lineWidth = new(0f, 2f);
    public Anchor anchor;
    public List<FeetVector2> anchorPositions = [];

    /// <summary>The strip this drawer fills (added on first use when missing).</summary>
    public LineRenderer lineRenderer => GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();

    /// <summary>Rebuilds the strip from the anchors.</summary>
    public void DrawLine()
    {
        var strip = lineRenderer;
        var width = lineWidth.meter;
        var ratio = lineWidthRatioInTexture;
        if (!(ratio > 0f))
        {
            Log.Warning($"{SceneObject.Path}: lineWidthRatioInTexture {ratio} is not above 0; the strip is drawn at the line's width", this);
            ratio = 1f;
        }
        strip.UseWorldSpace = false;
        strip.StartWidth = width / ratio;
        strip.EndWidth = width / ratio;

        var n = anchorPositions.Count;
        strip.PositionCount = n;
        if (n < 2)
            return;

        var offset = anchor switch
        {
            Anchor.LEFT => width / 2f,
            Anchor.RIGHT => -width / 2f,
            _ => 0f,
        };
        var points = new Vector3[n];
        var anchors = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var meter = anchorPositions[i].meter;
            anchors[i] = new Vector3(meter.X, meter.Y, 0f);
        }

        points[0] = anchors[0] + Normal(anchors[0], anchors[1]) * offset;
        for (var k = 1; k < n - 1; k++)
        {
            var normalBefore = Normal(anchors[k - 1], anchors[k]);
            var normalAfter = Normal(anchors[k], anchors[k + 1]);
            // Unit directions keep the parallel test independent of how short the segments are.
            var before = VectorMath.Normalized(anchors[k] - anchors[k - 1]);
            var after = VectorMath.Normalized(anchors[k + 1] - anchors[k]);
            points[k] = Math3d.LineLineIntersection(out var corner,
                anchors[k - 1] + normalBefore * offset, before,
                anchors[k] + normalAfter * offset, after)
                ? corner
                : anchors[k] + normalBefore * offset;
        }
        points[n - 1] = anchors[n - 1] + Normal(anchors[n - 2], anchors[n - 1]) * offset;
        strip.SetPositions(points);
    }

    /// <summary>The segment's direction turned 90 degrees clockwise in the local plane; zero for a segment of no length.</summary>
    internal static Vector3 Normal(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return VectorMath.Normalized(new Vector3(d.Y, -d.X, 0f));
    }
}
