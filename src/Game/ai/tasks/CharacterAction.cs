using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Base of the computer players' actions. They act only through the player's input and facing,
/// as the touch controls do, so every rule of the action states holds for them too. The reaction
/// delay shrinks from <see cref="maxDelay"/> at the lowest difficulty to <see cref="minDelay"/> at
/// the highest, counted in real time from the task's start.
/// </summary>
public abstract class CharacterAction : ActionTask
{
    private Character? _character;

    /// <summary>The reaction delay at the highest difficulty, seconds.</summary>
    public float minDelay;

    /// <summary>The reaction delay at the lowest difficulty, seconds.</summary>
    public float maxDelay = 1f;

    /// <summary>The longest the reaction waits at any difficulty, seconds: for a press that is worthless once late.</summary>
    public float latestDelay = float.MaxValue;

    public Character character => _character ??= AITask.CharacterOf(this);

    public Character? markman => character.markman;

    public Ball? ball => Ball.main;

    /// <summary>Real seconds since the task started.</summary>
    public float elapsedTime => RealTimeSinceStart;

    /// <summary>The reaction delay at the stored difficulty.</summary>
    public float delay => MathF.Min(AITask.ByDifficulty(maxDelay, minDelay), latestDelay);

    /// <summary>True while the reaction delay has not passed: the update returns running and does nothing else.</summary>
    protected bool Reacting
    {
        get
        {
            var elapsed = elapsedTime;
            // The bound is kept with the delays it was worked out from: asked on every tick, they
            // are set once as the tree is built.
            if (minDelay != longestFor.atHighest || maxDelay != longestFor.atLowest)
                longestFor = (minDelay, maxDelay, LongestDelay(minDelay, maxDelay));
            // Past the longest delay of any difficulty the answer is known without the stored difficulty.
            return elapsed <= longestFor.longest && elapsed < delay;
        }
    }

    // The two delays last asked (none at first) and the bound for them.
    private (float atHighest, float atLowest, float longest) longestFor = (float.NaN, float.NaN, 0f);

    /// <summary>
    /// A bound that the reaction delay between the two delays never passes, at any difficulty: the
    /// larger one, with room for the rounding of the lerp between them.
    /// </summary>
    internal static float LongestDelay(float atHighest, float atLowest) =>
        MathF.Max(atHighest, atLowest) + (MathF.Max(MathF.Abs(atHighest), MathF.Abs(atLowest)) + 1f) * 1e-5f;

    /// <summary>Writes a move toward a point (the input keeps its horizontal direction).</summary>
    protected void MoveToward(System.Numerics.Vector3 point) => Move(point - character.pos);

    /// <summary>Writes a move along a vector; zero stands.</summary>
    protected void Move(System.Numerics.Vector3 direction)
    {
        if (character.input is { } input)
            input.move = direction;
    }

    /// <summary>Stands, if the player still exists.</summary>
    protected void Stand()
    {
        if (_character is { IsDestroyed: false } c && c.input is { } input)
            input.move = System.Numerics.Vector3.Zero;
    }
}
