using System.Numerics;
using Engine;

namespace Authoring.Court;

/// <summary>
/// The seated spectators' atlas in three equal parts side by side: 5 by 5 figures facing front, the
/// same figures in profile, and the same figures seen from behind, on a transparent ground (the
/// cut-outs cut along the alpha). A cut-out picks cell (i, j) and shows its front, profile or back
/// from the same cell of each part.
/// </summary>
internal static class CrowdAtlasPainter
{
    public const int Cells = 5;
    public const int CellWidth = 64;
    public const int CellHeight = 96;

    /// <summary>Front, profile and back.</summary>
    public const int Parts = 3;

    private static readonly Color[] Shirts =
    [
        new(0.85f, 0.15f, 0.15f), new(0.12f, 0.3f, 0.75f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.1f, 0.12f),
        new(0.95f, 0.75f, 0.1f), new(0.15f, 0.55f, 0.3f), new(0.5f, 0.5f, 0.55f), new(0.55f, 0.2f, 0.6f),
        new(0.95f, 0.5f, 0.15f), new(0.3f, 0.7f, 0.9f),
    ];

    private static readonly Color[] Skins =
    [
        new(0.96f, 0.8f, 0.66f), new(0.87f, 0.67f, 0.5f), new(0.7f, 0.5f, 0.34f), new(0.5f, 0.33f, 0.22f), new(0.36f, 0.24f, 0.16f),
    ];

    private static readonly Color[] Hair =
    [
        new(0.08f, 0.06f, 0.05f), new(0.3f, 0.18f, 0.1f), new(0.75f, 0.6f, 0.35f), new(0.55f, 0.55f, 0.55f), new(0.5f, 0.2f, 0.08f),
    ];

    public static Canvas Paint()
    {
        var canvas = new Canvas(Cells * CellWidth * Parts, Cells * CellHeight, new Color(0f, 0f, 0f, 0f));
        var random = new PaintRandom(0xC0FFEE);
        for (var j = 0; j < Cells; j++)
        {
            for (var i = 0; i < Cells; i++)
            {
                var look = new Look(
                    Shirts[random.Range(0, Shirts.Length)],
                    Skins[random.Range(0, Skins.Length)],
                    Hair[random.Range(0, Hair.Length)],
                    random.Range(0, 4),
                    random.Next() < 0.28f,
                    random.Range(0.9f, 1.08f));
                // Row j counts from the bottom of the picture: texture v runs up.
                var top = (Cells - 1 - j) * CellHeight;
                DrawFront(canvas, i * CellWidth, top, look);
                DrawProfile(canvas, (Cells + i) * CellWidth, top, look);
                DrawBack(canvas, (2 * Cells + i) * CellWidth, top, look);
            }
        }
        return canvas;
    }

    private readonly record struct Look(Color Shirt, Color Skin, Color Hair, int HairStyle, bool ArmsUp, float Size);

    private static void DrawFront(Canvas canvas, float left, float top, Look look)
    {
        var cx = left + CellWidth / 2f;
        var s = look.Size;
        var headY = top + 30f / s;
        var shoulders = top + 50f;
        var shade = new Color(look.Shirt.R * 0.8f, look.Shirt.G * 0.8f, look.Shirt.B * 0.8f);

        // Torso down to the bottom of the cell (the seat hides the legs).
        DrawUpperBody(canvas, cx, top, shoulders, look, armsUpColor: look.Shirt, shade, seatDepth: 8f, armsDownEnd: 12f);
        // Neck, head, hair.
        canvas.FillRect(cx - 4.5f * s, headY + 6f, cx + 4.5f * s, shoulders + 2f, look.Skin);
        canvas.FillEllipse(cx, headY, 10.5f * s, 12.5f * s, look.Skin);
        DrawHair(canvas, cx, headY, s, look, profile: false);
        canvas.FillCircle(cx - 3.8f * s, headY + 0.5f, 1.3f * s, new Color(0.1f, 0.08f, 0.07f));
        canvas.FillCircle(cx + 3.8f * s, headY + 0.5f, 1.3f * s, new Color(0.1f, 0.08f, 0.07f));
    }

    /// <summary>
    /// The facing or turned-away figure's arms and torso: raised arms in their colour, the shirt to the
    /// cell's bottom with the seat's shade across the last seatDepth pixels, lowered arms ending
    /// armsDownEnd pixels above the bottom.
    /// </summary>
    private static void DrawUpperBody(Canvas canvas, float cx, float top, float shoulders, Look look, Color armsUpColor,
        Color shade, float seatDepth, float armsDownEnd)
    {
        var s = look.Size;
        if (look.ArmsUp)
        {
            canvas.Line(new Vector2(cx - 17f * s, shoulders + 4f), new Vector2(cx - 24f * s, top + 10f), 8f * s, armsUpColor);
            canvas.Line(new Vector2(cx + 17f * s, shoulders + 4f), new Vector2(cx + 24f * s, top + 10f), 8f * s, armsUpColor);
            canvas.FillCircle(cx - 24f * s, top + 9f, 4.5f * s, look.Skin);
            canvas.FillCircle(cx + 24f * s, top + 9f, 4.5f * s, look.Skin);
        }
        canvas.FillEllipse(cx, shoulders + 8f, 22f * s, 12f, look.Shirt);
        canvas.FillRect(cx - 21f * s, shoulders + 8f, cx + 21f * s, top + CellHeight, look.Shirt);
        canvas.FillRect(cx - 21f * s, top + CellHeight - seatDepth, cx + 21f * s, top + CellHeight, shade);
        if (!look.ArmsUp)
        {
            canvas.FillRect(cx - 25f * s, shoulders + 8f, cx - 18f * s, top + CellHeight - armsDownEnd, shade);
            canvas.FillRect(cx + 18f * s, shoulders + 8f, cx + 25f * s, top + CellHeight - armsDownEnd, shade);
        }
    }

