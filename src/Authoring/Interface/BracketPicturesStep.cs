/*
 * Generates the bracket screen's sprites as PNG files in UI/Bracket, drawn entirely from fixed
 * numbers with no random or outside input. Run clears the folder's old PNGs, then calls one
 * painter per picture with its size and saves the returned canvas under a name from
 * BracketSprites. Painters share no state and can run in any order: each takes a blank canvas,
 * draws inside the callback it gives to Paint, and returns the canvas. Within a callback the order
 * does matter, since later shapes cover earlier ones. The blank canvases, paints, gradients and
 * saving come from the static import of SpriteBrushes.
 */
using Authoring.Court;
using Engine;
using SkiaSharp;
using Varek;
using static Authoring.Interface.SpriteBrushes;

namespace Authoring.Interface;

/// <summary>
/// Paints the bracket screen's pictures into resources/UI/Bracket: the empty slot, the team badge
/// and its colour stripe, the win flash, the eliminated veil and cross, the selection mark, and the
/// champion's trophy, shine, lights, confetti and title star. Badge, stripe and confetti are white
/// so code tints them with the team's colours; the rest carry their own colours.
/// </summary>
public sealed class BracketPicturesStep : IAuthoringStep
{
    public string Name => "bracket";

    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, "UI", "Bracket");
        // GetFiles throws on a missing folder, so the folder is created first; an existing one is
        // left as it is.
        Directory.CreateDirectory(folder);
        // Clearing first means a sprite that is renamed or dropped leaves no old picture behind.
        // It takes every PNG directly in this folder, so a picture placed here by hand is lost on
        // the next run, and the loop must stay ahead of the first Save.
        foreach (var stale in Directory.GetFiles(folder, "*.png"))
            File.Delete(stale);
        Save(folder, BracketSprites.Slot, Slot(96, 64));
        // Badge and Fail must keep the same size, because the veil repeats the badge plate's
        // rectangle.
        Save(folder, BracketSprites.Badge, Badge(96, 64));
        Save(folder, BracketSprites.Stripe, Stripe(32, 12));
        Save(folder, BracketSprites.Flash, Flash(128, 112));
        Save(folder, BracketSprites.Fail, Fail(96, 64));
        Save(folder, BracketSprites.Cross, Cross(64));
        Save(folder, BracketSprites.Mark, Mark(128, 112));
        Save(folder, BracketSprites.Trophy, Trophy(200, 240));
        Save(folder, BracketSprites.Shine, Shine(256));
        Save(folder, BracketSprites.Light, Light(256));
        Save(folder, BracketSprites.Confetti, Confetti(16, 28));
        Save(folder, BracketSprites.Star, Star(64));
    }

    // An empty place in the tree: a dark recessed plate with a faint dashed rim.
    private static Canvas Slot(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            var r = new SKRect(3f, 3f, w - 3f, h - 3f);
            // A shader supplies the colour in place of the paint's own, but the paint's alpha
            // still scales it; opaque white therefore leaves the gradient's alpha of 230
            // untouched.
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(3f, h - 3f, new SKColor(18, 22, 34, 230), new SKColor(36, 42, 60, 230));
            s.DrawRoundRect(r, 18f, 18f, body);
            using var rim = Paint(new SKColor(120, 136, 170, 120), SKPaintStyle.Stroke, 2f);
            rim.PathEffect = SKPathEffect.CreateDash([6f, 5f], 0f);
            // Two units further in than the plate, with a radius two smaller (16 against 18), so
            // the dashes run parallel to the plate's edge around the corners too.
            s.DrawRoundRect(new SKRect(5f, 5f, w - 5f, h - 5f), 16f, 16f, rim);
        });
        return c;
    }

    // A team badge in white and greys for tinting: a raised plate with a gloss and a darker lip.
    private static Canvas Badge(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var shadow = Paint(new SKColor(0, 0, 0, 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            // The shadow ends at h - 1 and the plate at h - 5, so four units of it show below the
            // plate, plus the blur. It has to be drawn before the plate.
            s.DrawRoundRect(new SKRect(4f, 6f, w - 4f, h - 1f), 18f, 18f, shadow);
            var r = new SKRect(3f, 2f, w - 3f, h - 5f);
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(2f, h - 5f, new SKColor(255, 255, 255), new SKColor(190, 192, 198));
            s.DrawRoundRect(r, 18f, 18f, body);
            using var gloss = Paint(SKColors.White);
            // The gradient reaches zero alpha at h * 0.5, exactly where the gloss rectangle ends,
            // so no lower edge shows. Move both together.
            gloss.Shader = Vertical(4f, h * 0.5f, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0));
            s.DrawRoundRect(new SKRect(8f, 5f, w - 8f, h * 0.5f), 12f, 12f, gloss);
            using var edge = Paint(new SKColor(255, 255, 255, 200), SKPaintStyle.Stroke, 2f);
            // One unit inside the plate with a stroke two wide, so the line's outer side falls on
            // the plate's own edge and nothing sticks out.
            s.DrawRoundRect(new SKRect(4f, 3f, w - 4f, h - 6f), 17f, 17f, edge);
        });
        return c;
    }

    // The badge's second-colour stripe: a white pill.
    private static Canvas Stripe(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var body = Paint(SKColors.White);
            // The radius is half the rectangle's height, which makes the ends half circles: at 32
            // by 12 the bar is 10 high and the radius 5.
            s.DrawRoundRect(new SKRect(1f, 1f, w - 1f, h - 1f), (h - 2f) / 2f, (h - 2f) / 2f, body);
        });
        return c;
    }

    // The win flash: a warm glow around a clear middle, the size of a badge plus its halo.
    private static Canvas Flash(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var glow = Paint(new SKColor(255, 214, 110, 230), SKPaintStyle.Stroke, 10f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f);
            // Half of the 10-wide stroke lies outside its path, so the inset of 16 leaves 11 units
            // for the blur to fade in. A smaller inset would cut the glow off harder at the
            // picture's border.
            s.DrawRoundRect(new SKRect(16f, 16f, w - 16f, h - 16f), 24f, 24f, glow);
            using var line = Paint(new SKColor(255, 240, 190, 255), SKPaintStyle.Stroke, 3f);
            s.DrawRoundRect(new SKRect(16f, 16f, w - 16f, h - 16f), 24f, 24f, line);
        });
        return c;
    }

    // The veil over an eliminated team's badge.
    private static Canvas Fail(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var veil = Paint(new SKColor(6, 8, 14, 150));
            // The same rectangle and radius as the plate in Badge, so the veil covers the plate
            // and not the shadow below it. Change the two together.
            s.DrawRoundRect(new SKRect(3f, 2f, w - 3f, h - 5f), 18f, 18f, veil);
        });
        return c;
    }

    // The eliminated mark: a red cross with a white outline and a soft shadow.
    private static Canvas Cross(int n)
    {
        var c = Blank(n, n);
        c.Paint(s =>
        {
            // With n = 64 the arms run from 14.08 to 49.92. The round caps add half a stroke, so
            // the white outline, 15.36 wide, comes to 6.4 units from the border.
            var a = n * 0.22f;
            var b = n * 0.78f;
            using var shadow = Paint(new SKColor(0, 0, 0, 120), SKPaintStyle.Stroke, n * 0.26f);
            shadow.StrokeCap = SKStrokeCap.Round;
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            s.DrawLine(a, a + 2f, b, b + 2f, shadow);
            s.DrawLine(b, a + 2f, a, b + 2f, shadow);
            using var outline = Paint(new SKColor(255, 255, 255, 240), SKPaintStyle.Stroke, n * 0.24f);
            outline.StrokeCap = SKStrokeCap.Round;
            s.DrawLine(a, a, b, b, outline);
            s.DrawLine(b, a, a, b, outline);
            // Both red arms follow both white ones; drawing arm by arm would lay the second arm's
            // outline across the first red arm. At n = 64 the red is 8.96 wide, leaving 3.2 units
            // of white on each side.
            using var red = Paint(new SKColor(226, 46, 46), SKPaintStyle.Stroke, n * 0.14f);
            red.StrokeCap = SKStrokeCap.Round;
            s.DrawLine(a, a, b, b, red);
            s.DrawLine(b, a, a, b, red);
        });
        return c;
    }

    // The player's mark: a thick orange frame with bright corner brackets.
    private static Canvas Mark(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var glow = Paint(new SKColor(255, 140, 30, 160), SKPaintStyle.Stroke, 8f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            s.DrawRoundRect(new SKRect(12f, 12f, w - 12f, h - 12f), 22f, 22f, glow);
            using var frame = Paint(new SKColor(248, 132, 36), SKPaintStyle.Stroke, 6f);
            s.DrawRoundRect(new SKRect(12f, 12f, w - 12f, h - 12f), 22f, 22f, frame);
            using var corner = Paint(new SKColor(255, 236, 180), SKPaintStyle.Stroke, 4f);
            corner.StrokeCap = SKStrokeCap.Round;
            const float k = 26f;
            // Each entry is a corner point and the signs that lead inward from it. For w = 128 the
            // second is (120, 8) with (-1, 1), giving one line to (94, 8) and one to (120, 34).
            foreach (var (x, y, dx, dy) in new[] { (8f, 8f, 1f, 1f), (w - 8f, 8f, -1f, 1f), (8f, h - 8f, 1f, -1f), (w - 8f, h - 8f, -1f, -1f) })
            {
                s.DrawLine(x, y, x + dx * k, y, corner);
                s.DrawLine(x, y, x, y + dy * k, corner);
            }
        });
        return c;
    }

    // The champion's trophy: a gold cup with two handles, a stem and a dark plinth with a gold band.
    private static Canvas Trophy(int w, int h)
    {
        // The heights of cup, stem and band are fixed numbers made for 200 by 240. Only the
        // right-hand and centred x positions follow w, and only the plinth's foot and the vertical
        // gradients follow h, so another size needs the shapes reworked.
        var c = Blank(w, h);
        c.Paint(s =>
        {
            var gold = Vertical(0f, h, new SKColor(255, 234, 140), new SKColor(196, 128, 24));
            using var metal = Paint(SKColors.White);
            metal.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [new SKColor(190, 120, 20), new SKColor(255, 236, 150), new SKColor(232, 170, 50), new SKColor(170, 100, 16)],
                [0f, 0.35f, 0.6f, 1f], SKShaderTileMode.Clamp);
            using var handle = Paint(new SKColor(222, 160, 44), SKPaintStyle.Stroke, 12f);
            // The handles are whole ovals whose inner parts the cup, drawn next, hides.
            s.DrawOval(new SKRect(14f, 30f, 70f, 110f), handle);
            s.DrawOval(new SKRect(w - 70f, 30f, w - 14f, 110f), handle);
            using var cup = new SKPath();
            cup.MoveTo(40f, 18f);
            cup.LineTo(w - 40f, 18f);
            cup.CubicTo(w - 40f, 110f, w - 70f, 140f, w / 2f + 12f, 150f);
            cup.LineTo(w / 2f - 12f, 150f);
            // Mirrors the right side about w / 2. The path now climbs back up, so the control
            // points come in reverse order: at w = 200, (70, 140) answers (130, 140) and (40, 110)
            // answers (160, 110).
            cup.CubicTo(70f, 140f, 40f, 110f, 40f, 18f);
            cup.Close();
            s.DrawPath(cup, metal);
            using var rim = Paint(new SKColor(255, 246, 200));
            s.DrawOval(new SKRect(40f, 10f, w - 40f, 28f), rim);
            using var inside = Paint(new SKColor(150, 92, 14));
            s.DrawOval(new SKRect(48f, 14f, w - 48f, 24f), inside);
            using var stem = Paint(SKColors.White);
            stem.Shader = gold;
            // Starts at 148 while the cup ends at 150, and runs to 182 while the foot starts at
            // 178; the overlaps keep gaps from showing at the joints.
            s.DrawRect(new SKRect(w / 2f - 12f, 148f, w / 2f + 12f, 182f), stem);
            s.DrawRoundRect(new SKRect(w / 2f - 36f, 178f, w / 2f + 36f, 192f), 6f, 6f, stem);
            using var plinth = Paint(SKColors.White);
            plinth.Shader = Vertical(192f, h - 4f, new SKColor(70, 44, 30), new SKColor(36, 22, 16));
            s.DrawRoundRect(new SKRect(w / 2f - 62f, 192f, w / 2f + 62f, h - 4f), 6f, 6f, plinth);
            using var band = Paint(new SKColor(236, 180, 60));
            s.DrawRect(new SKRect(w / 2f - 50f, 208f, w / 2f + 50f, 216f), band);
            using var gleam = Paint(new SKColor(255, 255, 255, 150));
            gleam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            s.DrawOval(new SKRect(66f, 36f, 84f, 110f), gleam);
        });
        return c;
    }

    // The shine behind the trophy: soft rays from the middle.
    private static Canvas Shine(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var ray = Paint(SKColors.White);
            // The alpha falls to zero at radius m, where the rays meet the border, so they fade
            // out instead of being cut.
            ray.Shader = Radial(m, m, m, [new SKColor(255, 246, 200, 200), new SKColor(255, 230, 150, 0)], [0f, 1f]);
            for (var i = 0; i < 16; i++)
            {
                // Save and Restore give each ray a fresh, unturned canvas. Without them the turns
                // would add up, and ray 2 would stand at 67.5 degrees instead of 45.
                s.Save();
                s.RotateDegrees(i * 22.5f, m, m);
                using var path = new SKPath();
                path.MoveTo(m, m);
                // Each ray is 18 wide at distance m, about 8 degrees for n = 256, so with 22.5
                // degrees between rays they meet only in the middle.
                path.LineTo(m - 9f, 0f);
                path.LineTo(m + 9f, 0f);
                path.Close();
                s.DrawPath(path, ray);
                s.Restore();
            }
        });
        return c;
    }

    // A stage light: a soft white pool fading to nothing.
    private static Canvas Light(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var pool = Paint(SKColors.White);
            // The middle stop makes the light fall faster near the centre: a straight fade from
            // 120 would still be at 54 at 0.55, not 40. The last stop is clear at the circle's
            // edge, so no rim shows.
            pool.Shader = Radial(m, m, m, [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)], [0f, 0.55f, 1f]);
            s.DrawCircle(m, m, m, pool);
        });
        return c;
    }

    // A confetti paper in white with a fold shade, tinted with the champion's colours.
    private static Canvas Confetti(int w, int h)
    {
        var c = Blank(w, h);
        c.Paint(s =>
        {
            using var paper = Paint(SKColors.White);
            paper.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [new SKColor(255, 255, 255), new SKColor(200, 200, 200), new SKColor(255, 255, 255)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            s.DrawRect(new SKRect(1f, 1f, w - 1f, h - 1f), paper);
        });
        return c;
    }

    // One title: a five-pointed gold star with a light edge.
    private static Canvas Star(int n)
    {
        var c = Blank(n, n);
        var m = n / 2f;
        c.Paint(s =>
        {
            using var path = new SKPath();
            for (var i = 0; i < 10; i++)
            {
                // Even steps are the points and odd ones the notches between them: for n = 64 the
                // radii are 29 and 13.05.
                var r = i % 2 == 0 ? m - 3f : (m - 3f) * 0.45f;
                // Starts straight up, as y grows downward, and turns 36 degrees a step. The
                // divisor must stay a float, since i / 5 in integers would give 0 for the first
                // five corners.
                var a = MathF.PI * (-0.5f + i / 5f);
                var x = m + r * MathF.Cos(a);
                // A five-pointed star reaches less far below its centre than above. Moving it down
                // by 2 puts it between about 5 and 57.5 for n = 64, close to the middle of the
                // picture.
                var y = m + 2f + r * MathF.Sin(a);
                if (i == 0)
                    path.MoveTo(x, y);
                else
                    path.LineTo(x, y);
            }
            path.Close();
            using var body = Paint(SKColors.White);
            body.Shader = Vertical(0f, n, new SKColor(255, 236, 130), new SKColor(224, 150, 20));
            s.DrawPath(path, body);
            using var edge = Paint(new SKColor(255, 250, 210), SKPaintStyle.Stroke, 2f);
            s.DrawPath(path, edge);
        });
        return c;
    }
}
