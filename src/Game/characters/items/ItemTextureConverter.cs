using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Reads an item's texture field as the resource path of a picture ("Items/Textures/JerseyMask")
/// and loads it through the current world's resources; writes the texture's name back. A missing
/// picture reads as none after the store's warning.
/// </summary>
public sealed class ItemTextureConverter : JsonConverter<Texture2D>
{
    public override Texture2D? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        var path = reader.GetString();
        if (string.IsNullOrEmpty(path))
            return null;
        var image = Resources.Load<Bitmap>(path);
        if (image is null)
            return null;
        var texture = Texture2D.FromImage(image);
        texture.Name = path;
        return texture;
    }

    public override void Write(Utf8JsonWriter writer, Texture2D value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}
