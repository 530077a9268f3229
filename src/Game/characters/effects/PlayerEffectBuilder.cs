using Engine.Rendering;

namespace Varek;

/// <summary>The highlight part of the player template: the outline on the figure (off) and the effect component on the root.</summary>
public static class PlayerEffectBuilder
{
    public static CharacterEffect Build(Character character)
    {
        var figure = character.model?.SceneObject ?? character.SceneObject;
        var outline = figure.AddComponent<Outline>();
        outline.Width = CharacterEffect.OutlineWidth;
        outline.Enabled = false;
        var effect = character.SceneObject.AddComponent<CharacterEffect>();
        effect.outline = outline;
        character.effect = effect;
        return effect;
    }
}
