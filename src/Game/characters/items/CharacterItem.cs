using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// An appearance item: a shared, read-only data asset under "Items/" that paints itself into a
/// player's kit texture or adds to his body. The body model applies the items of the player's
/// record in order when it paints his kit and uploads the texture once afterwards. Item files name
/// their kind in a leading "kind" field.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(CompositeItem), "composite")]
[JsonDerivedType(typeof(TextureItem), "texture")]
[JsonDerivedType(typeof(MeshItem), "mesh")]
[JsonDerivedType(typeof(Jersey), "jersey")]
public abstract class CharacterItem : DataAsset
{
    /// <summary>The resource folder of the item assets.</summary>
    public const string Folder = "Items/";

    /// <summary>The item's id: its asset name.</summary>
    [JsonIgnore]
    public string id => Name;

    /// <summary>Paints or adds the item on the player.</summary>
    public abstract void Apply(Character character);

    /// <summary>The item asset "Items/{id}", or none when there is no such asset (logged by the store).</summary>
    public static CharacterItem? Load(string id)
    {
        // Read with a loader of our own so that a texture an item names but cannot find is reported with the item's file.
        var store = World.Current.Resources;
        store.RegisterLoader(ResourceKind.Data, (name, bytes) => store.DecodeAsset<CharacterItem>(name, bytes));
        return store.Load<CharacterItem>(Folder + id);
    }

    /// <summary>The player's kit texture, or none (with a warning naming the item) before his model has made it.</summary>
    protected Texture2D? KitTexture(Character character)
    {
        var texture = character.model?.texture;
        if (texture is null)
            Log.Warning($"item '{id}' not applied to '{character.SceneObject.Name}': the player has no kit texture yet");
        return texture;
    }
}
