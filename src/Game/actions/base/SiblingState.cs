using Engine;

namespace Varek;

/// <summary>
/// Another state of the same machine, as a state asks for it on every frame: found once and kept
/// while it lives on the same machine. The machine's states are one of each kind and only ever
/// added, so the kept one is the one a fresh search would find. A state not found is searched for
/// again on the next ask.
/// </summary>
internal struct SiblingState<T> where T : class
{
    private T? found;
    private FSM? on;

    public T? Of(FSM machine)
    {
        if (found is Component { IsDestroyed: false } && ReferenceEquals(on, machine))
            return found;
        on = machine;
        found = machine.GetComponent<T>();
        return found;
    }
}
