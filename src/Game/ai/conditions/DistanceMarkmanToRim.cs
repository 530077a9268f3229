namespace Varek.AI;

/// <summary>Whether the player'\''s man stands between the two distances from the rim he attacks.</summary>
public sealed class DistanceMarkmanToRim : CharacterConditional
{
    public Distance minDistance;
    public Distance maxDistance = Distance.MAX;
    public float minDistanceBias;
    public float maxDistanceBias;

    protected override bool Check() => AIConditions.MarkmanBetween(markman, minDistance, minDistanceBias, maxDistance, maxDistanceBias);
}
