/*
 * Places a batch of flat figures around the court and paints the texture they share. Build walks
 * the sides of a rectangle for each row, gives each figure a random atlas cell, and returns one
 * BillboardBatch holding them all. It calls Atlas for the material's picture, so the five-by-five
 * grid and the 0.2 cell size in Build must match the layout Atlas paints. Both methods start their
 * own Random from the same seed, so equal arguments repeat the same crowd.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Rows of flat spectator cut-outs around the court, from a 5 × 5 atlas of painted figures.</summary>
internal static class CrowdBuilder
{
    public static BillboardBatch Build(World world, int count, int seed = 7)
    {
        var obj = new SceneObject(world, "Crowd2D");
        var batch = obj.AddComponent<BillboardBatch>();
        batch.SharedMaterial = new Material("Crowd")
        {
            MainTexture = Atlas(seed),
            Shader = ShaderKind.Unlit,
            BlendMode = BlendMode.Cutout,
            DoubleSided = true,
        };
        var random = new Random(seed);
        var perRow = 125;
        // Rounds up, so 2000 figures fill 16 rows and 2001 would open a seventeenth.
        var rows = (count + perRow - 1) / perRow;
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var k = i % perRow;
            // A rounded rectangle around the court, growing with each row.
            var grow = 2.5f + row * 0.75f;
            var hx = CourtBuilder.Width / 2f + grow;
            var hz = CourtBuilder.Length / 2f + grow;
            var perimeter = 4f * (hx + hz);
            // Odd rows shift by half a step to stand in the gaps of the row before. The largest k
            // gives 124.5 / 125, so s stays below the perimeter.
            var s = (k + 0.5f * (row % 2)) / perRow * perimeter;
            Vector3 p;
            // The conditions themselves subtract each side already passed from s, so the order of
            // these branches matters.
            if (s < 2f * hx) p = new Vector3(-hx + s, 0f, -hz);
            else if ((s -= 2f * hx) < 2f * hz) p = new Vector3(hx, 0f, -hz + s);
            else if ((s -= 2f * hz) < 2f * hx) p = new Vector3(hx - s, 0f, hz);
            else p = new Vector3(-hx, 0f, hz - (s - 2f * hx));
            p.Y = 0.3f + row * 0.45f;
            var cell = new Vector2(random.Next(5), random.Next(5)) * 0.2f;
            // Darkens towards the back: with 16 rows, row 0 gets 1 and row 15 about 0.53.
            var shade = 1f - 0.5f * row / Math.Max(1, rows);
            batch.Add(new BillboardItem(p, new Vector2(0.55f, 0.85f), cell, new Vector2(0.2f, 0.2f), new Color(shade, shade, shade)));
        }
        return batch;
    }

    /// <summary>25 little figures in shirts of different colours on a transparent ground.</summary>
    public static Texture2D Atlas(int seed)
    {
        const int cell = 64;
        var texture = new Texture2D(cell * 5, cell * 5, TextureFormat.RGBA32, mipmaps: true) { Name = "CrowdAtlas", WrapMode = TextureWrapMode.Clamp };
        var random = new Random(seed);
        for (var cy = 0; cy < 5; cy++)
        {
            for (var cx = 0; cx < 5; cx++)
            {
                var shirt = new Color(0.2f + 0.8f * (float)random.NextDouble(), 0.2f + 0.8f * (float)random.NextDouble(), 0.2f + 0.8f * (float)random.NextDouble());
                var skin = new Color(0.55f + 0.4f * (float)random.NextDouble(), 0.4f + 0.3f * (float)random.NextDouble(), 0.3f + 0.2f * (float)random.NextDouble());
                for (var y = 0; y < cell; y++)
                {
                    for (var x = 0; x < cell; x++)
                    {
                        var u = (x - cell / 2f) / cell;
                        var v = y / (float)cell;
                        Color c = Color.Clear;
                        // The head's radius is about 0.134, so it starts just above the shirt's
                        // edge at 0.64.
                        if (u * u + (v - 0.78f) * (v - 0.78f) < 0.018f)
                            c = skin;
                        else if (v < 0.64f && MathF.Abs(u) < 0.16f + 0.2f * (0.64f - v))
                            c = shirt;
                        texture.SetPixel(cx * cell + x, cy * cell + y, c);
                    }
                }
            }
        }
        texture.Apply();
        return texture;
    }
}
