using System.Numerics;

namespace Varek;

/// <summary>
/// The players scene's stand-in for the action states: a player runs along his input at his
/// running speed and faces where he runs, and stands when the input is at rest. A jump plays the
/// "jump" motion, takes off at its "jump" event, plays "landing" when he comes down and then
/// goes back to "move".
/// </summary>
public sealed class PlayersSceneMoveState : FSMState, ICharacterActionState
{
    private Character? hub;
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
        Hub.canimator!.CrossFade(CharacterAnimationNames.jump, 0.1f, CharacterAnimatorStates.BodyLayer, 0f);
    }

    public override string id => CharacterAnimatorStates.move;

    private Character Hub => hub ??= GetComponentInParent<Character>()!;

    protected override void Update()
    {
        var c = Hub;
        var move = c.input!.move;
        var movement = c.movement!;
        movement.targetVelocity = move * c.stats.runVelocity;
        if (move != Vector3.Zero)
            movement.targetDirection = move;
    }

    public void OnAnimEnd(int layer, string stateName)
    {
        if (layer == CharacterAnimatorStates.BodyLayer && stateName == CharacterAnimationNames.landing)
        {
            isJumping = false;
            Hub.canimator!.CrossFade(CharacterAnimatorStates.move, 0.2f, CharacterAnimatorStates.BodyLayer, 0f);
        }
    }

    public void OnAnimEvent(int layer, string evt)
    {
        if (!takeOffPending || evt != CharacterAnimationEvents.jump)
            return;
        takeOffPending = false;
        Hub.movement!.Jump();
    }

    public void OnCharacterCollision(Character other)
    {
    }

    public void OnBallCollision(IBall ball, CharacterModel.Bones bone)
    {
    }

    public void OnMoveInput(Vector3 move)
    {
    }

    public void OnPassInput(bool isOn)
    {
    }

    public void OnShootInput(bool isOn)
    {
    }

    public void OnLanding() =>
        Hub.canimator!.CrossFade(CharacterAnimationNames.landing, 0.1f, CharacterAnimatorStates.BodyLayer, 0f);
}
