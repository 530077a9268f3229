namespace Engine.BehaviourTrees;

/// <summary>An action given as functions: an update, and optionally a start and an end (told whether it was interrupted).</summary>
public sealed class DelegateAction(Func<TaskResult> update, Action? start = null, Action<bool>? end = null) : ActionTask
{
    /// <inheritdoc/>
    protected override void OnStart() => start?.Invoke();

    /// <inheritdoc/>
    protected override TaskResult OnUpdate() => update();

    /// <inheritdoc/>
    protected override void OnEnd(bool interrupted) => end?.Invoke(interrupted);
}
