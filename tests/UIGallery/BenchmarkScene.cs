/*
 * Fills a canvas with a grid of panels, each holding ten rows of button, label and fill, and logs
 * how many elements and texts it made. Keys, languages and fonts are picked from the panel and row
 * numbers, with no randomness. The caller gets the canvas with the first fill and the first label
 * made.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace UIGallery;

/// <summary>
/// The benchmark screen: 300 elements, 100 of them texts in English, Korean and Chinese from the
/// localization table, in panels with buttons, fills and groups, like a busy settings screen.
/// </summary>
internal static class BenchmarkScene
{
    /// <summary>
    /// Needs at least one panel, or the fill and label come back null, and at least one key in the
    /// table, whose key count is a divisor.
    /// </summary>
    public static (Canvas Canvas, Image Radial, Text Clock) Build(World world, GalleryTable table, int panels = 10)
    {
        var fonts = UIRoot.For(world).Fonts;
        Font?[] faces = [fonts.ForLanguage("English"), fonts.ForLanguage("Korean"), fonts.ForLanguage("ChineseSimplified")];
        string[] languages = ["English", "Korean", "ChineseSimplified"];
        var keys = table.Keys.ToArray();
        var panel = GalleryTextures.Panel();
        var canvasObject = new SceneObject("Bench Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        var elements = 0;
        var texts = 0;
        Image? radial = null;
        Text? clock = null;
        // 10 panels x 10 rows; each row a button image and a label, and all rows but the first a fill: 300 in all.
        for (var p = 0; p < panels; p++)
        {
            // Five panels stand side by side: panel 7 is column 2, block 1, at x = 518, y = -365.
            // Ten fill the 1280 by 720 reference (1274 across, 715 down), so an eleventh would
            // start at its lower edge.
            var column = p % 5;
            var rowBlock = p / 5;
            var panelRect = Kit.Rect(canvasObject.Transform, "Panel", new Vector2(0f, 1f),
                new Vector2(10f + column * 254f, -10f - rowBlock * 355f), new Vector2(248f, 350f));
            Kit.Image(panelRect, new Color(0.1f, 0.12f, 0.16f, 0.9f), panel, ImageType.Sliced);
            panelRect.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.95f;
            elements++;
            for (var r = 0; r < 10; r++)
            {
                var row = Kit.Rect(panelRect.Transform, "Row", new Vector2(0.5f, 1f), new Vector2(0f, -6f - r * 34f), new Vector2(236f, 30f));
                Kit.Image(row, new Color(0.2f, 0.3f, 0.5f, 1f), panel, ImageType.Sliced);
                row.SceneObject.AddComponent<Button>();
                // One index picks both the language and its font, so the two agree. Panel 3, row 4
                // gives 7 % 3 = 1, Korean, with key 34, wrapped round if the table is shorter.
                var language = (p + r) % 3;
                var label = Kit.Label(row.Transform, table.Get(keys[(p * 10 + r) % keys.Length], languages[language]), 18f, Color.White,
                    new Vector2(-20f, 0f), new Vector2(190f, 30f), TextAnchor.MiddleLeft, faces[language]);
                label.OutlineDistance = r % 4 == 0 ? 1f : 0f;
                // Keeps the first label: panel 0, row 0, in English and outlined.
                clock ??= label;
                elements += 2;
                texts++;
                if (r > 0)
                {
                    var fill = Kit.Image(Kit.Child(row.Transform, "Fill", new Vector2(100f, 0f), new Vector2(24f, 24f)), Color.White);
                    fill.Type = ImageType.Filled;
                    fill.FillAmount = 0.1f * r;
                    radial ??= fill;
                    elements++;
                }
            }
        }
        Log.Info($"benchmark screen: {elements} elements, {texts} texts");
        return (canvas, radial!, clock!);
    }
}
