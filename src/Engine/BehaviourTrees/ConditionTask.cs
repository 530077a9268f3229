namespace Engine.BehaviourTrees;

/// <summary>A task that only tests: one update, success when <see cref="Check"/> holds, failure when not; never running.</summary>
public abstract class ConditionTask : TreeNode
{
    /// <summary>Whether the condition holds now; the tick and the guard checks of the tasks above it call it straight.</summary>
    protected internal abstract bool Check();

    /// <summary><see cref="CheckGuard"/> called straight: the start time a tick would leave, then the test.</summary>
    internal bool CheckAsGuard()
    {
        MarkStarted();
        return Check();
    }

    /// <inheritdoc/>
    protected sealed override TaskResult OnUpdate() => Check() ? TaskResult.Success : TaskResult.Failure;

    // A test has nothing to set up or clear, which lets a guard check skip the full tick.
    /// <inheritdoc/>
    protected sealed override void OnStart()
    {
    }

    /// <inheritdoc/>
    protected sealed override void OnEnd(bool interrupted)
    {
    }

    internal override bool IsCondition => true;

    internal override bool Guarded => true;

    /// <summary>The same as a tick (it starts and ends at once), without its calls that do nothing.</summary>
    internal override bool? CheckGuard() => CheckAsGuard();

    internal override ConditionTask[]? GuardConditions => [this];
}
