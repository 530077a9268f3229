using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// A chance drawn once each time the branch reaches it: success with the given percent. An action,
/// not a condition, so a running branch behind it is never re-rolled away.
/// </summary>
public sealed class Roll(Func<float> percent) : ActionTask
{
    protected override TaskResult OnUpdate() => RandomEx.Percent(percent()) ? TaskResult.Success : TaskResult.Failure;
}
