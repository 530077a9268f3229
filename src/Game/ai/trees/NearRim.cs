namespace Varek.AI;

/// <summary>Whether the player himself stands within the distance of the rim he attacks.</summary>
public sealed class NearRim : CharacterConditional
{
    public float maxDistance;

    protected override bool Check() => character.toRim.Length() < maxDistance;
}
