namespace Varek.AI;

/// <summary>Whether the player is among the shortest of his side: height rank 1 is the shortest.</summary>
public sealed class HeightRankAtMost : CharacterConditional
{
    public int rank;

    protected override bool Check() => character.heightPosition <= rank;
}
