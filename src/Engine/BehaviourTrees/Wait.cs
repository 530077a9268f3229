namespace Engine.BehaviourTrees;

/// <summary>
/// Runs until the given seconds have passed since it started, in game time (standing still while
/// the game is paused) or, with realTime, in real time; then succeeds.
/// </summary>
public sealed class Wait(float seconds, bool realTime = false) : ActionTask
{
    private float start;

    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>True when the wait counts real time rather than game time.</summary>
    public bool RealTime { get; } = realTime;

    private float Now => RealTime ? Tree.RealTime : Tree.Clock.Time;

    /// <inheritdoc/>
    protected override void OnStart() => start = Now;

    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => Now - start >= Seconds ? TaskResult.Success : TaskResult.Running;
}
