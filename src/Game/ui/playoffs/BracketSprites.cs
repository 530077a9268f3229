using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// The bracket screen's pictures by name (PNG under resources/UI/Bracket, painted by the authoring
/// step "bracket"), with their nine-slice borders. White parts are tinted by code (badges take the
/// team's colours, confetti the champion's). A missing picture reads as none and the element draws
/// its plain colour.
/// </summary>
public static class BracketSprites
{
    public const string Folder = "UI/Bracket/";
    public const string Slot = "slot";
    public const string Badge = "badge";
    public const string Stripe = "stripe";
    public const string Flash = "flash";
    public const string Fail = "fail";
    public const string Cross = "cross";
    public const string Mark = "mark";
    public const string Trophy = "trophy";
    public const string Shine = "shine";
    public const string Light = "light";
    public const string Confetti = "confetti";
    public const string Star = "star";

    /// <summary>Every bracket picture with its nine-slice borders in pixels (left, bottom, right, top).</summary>
    public static readonly IReadOnlyDictionary<string, Vector4> Borders = new Dictionary<string, Vector4>(StringComparer.Ordinal)
    {
        [Slot] = new(24f, 24f, 24f, 24f),
        [Badge] = new(26f, 26f, 26f, 26f),
        [Stripe] = new(8f, 4f, 8f, 4f),
        [Flash] = new(44f, 44f, 44f, 44f),
        [Fail] = new(24f, 24f, 24f, 24f),
        [Cross] = Vector4.Zero,
        [Mark] = new(44f, 44f, 44f, 44f),
        [Trophy] = Vector4.Zero,
        [Shine] = Vector4.Zero,
        [Light] = Vector4.Zero,
        [Confetti] = Vector4.Zero,
        [Star] = Vector4.Zero,
    };

    // Each world keeps the pictures made from its own resources.
    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    }

    /// <summary>The named picture of the world's resources, or none when it is missing.</summary>
    public static Sprite? Get(World world, string name)
    {
        var cache = world.GetService<Cache>().sprites;
        if (cache.TryGetValue(name, out var cached))
            return cached;
        Sprite? sprite = null;
        if (world.Resources.Load<Bitmap>(Folder + name) is { } image)
        {
            var texture = Texture2D.FromImage(image, mipmaps: false);
            texture.Name = Folder + name;
            sprite = new Sprite(texture, border: Borders.TryGetValue(name, out var b) ? b : Vector4.Zero, name: name);
        }
        cache[name] = sprite;
        return sprite;
    }

    /// <summary>An image of the named bracket picture on the object (sliced when it has borders), tinted with the colour.</summary>
    public static Image Image(RectTransform rt, Color color, string name)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = Get(rt.SceneObject.World, name);
        if (Borders.TryGetValue(name, out var b) && b != Vector4.Zero)
            image.Type = ImageType.Sliced;
        return image;
    }
}
