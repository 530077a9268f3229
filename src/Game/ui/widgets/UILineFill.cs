using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>Draws its object's polyline part-way (the bracket lines), redrawing only when the fraction moves.</summary>
public sealed class UILineFill : Behaviour
{
    /// <summary>The full line, in the line's space (taken from the polyline when empty).</summary>
    public List<Vector2> points = [];

    /// <summary>The drawn fraction, 0 to 1.</summary>
    public float fillAmount = 1f;

    public float lastFillAmount = -1f;

    private readonly List<Vector2> output = [];

    public UIPolyline? line => GetComponent<UIPolyline>();

    /// <summary>Gives the polyline the points up to <see cref="fillAmount"/> of the full length.</summary>
    public void UpdateLine()
    {
        var polyline = line;
        if (points.Count == 0 && polyline is not null)
            points.AddRange(polyline.Points);
        if (points.Count == 0)
            return;
        var total = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
            total += Vector2.Distance(points[i], points[i + 1]);
        var target = total * fillAmount;
        output.Clear();
        output.Add(points[0]);
        var acc = 0f;
        for (var j = 0; j + 1 < points.Count; j++)
        {
            var segment = Vector2.Distance(points[j], points[j + 1]);
            if (target <= acc + segment)
            {
                var direction = segment > 0.00001f ? (points[j + 1] - points[j]) / segment : Vector2.Zero;
                output.Add(points[j] + direction * (target - acc));
                break;
            }
            output.Add(points[j + 1]);
            acc += segment;
        }
        if (polyline is not null)
            polyline.Points = [.. output];
        lastFillAmount = fillAmount;
    }

    /// <summary>Blends the fill from one fraction to another over game seconds.</summary>
    public void SmoothFill(float startFill, float endFill, float duration)
    {
        StopAllSequences();
        StartSequence(Fill(startFill, endFill, duration));
    }

    /// <summary>The points drawn last.</summary>
    public IReadOnlyList<Vector2> Drawn => output;

    protected override void Update()
    {
        if (fillAmount != lastFillAmount)
            UpdateLine();
    }

    private IEnumerator Fill(float startFill, float endFill, float duration)
    {
        fillAmount = startFill;
        var start = Time.Now;
        while (Time.Now - start < duration)
        {
            fillAmount = Mathf.Lerp(startFill, endFill, (Time.Now - start) / duration);
            yield return null;
        }
        fillAmount = endFill;
    }
}
