namespace Varek;

/// <summary>Whether the player's machine is in the state, or in one of the additional ones.</summary>
public sealed class IsCurrentState : CharacterConditional
{
    public string state = "";

    public string[] additionalStates = [];

    protected override bool Check()
    {
        var machine = character.fsm;
        if (machine is null)
            return false;
        var current = machine.currentStateID;
        if (current == state)
            return true;
        foreach (var other in additionalStates)
        {
            if (current == other)
                return true;
        }
        return false;
    }
}
