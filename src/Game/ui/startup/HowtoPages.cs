using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// The how-to pages in their order: each skill's name (its button label), its description key and
/// its pictures, recorded from the game by the how-to capture scene into UI/Howto as the page's
/// picture name followed by a three-digit number.
/// </summary>
public static class HowtoPages
{
    public const string Folder = "UI/Howto/";

    /// <summary>Pictures a page keeps at most.</summary>
    public const int MaxPictures = 30;

    public static List<UIHowtoPanel.Item> Default() =>
    [
        new("MOVE", "howto.move.desc"),
        new("JUMP SHOT", "howto.jumpshot.desc"),
        new("PUMP FAKE", "howto.pumpfake.desc"),
        new("DRIVE", "howto.drive.desc"),
        new("STEP BACK", "howto.stepback.desc"),
        new("PASSING", "howto.passing.desc"),
        new("DEFENCE", "howto.defence.desc"),
        new("REBOUNDS", "howto.rebounds.desc"),
        new("PLAYER SWITCH", "howto.playerswitch.desc"),
    ];

    /// <summary>The prefix of a page's picture names: its name in lower case with underscores ("JUMP SHOT" gives "jump_shot").</summary>
    public static string PictureName(string pageName) => pageName.ToLowerInvariant().Replace(' ', '_');

    /// <summary>Loads a page's pictures (once) into its list; a page without pictures keeps an empty list.</summary>
    public static void FillSprites(World world, UIHowtoPanel.Item item)
    {
        if (item.sprites.Count > 0)
            return;
        var prefix = Folder + PictureName(item.name);
        for (var i = 0; i < MaxPictures; i++)
        {
            var path = $"{prefix}{i:000}";
            if (!world.Resources.Exists(path) || world.Resources.Load<Bitmap>(path) is not { } image)
                break;
            var texture = Texture2D.FromImage(image, mipmaps: false);
            texture.Name = path;
            item.sprites.Add(new Sprite(texture, border: System.Numerics.Vector4.Zero, name: path));
        }
    }
}
