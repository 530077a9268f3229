using Engine;

namespace Varek;

/// <summary>
/// Builds the player template: the root with the hub, then the body, the input, the motion, the
/// animation and the highlight parts, all in one build scope so every component exists before any wakes.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Name of the root object (the manager renames each player at creation).</summary>
    public const string RootName = "Character";

    /// <summary>Name of the object that carries the action states.</summary>
    public const string StatesName = "States";

    /// <summary>Builds one player and returns his hub.</summary>
    public static Character Build(World world, PlayerAssets assets)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, RootName);
            var character = root.AddComponent<Character>();
            character.userShootReleaseEvent = assets.userShootReleaseEvent;
            character.audioPlayer = SoundCatalog.AddPlayerAudio(root);
            // The action states sit on their own object, so a message sent to the root reaches only the hub.
            var states = new SceneObject(world, StatesName, root.Transform);
            character.fsm = states.AddComponent<FSM>();

            PlayerBodyBuilder.Build(world, character, assets);
            PlayerInputBuilder.Build(character, assets);
            PlayerMotionBuilder.Build(character);
            PlayerAnimationBuilder.Build(character);
            PlayerEffectBuilder.Build(character);
            return character;
        }
    }
}
