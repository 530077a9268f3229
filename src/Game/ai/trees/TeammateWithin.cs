namespace Varek.AI;

/// <summary>Whether a teammate stands closer than the distance, so that stepping away from him opens the floor.</summary>
public sealed class TeammateWithin : CharacterConditional
{
    public float distance;

    protected override bool Check() => SpaceOut.AwayFromNearest(character, distance) != default;
}
