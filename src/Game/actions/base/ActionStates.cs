using Engine;

namespace Varek;

/// <summary>
/// Every action state a player carries, added family by family: the match, the drills and the
/// showcase all build their players' repertoire here.
/// </summary>
public static class ActionStates
{
    /// <summary>Adds every state to the player's state object and makes "move" current.</summary>
    public static void AddAll(Character character, IMatchScore? score)
    {
        var fsm = character.fsm ?? throw new InvalidOperationException("the player has no state machine");
        var states = fsm.SceneObject;
        MovingStates.Add(states);
        DribblingStates.Add(states);
        ShootingStates.Add(states);
        FinishingStates.Add(states);
        PassingStates.Add(states);
        ReboundingStates.Add(states);
        DefenceStates.Add(states);
        states.AddComponent<CSKeep>();
        states.AddComponent<CSResult>().score = score;
        fsm.currentState = fsm.states[CharacterStateIds.move];
    }
}
