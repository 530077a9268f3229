using System.Numerics;
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Moves in a random direction (leaning to the rim if asked) for a while, never off the court.</summary>
public sealed class MoveRandom : CharacterAction
{
    public float duration = 2f;
    public bool forwardDirection;

    /// <summary>The direction chosen at the start.</summary>
    public Vector3 dir;

    protected override void OnStart()
    {
        dir = RandomEx.Direction();
        if (forwardDirection && character.toRim.LengthSquared() > 0f)
            dir += Vector3.Normalize(character.toRim);
        dir = KeepOnCourt(character.pos, dir);
    }

    /// <summary>Zeroes the one component that would carry him farther past a court limit (x tested first).</summary>
    public static Vector3 KeepOnCourt(Vector3 position, Vector3 direction)
    {
        if (position.X < -7f && direction.X < 0f)
            direction.X = 0f;
        else if (position.X > 7f && direction.X > 0f)
            direction.X = 0f;
        else if (position.Z < -12f && direction.Z < 0f)
            direction.Z = 0f;
        else if (position.Z > 12f && direction.Z > 0f)
            direction.Z = 0f;
        return direction;
    }

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (duration > 0f && elapsedTime > duration + delay)
            return TaskResult.Success;
        Move(dir);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
