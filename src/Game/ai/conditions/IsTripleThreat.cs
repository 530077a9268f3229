namespace Varek.AI;

/// <summary>Whether the holder'\''s last triple-threat choice, in the tree'\''s shared integer, is the given one.</summary>
public sealed class IsTripleThreat : CharacterConditional
{
    public TripleThreat value;

    protected override bool Check() => Tree.SharedInt == (int)value;
}
