using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// A player's walk to a point by his move input, then 0.1 s standing still: one routine used again
/// from walk to walk (see <see cref="GameState.StartWalk"/>), so a throw-in sends players off
/// without allocating.
/// </summary>
public sealed class Walk : IEnumerator
{
    /// <summary>What one step of a walk found: still on the way, arrived (and stopped), or the walker is gone.</summary>
    public const int Walking = 0, Arrived = 1, Gone = 2;

    /// <summary>The stand after arriving.</summary>
    public static readonly WaitSeconds ArrivedWait = new(0.1f);

    private Character? walker;
    private Vector3 target;
    private float closeEnough;
    private int phase = -1;
    private object? current;

    // The sequence the walk last ran in, run again by its next start once finished.
    internal Sequence? sequence;

    /// <summary>True when the walk is free to be used again: never started, or its sequence has ended.</summary>
    public bool Ended => sequence is null || sequence.IsFinished;

    /// <summary>Sets the walk up afresh and returns it, to start as a sequence.</summary>
    public Walk Begin(Character character, Vector3 to, float within)
    {
        walker = character;
        target = to;
        closeEnough = within;
        phase = 0;
        current = null;
        return this;
    }

    /// <summary>One frame of walking: the move input toward the point, or the stop once within reach.</summary>
    public static int Step(Character character, Vector3 target, float closeEnough)
    {
        if (!character.IsDestroyed && VectorEx.HorDist(character.pos, target) > closeEnough)
        {
            if (character.input is { } input)
                input.move = target - character.pos;
            return Walking;
        }
        if (character.IsDestroyed)
            return Gone;
        if (character.input is { } stop)
            stop.move = Vector3.Zero;
        return Arrived;
    }

    public object? Current => current;

    public bool MoveNext()
    {
        current = null;
        if (phase != 0 || walker is null)
        {
            phase = -1;
            return false;
        }
        switch (Step(walker, target, closeEnough))
        {
            case Walking:
                return true;
            case Arrived:
                current = ArrivedWait;
                phase = 1;
                return true;
            default:
                phase = -1;
                return false;
        }
    }

    public void Reset() => phase = 0;
}
