using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Paints the plain kit into a player's 256 × 256 texture by the regions of <see cref="PlayerFigureUV"/>:
/// shirt and shorts in their colours with trim at the collar, arm holes, waistband, side seams and hems;
/// skin with short hair and a face; socks; white shoes with grey soles. The jersey colours, numbers and
/// decals of a team are painted over it later.
/// </summary>
public static class PlayerKitPainter
{
    /// <summary>A new texture of the kit's size, with mip levels, painted with the plain kit.</summary>
    public static Texture2D CreateDefault(PlayerKitColors colors, string name = "PlayerKit")
    {
        var texture = new Texture2D(PlayerFigureUV.TextureSize, PlayerFigureUV.TextureSize, TextureFormat.RGBA32, mipmaps: true) { Name = name };
        Paint(texture, colors);
        texture.Apply();
        return texture;
    }

    /// <summary>Paints the plain kit over the whole texture (which must be the kit's size); does not upload it.</summary>
    public static void Paint(Texture2D texture, PlayerKitColors colors)
    {
        if (texture.Width != PlayerFigureUV.TextureSize || texture.Height != PlayerFigureUV.TextureSize)
            throw new ArgumentException($"the kit texture is {PlayerFigureUV.TextureSize} pixels square, not {texture.Width} x {texture.Height}", nameof(texture));

        Fill(texture, new KitRegion(0, 0, PlayerFigureUV.TextureSize, PlayerFigureUV.TextureSize), colors.skin);

        // Shirt: the collar is the top rows of both halves; the arm holes run down the upper sides.
        foreach (var half in new[] { PlayerFigureUV.ShirtFront, PlayerFigureUV.ShirtBack })
        {
            Fill(texture, half, colors.shirt);
            Fill(texture, half with { height = 4 }, colors.shirtTrim);
            Fill(texture, half with { width = 4, height = 20 }, colors.shirtTrim);
            Fill(texture, half with { left = half.right - 4, width = 4, height = 20 }, colors.shirtTrim);
            Fill(texture, half with { top = half.bottom - 2, height = 2 }, colors.shirtTrim);
        }

        // Shorts: waistband across the top, a stripe down each outer side, hems at the bottom.
        foreach (var half in new[] { PlayerFigureUV.ShortsFront, PlayerFigureUV.ShortsBack })
        {
            Fill(texture, half, colors.shorts);
            Fill(texture, half with { height = 5 }, colors.shortsTrim);
            Fill(texture, half with { width = 4 }, colors.shortsTrim);
            Fill(texture, half with { left = half.right - 4, width = 4 }, colors.shortsTrim);
            Fill(texture, half with { top = half.bottom - 6, height = 4 }, colors.shortsTrim);
        }

        PaintHead(texture, colors);

        foreach (var leg in new[] { PlayerFigureUV.RightLeg, PlayerFigureUV.LeftLeg })
            Fill(texture, leg with { top = leg.top + leg.height * 84 / 100, height = leg.height - leg.height * 84 / 100 }, colors.socks);

        foreach (var shoe in new[] { PlayerFigureUV.RightShoe, PlayerFigureUV.LeftShoe })
        {
            Fill(texture, shoe, colors.shoes);
            // The sole: both edges of the block are the underside, wrapping up the lower sides.
            var sole = shoe.width * 24 / 100;
            Fill(texture, shoe with { width = sole }, colors.soles);
            Fill(texture, shoe with { left = shoe.right - sole, width = sole }, colors.soles);
        }
    }

    // Short hair over the crown, lower at the back; eyes, brows and a mouth on the face at u 0.5.
    private static void PaintHead(Texture2D texture, PlayerKitColors colors)
    {
        var head = PlayerFigureUV.Head;
        for (var x = 0; x < head.width; x++)
        {
            var fromFace = MathF.Abs((x + 0.5f) / head.width - 0.5f) * 2f;
            var hairline = (int)(head.height * (0.14f + 0.22f * Smooth(0.15f, 0.9f, fromFace)));
            Fill(texture, new KitRegion(head.left + x, head.top, 1, hairline), colors.hair);
        }
        var centre = head.left + head.width / 2;
        var eyeRow = head.top + head.height * 29 / 100;
        var dark = Darker(colors.hair, 1f);
        var eyeWhite = Color.Lerp(colors.skin, Color.White, 0.6f);
        foreach (var side in new[] { -1, 1 })
        {
            var eye = centre + side * 8;
            Fill(texture, new KitRegion(eye - 2, eyeRow, 4, 2), eyeWhite);
            Fill(texture, new KitRegion(eye - 1, eyeRow, 2, 2), dark);
            Fill(texture, new KitRegion(eye - 3, eyeRow - 3, 6, 1), colors.hair);
        }
        Fill(texture, new KitRegion(centre - 4, head.top + head.height * 48 / 100, 8, 1), Darker(colors.skin, 0.7f));
    }

    /// <summary>Fills a block (top-left pixel convention) with one colour; parts outside the texture are skipped.</summary>
    public static void Fill(Texture2D texture, KitRegion region, Color color)
    {
        for (var y = region.top; y < region.bottom; y++)
        {
            for (var x = region.left; x < region.right; x++)
                texture.SetPixel(x, texture.Height - 1 - y, color);
        }
    }

    private static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
