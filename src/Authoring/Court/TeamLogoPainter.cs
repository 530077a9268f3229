using System.Numerics;
using Engine;

namespace Authoring.Court;

/// <summary>
/// A placeholder team logo made of shapes and the acronym: a ringed badge whose outline (circle,
/// hexagon, diamond or star) follows the team id, in the team's own colours.
/// </summary>
internal static class TeamLogoPainter
{
    public static void Draw(Canvas canvas, float cx, float cy, float radius, int teamId, IReadOnlyList<Color> colors, string acronym)
    {
        var primary = Pick(colors, 0, new Color(0.2f, 0.3f, 0.6f));
        var secondary = Pick(colors, 1, Color.White);
        var dark = Pick(colors, 2, Color.Black);
        var accent = Pick(colors, 3, secondary);

        var shape = teamId % 4;
        DrawShape(canvas, shape, cx, cy, radius, dark);
        DrawShape(canvas, shape, cx, cy, radius * 0.9f, secondary);
        DrawShape(canvas, shape, cx, cy, radius * 0.8f, primary);

        // A ball behind the letters: an accent disc with two seams.
        var ball = radius * 0.5f;
        canvas.FillCircle(cx, cy, ball, accent);
        canvas.Line(new Vector2(cx - ball, cy), new Vector2(cx + ball, cy), radius * 0.04f, dark);
        canvas.Line(new Vector2(cx, cy - ball), new Vector2(cx, cy + ball), radius * 0.04f, dark);
        canvas.Ring(cx, cy, ball - radius * 0.04f, ball, dark);

        var cell = radius * 1.5f / BlockFont.Measure(acronym, 1f);
        var band = BlockFont.GlyphHeight * cell * 0.75f;
        canvas.FillRect(cx - radius * 0.82f, cy - band, cx + radius * 0.82f, cy + band, dark);
        BlockFont.DrawCentred(canvas, acronym, cx, cy, cell, secondary);
    }

    private static void DrawShape(Canvas canvas, int shape, float cx, float cy, float radius, Color color)
    {
        switch (shape)
        {
            case 0:
                canvas.FillCircle(cx, cy, radius, color);
                break;
            case 1:
                canvas.FillPolygon(Regular(cx, cy, radius, 6, 0f), color);
                break;
            case 2:
                canvas.FillPolygon(Regular(cx, cy, radius, 4, 0f), color);
                break;
            default:
                canvas.FillPolygon(Star(cx, cy, radius, radius * 0.72f, 10), color);
                break;
        }
    }

    private static List<Vector2> Regular(float cx, float cy, float radius, int sides, float startDegrees)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < sides; i++)
        {
            var a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points.Add(new Vector2(cx + radius * MathF.Sin(a), cy - radius * MathF.Cos(a)));
        }
        return points;
    }

    private static List<Vector2> Star(float cx, float cy, float outer, float inner, int tips)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < tips * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI * i / tips;
            points.Add(new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a)));
        }
        return points;
    }

    private static Color Pick(IReadOnlyList<Color> colors, int index, Color fallback) =>
        index < colors.Count ? colors[index] with { a = 1f } : fallback;
}
