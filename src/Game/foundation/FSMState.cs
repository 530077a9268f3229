using System.Collections;
using Engine;

/// <summary>
/// One state of an <see cref="FSM"/>: a behaviour on the machine's object that is enabled while it is
/// current. Entry work goes in OnEnable, exit work in OnDisable, per-frame work in Update.
/// </summary>
public abstract class FSMState : Behaviour
{
    /// <summary>Scaled game time of the last entry through <see cref="FSM.Transition"/>.</summary>
    public float startTime;

    /// <summary>
    /// A state whose type has an entry sequence keeps its sequence (and, written as steps, its step
    /// routine) from the start: a player's first entry into a state late in a match allocates nothing.
    /// </summary>
    protected FSMState()
    {
        if ((TypeFacts & HasEntrySequence) != 0)
            entrySequence = ReserveSequence();
        if ((TypeFacts & WritesEntrySteps) != 0)
            entrySteps = new StepRoutine(EnterStep);
    }

    // Per state type: whether it has an entry sequence and whether it writes it as steps.
    private const int HasEntrySequence = 1;
    private const int WritesEntrySteps = 2;

    // A delegate over a virtual method binds to its most derived version: the type overrides it
    // where that version is declared outside this class (cheaper at start-up than a look-up by name).
    protected sealed override int WorkOutTypeFacts()
    {
        Func<IEnumerator> entry = EnterSequence;
        Func<int, int> step = EnterStep;
        return (entry.Method.DeclaringType != typeof(FSMState) ? HasEntrySequence : 0)
            | (step.Method.DeclaringType != typeof(FSMState) ? WritesEntrySteps : 0);
    }

    /// <summary>The state's text id, unique among the states of one object.</summary>
    public abstract string id { get; }

    /// <summary>The entry sequence that a state without one returns; the machine starts nothing for it.</summary>
    public static readonly IEnumerator NoSequence = Array.Empty<object>().GetEnumerator();

    /// <summary>The entry sequence, started as a timed sequence each time the state is entered.</summary>
    public virtual IEnumerator EnterSequence() => NoSequence;

    private StepRoutine? entrySteps;

    // The sequence the last entry ran in, run again by the next entry once it has finished.
    internal Sequence? entrySequence;

    /// <summary>
    /// For a state whose entry sequence is written as <see cref="EnterStep"/> (return this from
    /// <see cref="EnterSequence"/>): the state's one step routine, begun afresh, so an entry allocates nothing.
    /// </summary>
    protected IEnumerator EnterSteps() => (entrySteps ??= new StepRoutine(EnterStep)).Restart();

    /// <summary>Called by a step of <see cref="EnterStep"/>: the sequence resumes after this wait (a shared one, to allocate nothing).</summary>
    protected void EnterStepsWait(object wait) => entrySteps?.WaitFor(wait);

    /// <summary>One step of an entry sequence written as a resumable method (see <see cref="StepRoutine"/>).</summary>
    protected virtual int EnterStep(int phase) => StepRoutine.Done;

    /// <summary>The machine on the same object, looked up on every read.</summary>
    public FSM? fsm => GetComponent<FSM>();

    /// <summary>Scaled seconds since the last transition into this state (stands still while paused).</summary>
    public float elapsedTime => Time.Now - startTime;
}
