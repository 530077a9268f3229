using Authoring.Court;
using Engine;
using SkiaSharp;
using Varek;
using static Authoring.Interface.SpriteBrushes;

namespace Authoring.Interface;

/// <summary>
/// The match screens' pictures: the scoreboard and its plates, the round settings button and its
/// gear, the ribbon banner, the floor ring with its fill, pressure arc and arrow, the head labels,
/// the countdown circle, the shot gauge and its perfect-release burst, and the box score's leader
/// mark and most-valuable-player badge. White wherever code tints them.
/// </summary>
internal static class HudSpritesPainter
{
    public static IEnumerable<(string Name, Func<Canvas> Paint)> All()
    {
        yield return (UISprites.Scoreboard, Scoreboard);
        yield return (UISprites.TeamPlate, () => Plate(96, 14f, glossy: true));
        yield return (UISprites.Shine, Shine);
        yield return (UISprites.ShotclockPlate, ShotclockPlate);
        yield return (UISprites.RoundPlate, RoundPlate);
        yield return (UISprites.SettingsIcon, SettingsIcon);
        yield return (UISprites.AdIcon, AdIcon);
        yield return (UISprites.Banner, Banner);
        yield return (UISprites.Ring, Ring);
        yield return (UISprites.RingFill, RingFill);
        yield return (UISprites.RingArc, RingArc);
        yield return (UISprites.RingArrow, RingArrow);
        yield return (UISprites.LabelPlate, () => Plate(80, 16f, glossy: false));
        yield return (UISprites.ReceiverPlate, ReceiverPlate);
        yield return (UISprites.TimeCircle, TimeCircle);
        yield return (UISprites.GaugeFrame, GaugeFrame);
        yield return (UISprites.GaugeFill, GaugeFill);
        yield return (UISprites.GoodRelease, GoodRelease);
        yield return (UISprites.LeaderMark, () => Plate(64, 12f, glossy: true));
        yield return (UISprites.MvpBadge, MvpBadge);
    }

