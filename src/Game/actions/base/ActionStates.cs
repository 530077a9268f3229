using Engine;

namespace Varek;

/// <summary>
/// Every action state a player carries, added family by family: the match, the drills and the
/// showcase all build their players' repertoire here. An id no family provides gets a
/// <see cref="ActionStandIn"/>, so a transition never leaves a player without a state.
/// </summary>
public static class ActionStates
{
    /// <summary>Adds every state to the player's state object and makes "move" current.</summary>
    public static void AddAll(Character character, IMatchScore? score)
    {
        var fsm = character.fsm ?? throw new InvalidOperationException("the player has no state machine");
        var states = fsm.sceneObject;
        MovingStates.Add(states);
        DribblingStates.Add(states);
        ShootingStates.Add(states);
        FinishingStates.Add(states);
        PassingStates.Add(states);
        ReboundingStates.Add(states);
        DefenceStates.Add(states);
        states.AddComponent<CSKeep>();
        states.AddComponent<CSResult>().score = score;
        // Until the passing states receive passes, a pass to the player is taken within reach of his chest.
        if (states.GetComponent<IReceiveChoice>() is null)
            states.AddComponent<MatchReceiveStandIn>();

        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in states.GetComponents<FSMState>())
            present.Add(state.id);
        foreach (var id in CharacterStateIds.All)
        {
            if (!present.Contains(id))
                states.AddComponent<ActionStandIn>().stateId = id;
        }
        fsm.currentState = fsm.states[CharacterStateIds.move];
    }
}
