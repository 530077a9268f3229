using KorvelToolkit;

namespace Varek;

/// <summary>The animation part of the player template: the driver on the figure's object, over its layer wrapper, and the reach beside the animator.</summary>
public static class PlayerAnimationBuilder
{
    public static CharacterAnimator Build(Character character)
    {
        var figure = character.model?.SceneObject ?? character.SceneObject;
        var driver = figure.AddComponent<CharacterAnimator>();
        driver.animator = figure.GetComponent<AnimatorEx>();
        character.canimator = driver;
        // The animator's inverse-kinematics pass calls the behaviours on its own object.
        var ik = figure.AddComponent<CharacterIK>();
        ik.animator = figure.GetComponent<Engine.Animation.Animator>();
        ik.weightFoot = 1f;
        character.ik = ik;
        return driver;
    }
}