    // A dark glass bar with a light top edge and a thin orange line along the bottom.
    private static Canvas Scoreboard()
    {
        const int w = 128, h = 128;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            s.DrawRoundRect(new SKRect(6f, 10f, w - 6f, h - 4f), 26f, 26f, shadow);
            var r = new SKRect(6f, 6f, w - 6f, h - 10f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(r.Top, r.Bottom, new SKColor(38, 46, 70, 245), new SKColor(12, 15, 26, 245));
            s.DrawRoundRect(r, 26f, 26f, body);
            using var edge = Paint(new SKColor(255, 255, 255, 80), SKPaintStyle.Stroke, 2f);
            s.DrawRoundRect(new SKRect(7f, 7f, w - 7f, h - 11f), 25f, 25f, edge);
            s.Save();
            using var clip = new SKPath();
            clip.AddRoundRect(r, 26f, 26f);
            s.ClipPath(clip, antialias: true);
            using var accent = Paint(SKColors.White);
            accent.Shader = Vertical(h - 18f, h - 10f, new SKColor(255, 170, 60), new SKColor(230, 100, 20));
            s.DrawRect(new SKRect(0f, h - 18f, w, h - 10f), accent);
            s.Restore();
        });
        return c;
    }

    // A rounded plate, white with a soft gradient (and a gloss band when glossy), to be tinted.
    private static Canvas Plate(int n, float radius, bool glossy)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            var r = new SKRect(2f, 2f, n - 2f, n - 2f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(r.Top, r.Bottom, new SKColor(255, 255, 255), new SKColor(205, 208, 216));
            s.DrawRoundRect(r, radius, radius, body);
            if (glossy)
            {
                using var gloss = Paint(SKColors.White);
                gloss.Shader = Vertical(r.Top, n * 0.5f, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0));
                s.DrawRoundRect(new SKRect(5f, 4f, n - 5f, n * 0.5f), radius - 3f, radius - 3f, gloss);
            }
            using var edge = Paint(new SKColor(0, 0, 0, 50), SKPaintStyle.Stroke, 2f);
            s.DrawRoundRect(new SKRect(3f, 3f, n - 3f, n - 3f), radius - 1f, radius - 1f, edge);
        });
        return c;
    }

    // A white glow strongest in the middle, shown over a plate when its score changes.
    private static Canvas Shine()
    {
        const int n = 96;
        var c = Blank(n, n);
        c.Paint(s =>
        {
            using var body = Paint(SKColors.White);
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(n / 2f, n / 2f), n * 0.6f,
                [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], [0f, 1f], SKShaderTileMode.Clamp);
            s.DrawRoundRect(new SKRect(2f, 2f, n - 2f, n - 2f), 14f, 14f, body);
        });
        return c;
    }

    // The shot clock's box: black with an amber frame, hanging under the board.
    private static Canvas ShotclockPlate()
    {
        const int n = 80;
        var c = Blank(n, n);
        c.Paint(s =>
        {
            var r = new SKRect(3f, 3f, n - 3f, n - 3f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(r.Top, r.Bottom, new SKColor(22, 22, 28, 245), new SKColor(6, 6, 10, 245));
            s.DrawRoundRect(r, 16f, 16f, body);
            using var edge = Paint(new SKColor(250, 190, 60, 230), SKPaintStyle.Stroke, 3f);
            s.DrawRoundRect(new SKRect(4.5f, 4.5f, n - 4.5f, n - 4.5f), 15f, 15f, edge);
        });
        return c;
    }

    // A dark round button face with a light rim.
    private static Canvas RoundPlate()
    {
        const int n = 128;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            s.DrawCircle(m, m + 3f, m - 8f, shadow);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(8f, n - 8f, new SKColor(44, 52, 76, 235), new SKColor(16, 20, 32, 235));
            s.DrawCircle(m, m, m - 8f, body);
            using var rim = Paint(new SKColor(255, 255, 255, 150), SKPaintStyle.Stroke, 3f);
            s.DrawCircle(m, m, m - 9.5f, rim);
        });
        return c;
    }

    // A gear: a toothed wheel with a hole.
    private static Canvas SettingsIcon()
    {
        const int n = 96;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var body = Paint(SKColors.White);
            for (var i = 0; i < 8; i++)
            {
                s.Save();
                s.RotateDegrees(45f * i, m, m);
                s.DrawRoundRect(new SKRect(m - 8f, 8f, m + 8f, 28f), 3f, 3f, body);
                s.Restore();
            }
            s.DrawCircle(m, m, 30f, body);
            using var hole = Paint(SKColors.Transparent);
            hole.BlendMode = SKBlendMode.Clear;
            s.DrawCircle(m, m, 12f, hole);
        });
        return c;
    }

    // A play triangle in a rounded screen: the rewarded advert's mark.
    private static Canvas AdIcon()
    {
        const int n = 64;
        var c = Blank(n, n);
        c.Paint(s =>
        {
            using var frame = Paint(SKColors.White, SKPaintStyle.Stroke, 5f);
            s.DrawRoundRect(new SKRect(5f, 10f, n - 5f, n - 10f), 9f, 9f, frame);
            using var path = new SKPath();
            path.MoveTo(26f, 21f);
            path.LineTo(42f, 32f);
            path.LineTo(26f, 43f);
            path.Close();
            using var body = Paint(SKColors.White);
            s.DrawPath(path, body);
        });
        return c;
    }

    // A ribbon: a wide band with folded, notched ends and a gloss along its top, tinted by code.
    private static Canvas Banner()
    {
        const int w = 256, h = 128;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            s.DrawRect(new SKRect(30f, 26f, w - 30f, h - 14f), shadow);
            using var tail = Paint(new SKColor(150, 150, 158));
            foreach (var left in new[] { true, false })
            {
                using var p = new SKPath();
                var x0 = left ? 2f : w - 2f;
                var x1 = left ? 60f : w - 60f;
                p.MoveTo(x0, 30f);
                p.LineTo(x1, 30f);
                p.LineTo(x1, h - 24f);
                p.LineTo(x0, h - 24f);
                p.LineTo(left ? 22f : w - 22f, (h - 24f + 30f) / 2f);
                p.Close();
                s.DrawPath(p, tail);
            }
            var band = new SKRect(34f, 18f, w - 34f, h - 34f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(band.Top, band.Bottom, new SKColor(255, 255, 255), new SKColor(196, 198, 206));
            s.DrawRect(band, body);
            using var gloss = Paint(new SKColor(255, 255, 255, 150));
            s.DrawRect(new SKRect(band.Left, band.Top, band.Right, band.Top + 6f), gloss);
            using var line = Paint(new SKColor(0, 0, 0, 40), SKPaintStyle.Stroke, 2f);
            s.DrawLine(band.Left, band.Bottom - 8f, band.Right, band.Bottom - 8f, line);
        });
        return c;
    }

    // The floor ring: a bright band with a darker inner edge and notches at the four quarters.
    private static Canvas Ring()
    {
        const int n = 256;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var glow = Paint(new SKColor(255, 255, 255, 70), SKPaintStyle.Stroke, 22f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            s.DrawCircle(m, m, m - 22f, glow);
            using var band = Paint(SKColors.White, SKPaintStyle.Stroke, 12f);
            s.DrawCircle(m, m, m - 22f, band);
            using var inner = Paint(new SKColor(160, 170, 190, 255), SKPaintStyle.Stroke, 3f);
            s.DrawCircle(m, m, m - 30f, inner);
            using var notch = Paint(SKColors.White, SKPaintStyle.Stroke, 6f);
            notch.StrokeCap = SKStrokeCap.Round;
            for (var i = 0; i < 4; i++)
            {
                s.Save();
                s.RotateDegrees(90f * i + 45f, m, m);
                s.DrawLine(m, 8f, m, 20f, notch);
                s.Restore();
            }
        });
        return c;
    }

    // The ball holder's disc inside the ring: soft at the edge.
    private static Canvas RingFill()
    {
        const int n = 128;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var body = Paint(SKColors.White);
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m - 2f,
                [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], [0f, 0.82f, 1f],
                SKShaderTileMode.Clamp);
            s.DrawCircle(m, m, m - 2f, body);
        });
        return c;
    }

    // The pressure arc: a thick band just outside the ring, cut by the radial fill.
    private static Canvas RingArc()
    {
        const int n = 256;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var band = Paint(SKColors.White, SKPaintStyle.Stroke, 18f);
            s.DrawCircle(m, m, m - 12f, band);
            using var edge = Paint(new SKColor(255, 255, 255, 120), SKPaintStyle.Stroke, 4f);
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            s.DrawCircle(m, m, m - 2f, edge);
        });
        return c;
    }

    // The stick's direction: a chevron at the top edge, the rest empty, turned by code.
    private static Canvas RingArrow()
    {
        const int n = 256;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var path = new SKPath();
            path.MoveTo(m, 2f);
            path.LineTo(m + 26f, 30f);
            path.LineTo(m, 22f);
            path.LineTo(m - 26f, 30f);
            path.Close();
            using var body = Paint(SKColors.White);
            body.PathEffect = SKPathEffect.CreateCorner(3f);
            s.DrawPath(path, body);
        });
        return c;
    }

    // The receiver's label: a rounded plate with a pointer under it toward his head.
    private static Canvas ReceiverPlate()
    {
        const int w = 96, h = 96;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var path = new SKPath();
            path.AddRoundRect(new SKRect(2f, 2f, w - 2f, h - 30f), 16f, 16f);
            path.MoveTo(w / 2f - 14f, h - 31f);
            path.LineTo(w / 2f, h - 4f);
            path.LineTo(w / 2f + 14f, h - 31f);
            path.Close();
            using var body = Paint(SKColors.White);
            s.DrawPath(path, body);
            using var edge = Paint(new SKColor(255, 255, 255, 255), SKPaintStyle.Stroke, 3f);
            s.DrawRoundRect(new SKRect(4f, 4f, w - 4f, h - 32f), 14f, 14f, edge);
        });
        return c;
    }

    // The countdown circle: a thick ring for the radial fill.
    private static Canvas TimeCircle()
    {
        const int n = 96;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var band = Paint(SKColors.White, SKPaintStyle.Stroke, 12f);
            s.DrawCircle(m, m, m - 8f, band);
        });
        return c;
    }

    // The gauge's frame: an opaque dark capsule with a bright edge (tinted by code) inside a dark
    // rim, and tick marks at the top, so it reads at a glance on a light floor and on a dark one.
    private static Canvas GaugeFrame()
    {
        const int w = 64, h = 240;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var back = Paint(new SKColor(16, 18, 24, 255));
            s.DrawRoundRect(new SKRect(1f, 1f, w - 1f, h - 1f), 31f, 31f, back);
            using var edge = Paint(SKColors.White, SKPaintStyle.Stroke, 6f);
            s.DrawRoundRect(new SKRect(6f, 6f, w - 6f, h - 6f), 25f, 25f, edge);
            using var tick = Paint(SKColors.White, SKPaintStyle.Stroke, 4f);
            s.DrawLine(w - 16f, 28f, w - 6f, 28f, tick);
            s.DrawLine(6f, 28f, 16f, 28f, tick);
        });
        return c;
    }

    // The gauge's fill: a bright capsule, tinted by code.
    private static Canvas GaugeFill()
    {
        const int w = 40, h = 220;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var body = Paint(SKColors.White);
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [new SKColor(210, 214, 222), new SKColor(255, 255, 255), new SKColor(200, 204, 214)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
            s.DrawRoundRect(new SKRect(2f, 2f, w - 2f, h - 2f), 17f, 17f, body);
        });
        return c;
    }

    // A star over the gauge's top after a perfect release: a large solid star (tinted by code)
    // with a dark rim, so it shows plainly on any floor.
    private static Canvas GoodRelease()
    {
        const int n = 128;
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var star = new SKPath();
            for (var i = 0; i < 10; i++)
            {
                var a = MathF.PI * i / 5f - MathF.PI / 2f;
                var r = i % 2 == 0 ? m - 6f : m * 0.5f;
                var x = m + r * MathF.Cos(a);
                var y = m + 4f + r * MathF.Sin(a);
                if (i == 0)
                    star.MoveTo(x, y);
                else
                    star.LineTo(x, y);
            }
            star.Close();
            using var rim = Paint(new SKColor(16, 18, 24, 255), SKPaintStyle.Stroke, 9f);
            rim.StrokeJoin = SKStrokeJoin.Round;
            s.DrawPath(star, rim);
            using var body = Paint(SKColors.White);
            s.DrawPath(star, body);
        });
        return c;
    }

    // A gold badge for the most valuable player's row.
    private static Canvas MvpBadge()
    {
        const int w = 96, h = 72;
        var c = Blank(w, h);
        c.Paint(s =>
        {
            var r = new SKRect(3f, 3f, w - 3f, h - 3f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(r.Top, r.Bottom, new SKColor(255, 226, 120), new SKColor(226, 150, 30));
            s.DrawRoundRect(r, 16f, 16f, body);
            using var gloss = Paint(new SKColor(255, 255, 255, 110));
            s.DrawRoundRect(new SKRect(7f, 6f, w - 7f, h * 0.45f), 12f, 12f, gloss);
            using var edge = Paint(new SKColor(120, 70, 0, 200), SKPaintStyle.Stroke, 2.5f);
            s.DrawRoundRect(new SKRect(4f, 4f, w - 4f, h - 4f), 15f, 15f, edge);
        });
        return c;
    }
}
