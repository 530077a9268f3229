namespace Engine.BehaviourTrees;

/// <summary>
/// Runs until the given seconds have passed since it started, in game time (standing still while
/// the game is paused) or, with realTime, in real time; then succeeds.
/// </summary>
public sealed class Wait(float seconds, bool realTime = false) : ActionTask
{
    private float start;

    /// <summary>Seconds to wait.</summary>
    public float Seconds => seconds;

    /// <summary>True when the wait counts real time rather than game time.</summary>
    public bool RealTime => realTime;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var time = clock ?? Tree.Clock;
        start = realTime ? time.UnscaledTime : time.Time;
    }

    /// <inheritdoc/>
    protected override TaskResult OnUpdate()
    {
        var time = clock ?? Tree.Clock;
        return (realTime ? time.UnscaledTime : time.Time) - start >= seconds ? TaskResult.Success : TaskResult.Running;
    }
}
