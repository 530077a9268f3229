using System.Numerics;
using Engine;

namespace Authoring.Court;

/// <summary>
/// A placeholder team logo made of shapes and the acronym: a round badge (so the half line can stop
/// at its rim all round) holding a shape that follows the team id (circle, hexagon, diamond or
/// star), a ball, and the acronym on a band, in the team's own colours.
/// </summary>
internal static class TeamLogoPainter
{
    /// <summary>
    /// Draws the logo centred on a point; <paramref name="turn"/> turns it clockwise on the picture, so
    /// its text reads along the direction the picture's x axis is turned to.
    /// </summary>
    public static void Draw(Canvas canvas, float cx, float cy, float radius, float turn, int teamId, IReadOnlyList<Color> colors, string acronym)
    {
        var primary = Pick(colors, 0, new Color(0.2f, 0.3f, 0.6f));
        var secondary = Pick(colors, 1, Color.White);
        var dark = Pick(colors, 2, Color.Black);
        var accent = Pick(colors, 3, secondary);

        canvas.Turned(cx, cy, turn, () =>
        {
            canvas.FillCircle(cx, cy, radius, dark);
            canvas.FillCircle(cx, cy, radius * 0.92f, secondary);
            canvas.FillCircle(cx, cy, radius * 0.84f, dark);
            DrawShape(canvas, teamId % 4, cx, cy, radius * 0.8f, primary);

            // A ball behind the letters: an accent disc with two seams.
            var ball = radius * 0.5f;
            canvas.FillCircle(cx, cy, ball, accent);
            canvas.Line(new Vector2(cx - ball, cy), new Vector2(cx + ball, cy), radius * 0.04f, dark);
            canvas.Line(new Vector2(cx, cy - ball), new Vector2(cx, cy + ball), radius * 0.04f, dark);
            canvas.Ring(cx, cy, ball - radius * 0.04f, ball, dark);

            var font = CourtFont.Bold;
            var cap = Math.Min(radius * 0.42f, radius * 0.42f * (radius * 1.36f / Canvas.MeasureText(acronym, radius * 0.42f, font)));
            var band = cap * 0.95f;
            canvas.FillRect(cx - radius * 0.78f, cy - band, cx + radius * 0.78f, cy + band, dark);
            canvas.Text(acronym, cx, cy, cap, font, ColourContrast.First(dark, ColourContrast.Text, secondary, accent) ?? Color.White);
        });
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
        index < colors.Count ? colors[index] with { A = 1f } : fallback;
}
