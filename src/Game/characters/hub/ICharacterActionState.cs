using System.Numerics;

namespace Varek;

/// <summary>
/// What a player's current action state hears from his components: clip ends and events, contacts
/// with other players and the ball, input edges and landings. The action states implement it; the
/// components reach it through <see cref="Character.currentActionState"/>.
/// </summary>
public interface ICharacterActionState
{
    /// <summary>The layer's requested state has played through (told every frame while it holds).</summary>
    void OnAnimEnd(int layer, string stateName);

    /// <summary>A clip event with its text.</summary>
    void OnAnimEvent(int layer, string evt);

    /// <summary>Another player overlaps this one (told every frame while they overlap).</summary>
    void OnCharacterCollision(Character other);

    /// <summary>The ball touched one of the player's contact volumes.</summary>
    void OnBallCollision(IBall ball, CharacterModel.Bones bone);

    /// <summary>The move direction was written (also with an unchanged value).</summary>
    void OnMoveInput(Vector3 move);

    /// <summary>The pass flag changed.</summary>
    void OnPassInput(bool isOn);

    /// <summary>The shoot flag changed.</summary>
    void OnShootInput(bool isOn);

    /// <summary>The player came down from a jump or fall.</summary>
    void OnLanding();
}
