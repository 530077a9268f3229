namespace Varek.AI;

/// <summary>Whether the player himself stands within the distances of the rim he attacks (at least the least, less than the most).</summary>
public sealed class NearRim : CharacterConditional
{
    public float minDistance;
    public float maxDistance;

    protected override bool Check()
    {
        var d = character.toRim.Length();
        return d >= minDistance && d < maxDistance;
    }
}
