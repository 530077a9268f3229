using KorvelToolkit;

namespace Varek;

/// <summary>The animation part of the player template: the driver on the root, over the figure's layer wrapper.</summary>
public static class PlayerAnimationBuilder
{
    public static CharacterAnimator Build(Character character)
    {
        var driver = character.sceneObject.AddComponent<CharacterAnimator>();
        driver.animator = character.model?.GetComponent<AnimatorEx>();
        character.canimator = driver;
        return driver;
    }
}
