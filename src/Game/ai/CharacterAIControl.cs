using Engine.BehaviourTrees;

namespace Varek;

/// <summary>The computer's brain of one player: his behaviour tree, run while his control mode is AI.</summary>
public sealed class CharacterAIControl : BehaviourTreeRunner, IComputerControl
{
    /// <summary>Puts a brain with the computer players' tree on the player, switched off until his mode is AI.</summary>
    public static CharacterAIControl AddTo(Character character)
    {
        var control = character.SceneObject.AddComponent<CharacterAIControl>();
        control.Run(AI.AITrees.Build());
        control.Enabled = character.control == Character.Control.AI;
        character.aiControl = control;
        return control;
    }
}
