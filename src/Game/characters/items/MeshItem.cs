using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A decal with an extra skinned mesh (a band, a sleeve): the picture is painted first, then the
/// mesh is added under the body model and bent by the body's own bones, wearing the player's
/// material so it shows his painted texture.
/// </summary>
public sealed class MeshItem : TextureItem
{
    /// <summary>Builds the object holding the skinned mesh under the given parent (templates are built in code).</summary>
    [JsonIgnore]
    public Func<Transform, SceneObject>? meshTemplate;

    /// <summary>Paints the decal, then adds the mesh on the body's bones with the player's material.</summary>
    public override void Apply(Character character)
    {
        base.Apply(character);
        var model = character.model;
        if (model is null || meshTemplate is null)
        {
            Log.Warning($"mesh item '{id}' adds no mesh: {(model is null ? "the player has no body model" : "it has no template")}");
            return;
        }
        var added = meshTemplate(model.Transform);
        var skinned = added.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (skinned is null)
        {
            Log.Warning($"mesh item '{id}': its template '{added.Name}' holds no skinned mesh");
            return;
        }
        if (model.bodyRenderer is { } body)
            skinned.Bones = body.Bones;
        skinned.SharedMaterial = model.material;
    }
}
