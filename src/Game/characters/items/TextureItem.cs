using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>A decal: a picture blended by its own alpha into the player's kit texture at a fixed spot.</summary>
public class TextureItem : CharacterItem
{
    /// <summary>The decal; in a file, the resource path of its picture.</summary>
    [JsonConverter(typeof(ItemTextureConverter))]
    public Texture2D? texture;

    /// <summary>Tint multiplied into the decal's rgb.</summary>
    public Color color = Color.White;

    /// <summary>The decal's top-left pixel in the kit texture (top-left origin).</summary>
    public int left;

    /// <inheritdoc cref="left"/>
    public int top;

    /// <summary>Blends the decal into the player's kit texture.</summary>
    public override void Apply(Character character)
    {
        var kit = KitTexture(character);
        if (kit is null)
            return;
        if (texture is null)
        {
            Log.Warning($"item '{id}' has no texture");
            return;
        }
        TextureUtility.ComposeTexture(texture, 0, 0, texture.Width, texture.Height, kit, left, top, color, null, false);
    }
}
