using Engine;

/// <summary>
/// The component state machine: its states are the <see cref="FSMState"/> components of its own
/// object, keyed by id. Exactly one state is current and enabled. Transitions finish inside the
/// call: leaving the old state, entering the new one and the first step of its entry sequence have
/// all happened when <see cref="Transition"/> returns.
/// </summary>
public class FSM : Behaviour
{
    /// <summary>The listener type of <see cref="stateChanged"/>.</summary>
    public delegate void FSMEvent(FSMState? state);

    private Dictionary<string, FSMState>? _states;

    // Counts transitions that reached the exit step, so a transition can tell that a handler it
    // ran made another one meanwhile.
    private int transitionSerial;

    /// <summary>The current state; a builder may preset it, after that only Transition changes it.</summary>
    public FSMState? currentState;

    /// <summary>Raised after every transition that exits or enters, with the state current afterwards.</summary>
    public event FSMEvent? stateChanged;

    /// <summary>
    /// The states by id, built on first read from the states on this object (disabling each of them).
    /// States added to the object later are not part of it.
    /// </summary>
    public Dictionary<string, FSMState> states
    {
        get
        {
            if (_states is not null)
                return _states;
            // Built aside and kept only when complete: a duplicate id throws on every transition
            // rather than leaving a half-filled table behind the first one.
            var table = new Dictionary<string, FSMState>(StringComparer.Ordinal);
            foreach (var state in GetComponents<FSMState>())
            {
                state.Enabled = false;
                table.Add(state.id, state);
            }
            _states = table;
            return table;
        }
    }

    /// <summary>Id of the current state; "" when there is none.</summary>
    public string currentStateID => currentState is null ? "" : currentState.id;

    /// <summary>True when a state is current and its id is one of the given ones (exact comparison).</summary>
    public bool IsCurrentState(params ReadOnlySpan<string> stateIDs)
    {
        // A span of ids: a call with a few ids allocates no array.
        if (currentState is null)
            return false;
        var current = currentState.id;
        foreach (var id in stateIDs)
        {
            if (string.Equals(id, current, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The current state when it is of type T, else none.</summary>
    public T? GetCurrentState<T>() where T : FSMState => currentState as T;

    /// <summary>
    /// Switches to the state with the id and returns the state current afterwards. An empty id, or
    /// one without a state, leaves no state current (the latter with a warning). On an inactive
    /// object only the choice is recorded; the state is entered when the object becomes active.
    /// </summary>
    public FSMState? Transition(string? stateID, bool forceRestart = false)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            currentState = Lookup(stateID);
            // No handler runs on an inactive object; only the flags follow the choice, so that on
            // activation no state but the chosen one runs its entry handler, whatever the component order.
            MatchEnabledToCurrent();
            return currentState;
        }
        if (!forceRestart && currentState is not null && currentState.id == stateID)
            return currentState;

        var oldState = currentState;
        currentState = Lookup(stateID);
        var serial = ++transitionSerial;

        if (oldState is not null)
        {
            oldState.StopAllSequences();
            oldState.Enabled = false;
            // The old state's exit handler moved the machine on itself; that transition is complete.
            if (serial != transitionSerial)
                return currentState;
        }

        if (currentState is not null)
        {
            var entered = currentState;
            entered.startTime = Time.Now;
            entered.Enabled = true;
            // When the new state's entry handler transitions again, the inner call has already
            // entered its state, started that state's entry sequence and raised stateChanged; this
            // call neither starts the entry sequence of the state the inner call left nor repeats
            // the inner call's entry and notice.
            if (serial != transitionSerial)
                return currentState;
            StartEntrySequence(entered);
        }
        else if (!string.IsNullOrEmpty(stateID))
        {
            Log.Warning($"can't find FSM State: {stateID}", this);
        }

        stateChanged?.Invoke(currentState);
        return currentState;
    }

    /// <summary>Switches the states other than the preset one off before any of them is enabled.</summary>
    protected override void Awake() => MatchEnabledToCurrent();

    /// <summary>Enables exactly the current state and starts its entry sequence (preset or chosen while inactive).</summary>
    protected override void OnEnable()
    {
        var entered = currentState;
        var serial = transitionSerial;
        MatchEnabledToCurrent();
        // A state's entry handler may have transitioned meanwhile; that transition started its own sequence.
        if (entered is not null && serial == transitionSerial)
            StartEntrySequence(entered);
    }

    // A state without an entry sequence gets none started, so a transition into it allocates nothing.
    private static void StartEntrySequence(FSMState state)
    {
        var routine = state.EnterSequence();
        if (!ReferenceEquals(routine, FSMState.NoSequence))
            state.entrySequence = state.RestartSequence(state.entrySequence, routine);
    }

    // Compared with the live field: a state's entry handler may transition, and the state it moved
    // on to must stay enabled.
    private void MatchEnabledToCurrent()
    {
        foreach (var state in GetComponents<FSMState>())
            state.Enabled = ReferenceEquals(state, currentState);
    }

    private FSMState? Lookup(string? stateID)
    {
        if (string.IsNullOrEmpty(stateID))
            return null;
        return states.TryGetValue(stateID, out var state) ? state : null;
    }
}
