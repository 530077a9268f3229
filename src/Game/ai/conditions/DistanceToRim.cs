namespace Varek.AI;

/// <summary>The same test as the man'\''s distance to his rim: the trees use the two alike.</summary>
public sealed class DistanceToRim : CharacterConditional
{
    public Distance minDistance;
    public Distance maxDistance = Distance.MAX;
    public float minDistanceBias;
    public float maxDistanceBias;

    protected override bool Check() => AIConditions.MarkmanBetween(markman, minDistance, minDistanceBias, maxDistance, maxDistanceBias);
}
