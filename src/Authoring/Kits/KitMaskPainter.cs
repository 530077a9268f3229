using SkiaSharp;

namespace Authoring.Kits;

/// <summary>
/// The 128 × 128 kit mask: the shirt on the left half, the shorts on the right, each with its back
/// above its front as the kit texture lays them out. Black is the base colour; red marks the side
/// panels, green the collar and waistband, blue the arm holes, the shirt hem and the leg hems.
/// </summary>
internal static class KitMaskPainter
{
    public const int Size = 128;
    private const int Half = 64;

    private static readonly SKColor Side = new(255, 0, 0);
    private static readonly SKColor Collar = new(0, 255, 0);
    private static readonly SKColor Trim = new(0, 0, 255);

    public static SKBitmap Paint()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        PaintShirtHalf(canvas, top: 0, front: false);
        PaintShirtHalf(canvas, top: Half, front: true);
        PaintShortsHalf(canvas, top: 0);
        PaintShortsHalf(canvas, top: Half);
        canvas.Flush();
        return bitmap;
    }

    // Each panel's left and right edges are the player's sides; its top row the shoulder line.
    private static void PaintShirtHalf(SKCanvas canvas, int top, bool front)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        paint.Color = Side;
        canvas.DrawRect(SKRect.Create(0, top + 20, 5, Half - 22), paint);
        canvas.DrawRect(SKRect.Create(Half - 5, top + 20, 5, Half - 22), paint);

        paint.Color = Trim;
        canvas.DrawRect(SKRect.Create(0, top, 4, 20), paint);
        canvas.DrawRect(SKRect.Create(Half - 4, top, 4, 20), paint);
        canvas.DrawRect(SKRect.Create(0, top + Half - 2, Half, 2), paint);

        // A band along the shoulder line and a neckline: a V at the front, a shallow curve at the back.
        paint.Color = Collar;
        canvas.DrawRect(SKRect.Create(4, top, Half - 8, 2), paint);
        using var neck = new SKPath();
        var depth = front ? 11f : 4f;
        neck.MoveTo(20, top);
        neck.LineTo(Half / 2f, top + depth);
        neck.LineTo(Half - 20, top);
        neck.LineTo(Half - 24, top);
        neck.LineTo(Half / 2f, top + depth - 3.5f);
        neck.LineTo(24, top);
        neck.Close();
        canvas.DrawPath(neck, paint);
    }

    // The seat and hips across the top, his right leg on the left half below, the left leg on the right.
    private static void PaintShortsHalf(SKCanvas canvas, int top)
    {
        using var paint = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill };
        const int left = Half;
        paint.Color = Side;
        canvas.DrawRect(SKRect.Create(left, top + 4, 4, Half - 8), paint);
        canvas.DrawRect(SKRect.Create(left + Half - 4, top + 4, 4, Half - 8), paint);
        paint.Color = Collar;
        canvas.DrawRect(SKRect.Create(left, top, Half, 4), paint);
        paint.Color = Trim;
        canvas.DrawRect(SKRect.Create(left, top + Half - 4, Half, 3), paint);
    }
}
