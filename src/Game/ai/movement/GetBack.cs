using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Drops back toward the half line while his side's shot is up, so a miss does not leave the
/// basket behind him open: to a spot this far from the rim he attacks, nearer the middle of the court.
/// </summary>
public sealed class GetBack : CharacterAction
{
    public float fromRim = 10f;
    public const float CloseEnough = 0.8f;

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (character.targetRim is not { } rim)
            return TaskResult.Failure;
        var r = rim.Position.Y0();
        var spot = new System.Numerics.Vector3(character.pos.X * 0.5f, 0f, r.Z - MathF.Sign(r.Z) * fromRim);
        if (VectorEx.HorDist(character.pos, spot) < CloseEnough)
        {
            Move(default);
            if (ball is { } b && AIConditions.InMoveOrStance(character))
                character.movement?.LookAt(b.pos);
        }
        else
        {
            MoveToward(spot);
        }
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
