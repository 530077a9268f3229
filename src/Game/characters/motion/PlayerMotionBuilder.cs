namespace Varek;

/// <summary>
/// The motion part of the player template, on the root: the accelerator (running), the root
/// animator and the jump (both off until asked for), the collider and the movement that applies them.
/// </summary>
public static class PlayerMotionBuilder
{
    public static CharacterMovement Build(Character character)
    {
        var root = character.SceneObject;
        var accelerator = root.AddComponent<CharacterAccelerator>();
        var ranimator = root.AddComponent<CharacterRootAnimator>();
        ranimator.Enabled = false;
        var jump = root.AddComponent<CharacterJump>();
        jump.Enabled = false;
        var collider = root.AddComponent<CharacterCollider>();
        var movement = root.AddComponent<CharacterMovement>();
        movement.accelerator = accelerator;
        movement.ranimator = ranimator;
        movement.jump = jump;
        movement.ccollider = collider;
        character.movement = movement;
        return movement;
    }
}
