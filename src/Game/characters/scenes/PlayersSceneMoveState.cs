using System.Numerics;

namespace Varek;

/// <summary>
/// The players scene's stand-in for the action states: a player runs along his input at his
/// running speed and faces where he runs, and stands when the input is at rest.
/// </summary>
public sealed class PlayersSceneMoveState : FSMState, ICharacterActionState
{
    /// <summary>The controller state the players stand and run in.</summary>
    public const string MoveState = "move";

    private Character? hub;

    public override string id => MoveState;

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
    }

    public void OnAnimEvent(int layer, string evt)
    {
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

    public void OnLanding()
    {
    }
}
