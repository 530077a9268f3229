using Engine.Rendering;

namespace Varek;

/// <summary>
/// The highlight part of the player template: the outline on the figure (off) and the effect
/// component on the root. A player nothing draws yet (a headless run) gets them once something
/// does: until then nothing would see a mark or a flash.
/// </summary>
public static class PlayerEffectBuilder
{
    public static CharacterEffect? Build(Character character)
    {
        if (character.model?.assets is { figuresDrawn: false } undrawn)
        {
            void OnFiguresNowDrawn()
            {
                undrawn.figuresNowDrawn -= OnFiguresNowDrawn;
                if (!character.IsDestroyed && character.effect is null)
                    AddTo(character);
            }
            undrawn.figuresNowDrawn += OnFiguresNowDrawn;
            return null;
        }
        return AddTo(character);
    }

    private static CharacterEffect AddTo(Character character)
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
