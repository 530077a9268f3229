namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state of the layer): taken when every condition holds and,
/// with an exit time, when the play head passes that normalized time; then the layer cross-fades
/// to the destination over a fixed duration, starting it a number of seconds in.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>A transition to a state.</summary>
    public AnimatorStateTransition(AnimatorState destinationState) => this.DestinationState = destinationState;

    /// <summary>The state faded into.</summary>
    public AnimatorState DestinationState { get; }

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Whether the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade duration in seconds.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Seconds into the destination state where it starts.</summary>
    public float Offset { get; set; }

    /// <summary>Adds a condition and returns this transition.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
