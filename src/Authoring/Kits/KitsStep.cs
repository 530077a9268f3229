using System.Text.Json;
using Engine;
using SkiaSharp;
using Varek;

namespace Authoring.Kits;

/// <summary>
/// Writes the team kit item (Items/Jersey) and its pictures under Items/Textures: the kit mask
/// (shirt and shorts trim as colour channels), the back and front digit fonts (2 × 5 glyphs) and
/// the acronym font (3 × 10 glyphs), lettered in a bold type from a font file. Glyph cells are the
/// kit's number and name areas: back digits 20 × 28 (drawn mirrored, as the back of the shirt is
/// mapped), front digits 16 × 18, letters 10 × 11. Digits carry a thin dark edge so they read on
/// any shirt colour; the painting tints the white fill and keeps the edge dark.
/// </summary>
public sealed class KitsStep : IAuthoringStep
{
    public string Name => "kits";

    /// <summary>The bold type the numbers are cut from (Debian's fonts-league-spartan).</summary>
    public const string FontFile = "/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf";

    /// <summary>The heavier cut of the same type for the small acronym letters.</summary>
    public const string LetterFontFile = "/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Black.otf";

    public const string TextureFolder = "Items/Textures/";

    private static readonly GlyphSheet BackNumbers = new("JerseyNumberBack", Jersey.NumberFontString, 2, 5, 20, 28, Edge: 1.6f, Mirrored: true);
    private static readonly GlyphSheet FrontNumbers = new("JerseyNumberFront", Jersey.NumberFontString, 2, 5, 16, 18, Edge: 1.2f, Mirrored: false);
    private static readonly GlyphSheet Letters = new("JerseyTeamName", Jersey.TeamNameFontString, 3, 10, 10, 11, Edge: 0f, Mirrored: false);

    public void Run(string resourcesDirectory)
    {
        foreach (var file in new[] { FontFile, LetterFontFile })
        {
            if (!File.Exists(file))
                throw new FileNotFoundException($"the kit lettering needs {file} (apt-get install fonts-league-spartan)", file);
        }
        var folder = Path.Combine(resourcesDirectory, TextureFolder);
        Directory.CreateDirectory(folder);
        using var typeface = SKTypeface.FromFile(FontFile);
        using var letterTypeface = SKTypeface.FromFile(LetterFontFile);

        WritePng(Path.Combine(folder, "JerseyMask.png"), KitMaskPainter.Paint());
        foreach (var sheet in new[] { BackNumbers, FrontNumbers })
            WritePng(Path.Combine(folder, sheet.Name + ".png"), GlyphSheetPainter.Paint(typeface, sheet));
        WritePng(Path.Combine(folder, Letters.Name + ".png"), GlyphSheetPainter.Paint(letterTypeface, Letters));

        var jersey = new Dictionary<string, string>
        {
            ["kind"] = "jersey",
            ["texture"] = TextureFolder + "JerseyMask",
            ["backNumberTexture"] = TextureFolder + BackNumbers.Name,
            ["frontNumberTexture"] = TextureFolder + FrontNumbers.Name,
            ["teamNameTexture"] = TextureFolder + Letters.Name,
        };
        var options = new JsonSerializerOptions { WriteIndented = true, NewLine = "\n" };
        File.WriteAllText(Path.Combine(resourcesDirectory, CharacterItem.Folder, JerseyItemId + ".json"), JsonSerializer.Serialize(jersey, options) + "\n");
    }

    /// <summary>The id every player record lists for his team kit.</summary>
    public const string JerseyItemId = "Jersey";

    private static void WritePng(string path, SKBitmap bitmap)
    {
        using (bitmap)
        {
            var image = new Bitmap(bitmap.Width, bitmap.Height);
            for (var y = 0; y < bitmap.Height; y++)
            {
                for (var x = 0; x < bitmap.Width; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    image.SetPixel(x, y, Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha));
                }
            }
            File.WriteAllBytes(path, image.EncodePng());
        }
    }
}
