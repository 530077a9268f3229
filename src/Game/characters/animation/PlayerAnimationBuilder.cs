using KorvelToolkit;

namespace Varek;

/// <summary>The animation part of the player template: the driver on the figure's object, over its layer wrapper.</summary>
public static class PlayerAnimationBuilder
{
    public static CharacterAnimator Build(Character character)
    {
        var figure = character.model?.sceneObject ?? character.sceneObject;
        var driver = figure.AddComponent<CharacterAnimator>();
        driver.animator = figure.GetComponent<AnimatorEx>();
        character.canimator = driver;
        return driver;
    }
}
