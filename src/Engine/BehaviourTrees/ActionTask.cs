namespace Engine.BehaviourTrees;

/// <summary>
/// A task that does something over time: <see cref="TreeNode.OnStart"/>, then an update per tick
/// returning success, failure or running, then <see cref="TreeNode.OnEnd"/>, which also runs when
/// the task is interrupted, so whatever the task set (an input, a press) is cleared there.
/// </summary>
public abstract class ActionTask : TreeNode
{
}
