using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Takes the spot on the line from the basket he defends to his man: two thirds of the way out,
/// or only a third when a big man stands far out; there he faces his man.
/// </summary>
public sealed class MoveToDefenseArea : CharacterAction
{
    public const float FarOut = 15f;

    /// <summary>The defensive spot for a man, on the floor.</summary>
    public static System.Numerics.Vector3 Spot(Character man, out float manDistance)
    {
        var rim = man.targetRim?.Position.Y0() ?? default;
        var v = (man.pos - rim).Y0();
        manDistance = v.Length();
        // His record only for a man far out: the spot of a man nearer is the same for every position.
        return rim + v * (manDistance > FarOut && BasketballPositionEx.IsBigman(man.data.position) ? 1f / 3f : 2f / 3f);
    }

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (markman is not { } man)
            return TaskResult.Failure;
        var spot = Spot(man, out var manDistance);
        if (VectorEx.HorDist(character.pos, spot) < manDistance * 0.125f)
        {
            Move(default);
            if (AIConditions.InMoveOrStance(character))
                character.movement?.LookAt(man.pos);
        }
        else
        {
            MoveToward(spot);
        }
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => DefenceEnd.FaceManAndStand(this);
}
