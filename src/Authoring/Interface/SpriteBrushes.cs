using Authoring.Court;
using Engine;
using SkiaSharp;

namespace Authoring.Interface;

/// <summary>The few tools every interface picture is painted with: a clear canvas, paints, gradients, and saving as PNG.</summary>
internal static class SpriteBrushes
{
    /// <summary>Paints and saves a picture as folder/name.png, disposing its canvas.</summary>
    public static void Save(string folder, string name, Canvas canvas)
    {
        using var painted = canvas;
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), canvas.ToBitmap().EncodePng());
    }

    /// <summary>A fully transparent canvas (white, so tinted edges do not darken).</summary>
    public static Canvas Blank(int w, int h) => new(w, h, new Color(1f, 1f, 1f, 0f));

    public static SKPaint Paint(SKColor color, SKPaintStyle style = SKPaintStyle.Fill, float stroke = 0f) =>
        new() { Color = color, IsAntialias = true, Style = style, StrokeWidth = stroke };

    public static SKShader Vertical(float y0, float y1, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp);
}
