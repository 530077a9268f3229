/*
 * Paints the interface's pictures with SkiaSharp and writes them to the UI folder under the given
 * resources directory. Run empties that folder of old pictures, paints and saves its own set at
 * fixed sizes, then does the same for the pairs handed over by HudSpritesPainter. Each painter
 * method takes its size, makes a blank canvas, draws on it back to front inside a Paint callback
 * and returns it for saving. The painters share no state, so their order is free; only the
 * clearing must come before the first save.
 */
using Authoring.Court;
using Engine;
using SkiaSharp;
using Varek;
using static Authoring.Interface.SpriteBrushes;

namespace Authoring.Interface;

/// <summary>
/// Paints the interface's pictures into resources/UI: the joystick's base and knob, the round
/// buttons released and pressed, panels, the dialog frame, category tabs and the slider's parts.
/// They are painted in white and greys wherever code tints them, so one picture serves every colour.
/// </summary>
public sealed class InterfaceSpritesStep : IAuthoringStep
{
    public string Name => "interface";

    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, "UI");
        Directory.CreateDirectory(folder);
        // Clearing first means a picture that was renamed or dropped leaves no orphan behind. Only
        // PNGs directly in this folder go; subfolders and other file types stay. A PNG put here by
        // hand is lost on the next run, and if a painter throws later the folder holds just the
        // pictures saved up to then.
        foreach (var stale in Directory.GetFiles(folder, "*.png"))
            File.Delete(stale);
        // The sizes are in pixels. The painters mix fractions of the size with fixed offsets, so a
        // new size here also needs a look at the fixed numbers in the painter.
        Save(folder, UISprites.JoystickBase, JoystickBase(320));
        Save(folder, UISprites.JoystickKnob, JoystickKnob(160));
        Save(folder, UISprites.ButtonNormal, RoundButton(220, pressed: false));
        Save(folder, UISprites.ButtonPressed, RoundButton(220, pressed: true));
        Save(folder, UISprites.Panel, Panel(96, 22f));
        Save(folder, UISprites.DialogFrame, DialogFrame(192));
        Save(folder, UISprites.TabSelected, Tab(96, 64, selected: true));
        Save(folder, UISprites.TabDeselected, Tab(96, 64, selected: false));
        Save(folder, UISprites.SliderTrack, Pill(64, 32, fill: false));
        Save(folder, UISprites.SliderFill, Pill(64, 32, fill: true));
        Save(folder, UISprites.SliderHandle, SliderHandle(64));
        Save(folder, UISprites.Arrow, Arrow(64));
        Save(folder, UISprites.TextButton, TextButton(96));
        // All yields names with delegates, so each picture is painted only when paint() is called
        // here, one at a time. These names share the folder with the ones above and must differ
        // from them.
        foreach (var (name, paint) in HudSpritesPainter.All())
            Save(folder, name, paint());
    }

    // A translucent dark disc with a bright rim, an inner groove and four chevrons showing the directions.
    private static Canvas JoystickBase(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 70));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            s.DrawCircle(m, m + 4f, m - 10f, shadow);
            using var disc = Paint(SKColors.White);
            // The first stop at 0.2 keeps the centre flat: with n = 320 the radius is 152, so the
            // gradient starts about 30 pixels out. The shader supplies the colour, and the opaque
            // white paint leaves its alpha unchanged.
            disc.Shader = Radial(m, m, m - 8f, [new SKColor(40, 48, 66, 120), new SKColor(20, 24, 36, 190)], [0.2f, 1f]);
            s.DrawCircle(m, m, m - 8f, disc);
            using var rim = Paint(new SKColor(255, 255, 255, 210), SKPaintStyle.Stroke, 6f);
            // A stroke is centred on its path, so the radius is the disc's less half the stroke:
            // 149 with a width of 6 covers 146 to 152, ending exactly on the disc's edge.
            s.DrawCircle(m, m, m - 11f, rim);
            using var groove = Paint(new SKColor(255, 255, 255, 60), SKPaintStyle.Stroke, 3f);
            s.DrawCircle(m, m, m * 0.52f, groove);
            using var chevron = Paint(new SKColor(255, 255, 255, 170), SKPaintStyle.Stroke, 7f);
            chevron.StrokeCap = SKStrokeCap.Round;
            chevron.StrokeJoin = SKStrokeJoin.Round;
            for (var i = 0; i < 4; i++)
            {
                s.Save();
                // Turning the canvas about the centre lets one upward chevron serve all four
                // directions. Save and Restore keep each turn from adding to the one before.
                s.RotateDegrees(90f * i, m, m);
                using var path = new SKPath();
                // These heights are fixed pixels. At n = 320 they lie between the rim, whose inner
                // side is at y = 14, and the groove, whose top is near y = 77; another size could
                // make them collide.
                path.MoveTo(m - 16f, 44f);
                path.LineTo(m, 30f);
                path.LineTo(m + 16f, 44f);
                s.DrawPath(path, chevron);
                s.Restore();
            }
        });
        return c;
    }

    // A glossy white knob with a soft drop shadow and a highlight, tinted by code.
    private static Canvas JoystickKnob(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            s.DrawCircle(m, m + 5f, m - 12f, shadow);
            using var body = Paint(SKColors.White);
            // The gradient's centre is up and to the left, at (66, 62) for n = 160, which puts the
            // light there. Its radius of 88 nearly reaches the disc's farthest point, about 91
            // away, so the darkest grey falls only at the lower right rim.
            body.Shader = Radial(m - 14f, m - 18f, m * 1.1f, [new SKColor(255, 255, 255), new SKColor(206, 212, 224), new SKColor(150, 158, 176)], [0f, 0.55f, 1f]);
            s.DrawCircle(m, m, m - 12f, body);
            using var edge = Paint(new SKColor(255, 255, 255, 235), SKPaintStyle.Stroke, 4f);
            s.DrawCircle(m, m, m - 14f, edge);
            using var dimple = Paint(new SKColor(120, 128, 146, 90), SKPaintStyle.Stroke, 3f);
            s.DrawCircle(m, m, m * 0.42f, dimple);
        });
        return c;
    }

    // A round face button: a white ring over a gradient disc; pressed it sits lower and darker.
    private static Canvas RoundButton(int n, bool pressed)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        // The disc keeps the same centre in both states, so swapping the pictures doesn't shift
        // the button. The shadow's drop shrinks from 7 to 2 pixels, which makes the face look
        // pushed down.
        var lift = pressed ? 2f : 7f;
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 120));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            s.DrawCircle(m, m + lift, m - 14f, shadow);
            using var body = Paint(SKColors.White);
            // Pressed, the gradient is turned over as well as darkened: the top becomes the darker
            // end, so the face reads as sunk instead of raised.
            body.Shader = pressed
                ? Vertical(14f, n - 14f, new SKColor(170, 170, 176), new SKColor(210, 210, 216))
                : Vertical(14f, n - 14f, new SKColor(255, 255, 255), new SKColor(178, 180, 188));
            s.DrawCircle(m, m, m - 14f, body);
            using var gloss = Paint(SKColors.White);
            gloss.Shader = Vertical(18f, m, new SKColor(255, 255, 255, pressed ? (byte)40 : (byte)150), new SKColor(255, 255, 255, 0));
            // For n = 220 the oval ends at y = 112, just past y = 110 where the gloss has faded to
            // nothing, so no lower edge shows.
            s.DrawOval(m, m * 0.62f, m * 0.66f, m * 0.4f, gloss);
            using var ring = Paint(new SKColor(255, 255, 255, 240), SKPaintStyle.Stroke, 6f);
            s.DrawCircle(m, m, m - 17f, ring);
            using var inner = Paint(new SKColor(0, 0, 0, pressed ? (byte)70 : (byte)38), SKPaintStyle.Stroke, 3f);
            s.DrawCircle(m, m, m - 22f, inner);
        });
        return c;
    }

    // A dark glass panel with a thin light edge, for nine-slicing.
    private static Canvas Panel(int n, float radius)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            // With a radius of 22 each rounded corner ends 24 pixels in from the side, so the
            // slice borders must be at least that wide or the corners will stretch.
            var r = new SKRect(2f, 2f, n - 2f, n - 2f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(2f, n - 2f, new SKColor(34, 42, 62, 235), new SKColor(18, 22, 34, 235));
            s.DrawRoundRect(r, radius, radius, body);
            using var edge = Paint(new SKColor(255, 255, 255, 70), SKPaintStyle.Stroke, 2f);
            s.DrawRoundRect(new SKRect(3f, 3f, n - 3f, n - 3f), radius - 1f, radius - 1f, edge);
        });
        return c;
    }

    // The dialog: a dark panel with an orange header band at the top and a gold edge.
    private static Canvas DialogFrame(int n)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            var r = new SKRect(4f, 4f, n - 4f, n - 4f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(4f, n - 4f, new SKColor(30, 38, 58, 250), new SKColor(14, 18, 30, 250));
            s.DrawRoundRect(r, 26f, 26f, body);
            s.Save();
            using var clip = new SKPath();
            clip.AddRoundRect(r, 26f, 26f);
            // The clip trims the square header band to the dialog's rounded top corners. It has to
            // be lifted by Restore before the gold edge is drawn, so that stroke isn't cut and
            // covers the seam.
            s.ClipPath(clip, antialias: true);
            using var band = Paint(SKColors.White);
            band.Shader = Vertical(4f, 60f, new SKColor(250, 140, 40), new SKColor(214, 88, 20));
            s.DrawRect(new SKRect(4f, 4f, n - 4f, 60f), band);
            using var line = Paint(new SKColor(255, 214, 120, 255), SKPaintStyle.Stroke, 2f);
            s.DrawLine(4f, 60f, n - 4f, 60f, line);
            s.Restore();
            using var edge = Paint(new SKColor(255, 200, 110, 220), SKPaintStyle.Stroke, 3f);
            s.DrawRoundRect(new SKRect(5.5f, 5.5f, n - 5.5f, n - 5.5f), 25f, 25f, edge);
        });
        return c;
    }

    // A tab with rounded top corners: the selected one bright and edged, the other dim.
    private static Canvas Tab(int w, int h, bool selected)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var path = new SKPath();
            // The shape runs 20 pixels below the canvas with a radius of 18, so its lower corners
            // start 2 pixels past the bottom. Only straight sides show there and the tab can meet
            // what is beneath it.
            path.AddRoundRect(new SKRoundRect(new SKRect(2f, 2f, w - 2f, h + 20f), 18f));
            s.Save();
            s.ClipRect(new SKRect(0, 0, w, h));
            using var body = Paint(SKColors.White);
            body.Shader = selected
                ? Vertical(2f, h, new SKColor(255, 255, 255), new SKColor(214, 218, 228))
                : Vertical(2f, h, new SKColor(120, 126, 140, 200), new SKColor(80, 86, 100, 200));
            s.DrawPath(path, body);
            if (selected)
            {
                using var accent = Paint(new SKColor(255, 255, 255));
                accent.Shader = Vertical(2f, 8f, new SKColor(255, 170, 60), new SKColor(236, 110, 24));
                s.DrawRect(new SKRect(2f, 2f, w - 2f, 9f), accent);
            }
            s.Restore();
        });
        return c;
    }

    // A rounded bar: the track hollow and dark, the fill white to be tinted.
    private static Canvas Pill(int w, int h, bool fill)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            var r = new SKRect(1f, 1f, w - 1f, h - 1f);
            using var body = Paint(SKColors.White);
            body.Shader = fill
                ? Vertical(1f, h - 1f, new SKColor(255, 255, 255), new SKColor(200, 204, 214))
                : Vertical(1f, h - 1f, new SKColor(8, 10, 18, 220), new SKColor(40, 46, 62, 220));
            // The radius is half the bar's inner height, 15 for h = 32, which makes the ends true
            // half circles. At w = 64 the straight part runs from x = 16 to 48.
            s.DrawRoundRect(r, h / 2f - 1f, h / 2f - 1f, body);
            // For the fill the edge has zero alpha, so the stroke below draws nothing visible and
            // the tint stays even.
            using var edge = Paint(new SKColor(255, 255, 255, fill ? (byte)0 : (byte)60), SKPaintStyle.Stroke, 1.5f);
            s.DrawRoundRect(r, h / 2f - 1f, h / 2f - 1f, edge);
        });
        return c;
    }

    /// <summary>
    /// The slider's handle: a light disc over a shadow dropped 3 pixels, with an orange dot painted
    /// in. Because the dot has its own colour, tinting this picture would change the dot too.
    /// </summary>
    private static Canvas SliderHandle(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 120));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            s.DrawCircle(m, m + 3f, m - 8f, shadow);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(8f, n - 8f, new SKColor(255, 255, 255), new SKColor(196, 200, 210));
            s.DrawCircle(m, m, m - 8f, body);
            using var dot = Paint(new SKColor(240, 120, 30));
            s.DrawCircle(m, m, m * 0.28f, dot);
        });
        return c;
    }

    // A rounded triangle pointing right; code mirrors it for the left arrow.
    private static Canvas Arrow(int n)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            using var path = new SKPath();
            // The points are symmetric about the middle height, so the mirrored arrow sits level
            // with this one.
            path.MoveTo(n * 0.3f, n * 0.18f);
            path.LineTo(n * 0.78f, n * 0.5f);
            path.LineTo(n * 0.3f, n * 0.82f);
            path.Close();
            using var body = Paint(SKColors.White);
            // The corner effect rounds the points by up to 6 pixels; closing the path lets it
            // round the starting point as well.
            body.PathEffect = SKPathEffect.CreateCorner(6f);
            s.DrawPath(path, body);
        });
        return c;
    }

    // A white rounded button face with a soft bevel, tinted by code.
    private static Canvas TextButton(int n)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            s.DrawRoundRect(new SKRect(6f, 9f, n - 6f, n - 3f), 20f, 20f, shadow);
            // The face ends 5 pixels above the shadow's bottom, at 88 against 93 for n = 96, and
            // that strip gives the button its depth.
            var r = new SKRect(6f, 5f, n - 6f, n - 8f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(r.Top, r.Bottom, new SKColor(255, 255, 255), new SKColor(188, 192, 204));
            s.DrawRoundRect(r, 20f, 20f, body);
            using var gloss = Paint(new SKColor(255, 255, 255, 90), SKPaintStyle.Stroke, 2f);
            s.DrawRoundRect(new SKRect(8f, 7f, n - 8f, n - 10f), 18f, 18f, gloss);
        });
        return c;
    }
}
