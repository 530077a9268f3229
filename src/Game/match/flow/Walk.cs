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

    /// <summary>How long a walker stands after arriving, in seconds.</summary>
    public const float ArrivedStand = 0.1f;

    // The stand after arriving, made with the walk.
    private readonly WaitSeconds arrivedWait = new(ArrivedStand);

    private Character? walker;
    private Vector3 target;
    private float closeEnough;
    private bool straight;
    private Vector3? faceAfter;
    private int phase = -1;
    private object? current;

    // The sequence the walk last ran in, run again by its next start once finished.
    internal Sequence? sequence;

    /// <summary>True when the walk is free to be used again: never started, or its sequence has ended.</summary>
    public bool Ended => sequence is null || sequence.IsFinished;

    /// <summary>Sets the walk up afresh and returns it, to start as a sequence.</summary>
    public Walk Begin(Character character, Vector3 to, float within) => Begin(character, to, within, false, null);

    /// <summary>
    /// Sets the walk up afresh: straight walks head at the point whoever is in the way (a line-up
    /// of players all walking on at once), and a walker given a point to face turns to it once his
    /// stand is over.
    /// </summary>
    public Walk Begin(Character character, Vector3 to, float within, bool straightAtIt, Vector3? face)
    {
        walker = character;
        target = to;
        closeEnough = within;
        straight = straightAtIt;
        faceAfter = face;
        phase = 0;
        current = null;
        return this;
    }

    /// <summary>
    /// One frame of walking: the move input toward the point, or the stop once within reach. A
    /// straight walk's input points right at the point, height and all, whoever is in the way.
    /// </summary>
    public static int Step(Character character, Vector3 target, float closeEnough, bool straight = false)
    {
        if (!character.IsDestroyed && VectorEx.HorDist(character.pos, target) > closeEnough)
        {
            if (character.input is { } input)
            {
                input.move = straight
                    ? target - character.pos
                    : RoundPlayersInTheWay(character, (target - character.pos) with { Y = 0f });
            }
            return Walking;
        }
        if (character.IsDestroyed)
            return Gone;
        if (character.input is { } stop)
            stop.move = Vector3.Zero;
        return Arrived;
    }

    /// <summary>
    /// The way, or, with a touching player straight ahead, the way round him: heading into a
    /// player only slides along him as far as the way leans off his centre, so a walker meeting one
    /// head-on stood pressed against him for seconds.
    /// </summary>
    public static Vector3 RoundPlayersInTheWay(Character walker, Vector3 way)
    {
        if (way == Vector3.Zero || walker.movement?.ccollider is not { Enabled: true } collider)
            return way;
        var direction = Vector3.Normalize(way);
        foreach (var other in collider.nearCharacters)
        {
            var toOther = (other.pos - walker.pos) with { Y = 0f };
            if (toOther.LengthSquared() == 0f)
                continue;
            toOther = Vector3.Normalize(toOther);
            if (Vector3.Dot(direction, toOther) < HeadOn)
                continue;
            // Along his edge, on the side the way leans to.
            var side = new Vector3(toOther.Z, 0f, -toOther.X);
            if (Vector3.Dot(side, direction) < 0f)
                side = -side;
            return side * way.Length();
        }
        return way;
    }

    /// <summary>A touching player within this cosine of the way (45 degrees) stands in it.</summary>
    public const float HeadOn = 0.7071f;

    public object? Current => current;

    public bool MoveNext()
    {
        current = null;
        if (phase == 1 && walker is not null && faceAfter is { } face)
            walker.movement?.LookAt(face);
        if (phase != 0 || walker is null)
        {
            phase = -1;
            return false;
        }
        switch (Step(walker, target, closeEnough, straight))
        {
            case Walking:
                return true;
            case Arrived:
                current = arrivedWait;
                phase = 1;
                return true;
            default:
                phase = -1;
                return false;
        }
    }

    public void Reset() => phase = 0;
}
