namespace Varek;

/// <summary>
/// What the on-ball dispatch asks of the rim finishes when the stick points at the basket: the
/// dunk, lay-up and floater states answer it; without them every such press is a jump shot.
/// </summary>
public interface IRimFinishChoice
{
    /// <summary>The stick within this many degrees of the rim direction tries a rim finish.</summary>
    const float ANGLE = 60f;

    bool CanDunk();

    bool IsLayupDistance();

    bool IsBigEnemyFront();
}
