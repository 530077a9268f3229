namespace Varek;

/// <summary>The input part of the player template: the input on the root, listening to the shared controls.</summary>
public static class PlayerInputBuilder
{
    public static CharacterInput Build(Character character, PlayerAssets assets)
    {
        var input = character.SceneObject.AddComponent<CharacterInput>();
        input.joystick = assets.joystick;
        input.shootButton = assets.shootButton;
        input.passButton = assets.passButton;
        character.input = input;
        return input;
    }
}
