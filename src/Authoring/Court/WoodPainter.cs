using Engine;

namespace Authoring.Court;

/// <summary>Paints a hardwood floor: planks along the canvas's height, staggered joints, tint and grain per board.</summary>
internal static class WoodPainter
{
    public static void Paint(Canvas canvas, float plankPixels, Color baseColor, PaintRandom random)
    {
        var columns = (int)MathF.Ceiling(canvas.Width / plankPixels);
        for (var column = 0; column < columns; column++)
        {
            var x0 = column * plankPixels;
            var x1 = Math.Min(canvas.Width, x0 + plankPixels);
            var y = -random.Range(0f, 60f);
            while (y < canvas.Height)
            {
                var length = random.Range(40f, 120f);
                var tint = random.Range(0.9f, 1.06f);
                var warm = random.Range(-0.025f, 0.025f);
                var board = new Color(
                    Math.Clamp(baseColor.R * tint + warm, 0f, 1f),
                    Math.Clamp(baseColor.G * tint, 0f, 1f),
                    Math.Clamp(baseColor.B * tint - warm, 0f, 1f),
                    1f);
                canvas.FillRect(x0, Math.Max(0f, y), x1, Math.Min(canvas.Height, y + length), board);
                // A grain line or two along the board, in flat runs so the picture stays small.
                for (var g = random.Range(0, 3); g > 0; g--)
                {
                    var gx = x0 + random.Range(0.5f, plankPixels - 0.5f);
                    var gy = y + random.Range(0f, length * 0.5f);
                    canvas.FillRect(gx, Math.Max(0f, gy), gx + 0.5f, Math.Min(canvas.Height, gy + length * random.Range(0.3f, 0.5f)), Scale(board, 0.9f));
                }
                // A darker joint where two boards meet end to end.
                if (y > 0f)
                    canvas.FillRect(x0, y, x1, y + 1f, Scale(board, 0.82f));
                y += length;
            }
            // The seam between two rows of boards.
            canvas.FillRect(x1 - 0.6f, 0f, x1, canvas.Height, Scale(baseColor, 0.78f) with { A = 0.8f });
        }

    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
