using System.Numerics;

namespace Varek;

/// <summary>
/// The players scene's stand-in for the action states: a player runs along his input at his
/// running speed and faces where he runs, and stands when the input is at rest. A jump plays the
/// "jump" motion, takes off at its "jump" event, plays "landing" when he comes down and then
/// goes back to "move".
/// </summary>
public sealed class PlayersSceneMoveState : CharacterState
{
    private bool takeOffPending;

    /// <summary>Whether the player is in a jump, from the request until he is back in "move".</summary>
    public bool isJumping { get; private set; }

    /// <summary>Starts the jump motion; the body leaves the floor at its take-off event.</summary>
    public void RequestJump()
    {
        if (isJumping)
            return;
        isJumping = true;
        takeOffPending = true;
        character.canimator!.CrossFade(CharacterAnimationNames.jump, 0.1f, CharacterAnimatorStates.BodyLayer, 0f);
    }

    public override string id => CharacterAnimatorStates.move;

    protected override void Update()
    {
        var c = character;
        var move = c.input!.move;
        var movement = c.movement!;
        movement.targetVelocity = move * c.stats.runVelocity;
        if (move != Vector3.Zero)
            movement.targetDirection = move;
    }

    public override void OnAnimEnd(int layer, string stateName)
    {
        if (layer == CharacterAnimatorStates.BodyLayer && stateName == CharacterAnimationNames.landing)
        {
            isJumping = false;
            character.canimator!.CrossFade(CharacterAnimatorStates.move, 0.2f, CharacterAnimatorStates.BodyLayer, 0f);
        }
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (!takeOffPending || evt != CharacterAnimationEvents.jump)
            return;
        takeOffPending = false;
        character.movement!.Jump();
    }

    public override void OnLanding() =>
        character.canimator!.CrossFade(CharacterAnimationNames.landing, 0.1f, CharacterAnimatorStates.BodyLayer, 0f);
}
