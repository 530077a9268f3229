using Engine.BehaviourTrees;

namespace Varek.AI;

public static class BehaviorTreeEx
{
    /// <summary>Real seconds since the runtime started the task (pausing does not stop it).</summary>
    public static float ElapsedTime(TreeNode task) => task.RealTimeSinceStart;
}