    private static void DrawProfile(Canvas canvas, float left, float top, Look look)
    {
        var cx = left + CellWidth / 2f;
        var s = look.Size;
        var headY = top + 30f / s;
        var shoulders = top + 50f;
        var shade = new Color(look.Shirt.R * 0.8f, look.Shirt.G * 0.8f, look.Shirt.B * 0.8f);

        canvas.FillEllipse(cx - 1f, shoulders + 8f, 13f * s, 12f, look.Shirt);
        canvas.FillRect(cx - 13f * s, shoulders + 8f, cx + 12f * s, top + CellHeight, look.Shirt);
        if (look.ArmsUp)
        {
            canvas.Line(new Vector2(cx + 2f, shoulders + 6f), new Vector2(cx + 8f * s, top + 10f), 8f * s, shade);
            canvas.FillCircle(cx + 8f * s, top + 9f, 4.5f * s, look.Skin);
        }
        else
        {
            canvas.Line(new Vector2(cx, shoulders + 8f), new Vector2(cx + 10f * s, top + CellHeight - 14f), 7f * s, shade);
        }
        canvas.FillRect(cx - 4f * s, headY + 6f, cx + 4f * s, shoulders + 2f, look.Skin);
        canvas.FillEllipse(cx, headY, 10f * s, 12.5f * s, look.Skin);
        canvas.FillCircle(cx + 10f * s, headY + 1.5f, 2.4f * s, look.Skin);
        DrawHair(canvas, cx, headY, s, look, profile: true);
        canvas.FillCircle(cx + 5f * s, headY - 0.5f, 1.3f * s, new Color(0.1f, 0.08f, 0.07f));
    }

    /// <summary>The same figure from behind: shoulders and the back of the head, lit as the front is.</summary>
    private static void DrawBack(Canvas canvas, float left, float top, Look look)
    {
        var cx = left + CellWidth / 2f;
        var s = look.Size;
        var headY = top + 30f / s;
        var shoulders = top + 50f;
        var shade = new Color(look.Shirt.R * 0.8f, look.Shirt.G * 0.8f, look.Shirt.B * 0.8f);

        // The seat back hides the lower back.
        DrawUpperBody(canvas, cx, top, shoulders, look, armsUpColor: shade, shade, seatDepth: 14f, armsDownEnd: 14f);
        canvas.FillRect(cx - 4.5f * s, headY + 6f, cx + 4.5f * s, shoulders + 2f, look.Skin);
        canvas.FillCircle(cx - 10.5f * s, headY + 1f, 2.4f * s, look.Skin);
        canvas.FillCircle(cx + 10.5f * s, headY + 1f, 2.4f * s, look.Skin);
        canvas.FillEllipse(cx, headY, 10.5f * s, 12.5f * s, look.Skin);
        switch (look.HairStyle)
        {
            case 0: // short: the hair covers the back of the head
                canvas.FillEllipse(cx, headY - 1.5f * s, 10.5f * s, 11f * s, look.Hair);
                break;
            case 1: // long: down to the shoulders
                canvas.FillEllipse(cx, headY - 1f * s, 11.5f * s, 12f * s, look.Hair);
                canvas.FillRect(cx - 11f * s, headY, cx + 11f * s, headY + 16f * s, look.Hair);
                break;
            case 2: // cap, its strap over the nape
                canvas.FillEllipse(cx, headY - 7f * s, 11f * s, 6.5f * s, look.Shirt);
                canvas.FillRect(cx - 10.5f * s, headY - 5f * s, cx + 10.5f * s, headY - 2.5f * s, look.Shirt);
                canvas.FillEllipse(cx, headY + 4f * s, 9f * s, 6f * s, look.Hair);
                break;
            default: // none: a shaved head
                canvas.FillEllipse(cx, headY - 2f * s, 9.5f * s, 9f * s, new Color(look.Hair.R, look.Hair.G, look.Hair.B, 0.35f));
                break;
        }
    }

    private static void DrawHair(Canvas canvas, float cx, float headY, float s, Look look, bool profile)
    {
        var back = profile ? -3f * s : 0f;
        switch (look.HairStyle)
        {
            case 0: // short
                canvas.FillEllipse(cx + back, headY - 6f * s, 10.5f * s, 7f * s, look.Hair);
                break;
            case 1: // long
                canvas.FillEllipse(cx + back, headY - 5f * s, 11.5f * s, 8f * s, look.Hair);
                canvas.FillRect(cx - 11f * s + back * 2f, headY - 4f * s, cx - 7f * s, headY + 14f * s, look.Hair);
                if (!profile)
                    canvas.FillRect(cx + 7f * s, headY - 4f * s, cx + 11f * s, headY + 14f * s, look.Hair);
                break;
            case 2: // cap
                canvas.FillEllipse(cx + back, headY - 7f * s, 11f * s, 6.5f * s, look.Shirt);
                canvas.FillRect(cx - (profile ? 2f : 11f) * s, headY - 5f * s, cx + (profile ? 16f : 11f) * s, headY - 2.5f * s, look.Shirt);
                break;
            default: // none: a shaved head
                canvas.FillEllipse(cx + back, headY - 8f * s, 9.5f * s, 4.5f * s, new Color(look.Hair.R, look.Hair.G, look.Hair.B, 0.35f));
                break;
        }
    }
}
