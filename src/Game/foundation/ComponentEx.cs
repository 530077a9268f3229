using System.Collections;
using Engine;

/// <summary>Delayed actions run on a behaviour's behalf.</summary>
public static class ComponentEx
{
    /// <summary>
    /// Runs the action once after delay seconds of real time (so also while paused), as a sequence
    /// owned by the behaviour: it never runs if the object is deactivated or destroyed first.
    /// </summary>
    public static Sequence DelayedAction(this Behaviour component, float delay, Action action) =>
        component.StartSequence(_DelayedAction(component, delay, action));

    /// <summary>The sequence of <see cref="DelayedAction"/>, not started.</summary>
    public static IEnumerator _DelayedAction(this Behaviour component, float delay, Action action)
    {
        // Even a delay of 0 waits one frame, so the action never runs inside the starting call.
        yield return new WaitRealSeconds(delay);
        action();
    }
}
