using System.Collections;
using Engine;

/// <summary>
/// When enabled, sets a target's activity at once and changes it again after a delay of game time
/// (re-enabling restarts the wait).
/// </summary>
public class DelayedActivation : Behaviour
{
    private Sequence? running;

    /// <summary>The object to switch.</summary>
    public SceneObject? target;

    /// <summary>The target's activity as soon as this is enabled.</summary>
    public bool initialActive;

    /// <summary>Game seconds until the second change.</summary>
    public float delay = 1f;

    /// <summary>The target's activity after the delay.</summary>
    public bool delayedActive = true;

    /// <summary>Sets the first state and starts the wait.</summary>
    protected override void OnEnable()
    {
        if (target is null)
            return;
        target.SetActive(initialActive);
        StopSequence(running);
        running = StartSequence(Activate());
    }

    private IEnumerator Activate()
    {
        yield return new WaitSeconds(delay);
        target?.SetActive(delayedActive);
    }
}
