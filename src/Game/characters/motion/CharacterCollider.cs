using System.Numerics;

namespace Varek;

/// <summary>
/// A player's contacts with other players: the list the collision pass fills each frame, and the
/// slide that removes the part of a step heading into a touching player.
/// </summary>
public sealed class CharacterCollider : CharacterBehaviour
{
    /// <summary>Players touching this one, as found by this frame's collision pass.</summary>
    /// <remarks>Room for more than every other player of a full court from the start, so a rare crowd never grows it mid-match.</remarks>
    public readonly List<Character> nearCharacters = new(capacity: 16);

    /// <summary>
    /// The step with y dropped and, for each touching player in list order, the part heading into
    /// him removed (the rest stays, so players slide along each other). A disabled collider
    /// returns the step as it is. A player at exactly the same spot gives no direction and is skipped.
    /// </summary>
    public Vector3 CollidedOffset(Vector3 position, Vector3 offset)
    {
        if (!Enabled)
            return offset;
        offset.Y = 0f;
        if (offset == Vector3.Zero)
            return offset;
        foreach (var other in nearCharacters)
        {
            var n = (other.pos - position) with { Y = 0f };
            if (n.LengthSquared() == 0f)
                continue;
            if (Vector3.Dot(offset, n) > 0f)
                offset -= offset.SignedProject(n);
        }
        return offset;
    }

    protected override void Update() => CharacterColliderManager.UpdateCollision();
}
