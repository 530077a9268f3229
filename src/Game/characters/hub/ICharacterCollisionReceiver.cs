namespace Varek;

/// <summary>The receiver of the collision pass's "OnCharacterCollision" message on a player's root object.</summary>
public interface ICharacterCollisionReceiver
{
    /// <summary>Another player overlaps the receiver this frame.</summary>
    void OnCharacterCollision(Character other);
}
