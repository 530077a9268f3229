/*
 * Pins down how FSM switches between the FSMState components of one object: the order of exit,
 * entry and entry sequence, the id table built on the first switch, and what deactivation keeps.
 * Most tests build a Rig, whose three JournalStates write to one journal while its Changes list
 * records stateChanged. Comparing whole lists checks the order and also that nothing extra
 * happened. Tests that care about a single switch clear both lists just before it.
 */
using System.Collections;
using Engine;

namespace Game.Tests.Foundation;

public class FSMTests
{
    // A state that writes what happens to it into a shared journal.
    private sealed class JournalState(string stateId, List<string> journal) : FSMState
    {
        public override string id => stateId;

        /// <summary>
        /// Runs inside OnEnable, which lets a test start a second transition while the first is
        /// still under way.
        /// </summary>
        public Action? onEnter;

        /// <summary>
        /// When false the sequence ends within its first step; when true it runs until stopped, so
        /// its ticks reveal whether it is still alive.
        /// </summary>
        public bool sequenceWaits;

        protected override void OnEnable()
        {
            // With no machine or no current state the id prints as nothing, so "(current )" in an
            // expected line means that no state was current at that moment.
            journal.Add($"enter {id} (current {fsm?.currentStateID})");
            onEnter?.Invoke();
        }

        protected override void OnDisable() => journal.Add($"exit {id} (current {fsm?.currentStateID})");

        public override IEnumerator EnterSequence()
        {
            journal.Add($"sequence {id}");
            if (!sequenceWaits)
                yield break;
            while (true)
            {
                // Yielding before the first tick keeps the entry step apart from later frames: a
                // transition writes only the "sequence" line, and ticks begin with the next step.
                yield return null;
                journal.Add($"tick {id}");
            }
        }
    }

    private sealed class Rig
    {
        public readonly List<string> Journal = [];
        public readonly List<string> Changes = [];
        public readonly SceneObject Obj;
        public readonly FSM Fsm;
        public readonly JournalState A, B, C;

        /// <summary>
        /// Without a preset the machine starts with no current state. An inactive rig keeps its
        /// states from being enabled while they are added.
        /// </summary>
        public Rig(TestWorld w, string? preset = null, bool active = true)
        {
            Obj = w.Create("machine");
            if (!active)
                Obj.SetActive(false);
            A = Obj.AddComponent(new JournalState("a", Journal));
            B = Obj.AddComponent(new JournalState("b", Journal));
            C = Obj.AddComponent(new JournalState("c", Journal));
            // The preset is assigned before AddComponent because on an active object the machine
            // may act on it as soon as it is added.
            var fsm = new FSM { currentState = preset switch { "a" => A, "b" => B, "c" => C, _ => null } };
            Fsm = Obj.AddComponent(fsm);
            Fsm.stateChanged += s => Changes.Add(s?.id ?? "none");
            // Drops whatever the states wrote while being added, so each test's journal starts
            // with its own actions.
            Journal.Clear();
        }
    }

    [Fact]
    public void Transition_exits_enters_and_runs_the_first_sequence_step_before_returning()
    {
        using var w = new TestWorld();
        var rig = new Rig(w, preset: "a");
        w.Step(10);

        var result = rig.Fsm.Transition("b");

        Assert.Same(rig.B, result);
        // This first switch builds the id table, which disables every state before the current one
        // is replaced, so a still sees itself as current. Later switches replace the current state
        // first and disable the old one afterwards.
        Assert.Equal(["exit a (current a)", "enter b (current b)", "sequence b"], rig.Journal);
        Assert.Equal(["b"], rig.Changes);
        Assert.Equal(w.World.Time.Time, rig.B.startTime);
        Assert.True(rig.B.IsActiveAndEnabled);
        Assert.False(rig.A.Enabled);
        Assert.False(rig.C.Enabled);
    }

    [Fact]
    public void After_the_table_is_built_the_old_state_sees_the_new_state_as_current_when_it_exits()
    {
        using var w = new TestWorld();
        var rig = new Rig(w, preset: "a");
        rig.Fsm.Transition("b");
        rig.Journal.Clear();

        rig.Fsm.Transition("c");

        Assert.Equal(["exit b (current c)", "enter c (current c)", "sequence c"], rig.Journal);
    }

    [Fact]
    public void Building_the_table_disables_every_state_on_the_object()
    {
        using var w = new TestWorld();
        var rig = new Rig(w, active: false);
        rig.Obj.SetActive(true);
        // No preset state: the enable handler disabled all of them already; re-enable two by hand.
        rig.A.Enabled = true;
        rig.C.Enabled = true;
        rig.Journal.Clear();

        rig.Fsm.Transition("b");

        // Both hand-enabled states are exited by the building of the table, before b becomes
        // current, yet stateChanged is raised once, for b alone.
        Assert.Equal(["exit a (current )", "exit c (current )", "enter b (current b)", "sequence b"], rig.Journal);
        Assert.Equal(["b"], rig.Changes);
    }

    [Fact]
    public void The_current_id_without_force_changes_nothing_and_with_force_restarts_the_state()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.B.sequenceWaits = true;
        rig.Fsm.Transition("b");
        w.Step(30);
        rig.Journal.Clear();
        rig.Changes.Clear();

        Assert.Same(rig.B, rig.Fsm.Transition("b"));
        Assert.Empty(rig.Journal);
        Assert.Empty(rig.Changes);

        Assert.Same(rig.B, rig.Fsm.Transition("b", forceRestart: true));
        // A forced restart runs the full exit and entry on the same state, which is current
        // throughout, and also raises stateChanged and resets startTime.
        Assert.Equal(["exit b (current b)", "enter b (current b)", "sequence b"], rig.Journal);
        Assert.Equal(["b"], rig.Changes);
        Assert.Equal(w.World.Time.Time, rig.B.startTime);
        // The old entry sequence stopped; only the new one ticks.
        rig.Journal.Clear();
        w.Step();
        Assert.Equal(["tick b"], rig.Journal);
        Assert.Equal(1, rig.B.RunningSequenceCount);
    }

    [Fact]
    public void Leaving_a_state_stops_its_sequences()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.A.sequenceWaits = true;
        rig.Fsm.Transition("a");
        w.Step();
        rig.Fsm.Transition("b");
        rig.Journal.Clear();

        w.Step(5);

        Assert.DoesNotContain("tick a", rig.Journal);
        // Being disabled ends the sequence itself; a count of zero shows that it was removed and
        // not merely left waiting.
        Assert.Equal(0, rig.A.RunningSequenceCount);
    }

    [Fact]
    public void An_id_without_a_state_exits_warns_and_leaves_no_state_current()
    {
        using var w = new TestWorld();
        w.ExpectWarning("can't find FSM State: nowhere");
        var rig = new Rig(w);
        rig.Fsm.Transition("a");
        rig.Journal.Clear();
        rig.Changes.Clear();

        Assert.Null(rig.Fsm.Transition("nowhere"));

        // The current state is cleared before a is disabled, so a sees no current state while it
        // exits. The listener receives null, which the rig records as "none".
        Assert.Equal(["exit a (current )"], rig.Journal);
        Assert.Equal(["none"], rig.Changes);
        Assert.True(w.Log.Contains(LogLevel.Warning, "can't find FSM State: nowhere"));
        Assert.Equal("", rig.Fsm.currentStateID);
        // A failed lookup leaves the table usable, so the machine can go on to any known state.
        Assert.Same(rig.C, rig.Fsm.Transition("c"));
    }

    /// <summary>
    /// Null and the empty string both mean "no state". Unlike an unknown id they leave the log free
    /// of problems, although the exit and the change notice are the same.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_id_stops_the_machine_without_a_warning(string? stateID)
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.Fsm.Transition("a");
        rig.Changes.Clear();

        Assert.Null(rig.Fsm.Transition(stateID));

        Assert.False(rig.A.Enabled);
        Assert.Equal(["none"], rig.Changes);
        w.AssertNoProblems();
    }

    [Fact]
    public void Queries_answer_for_the_current_state_only()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);

        Assert.Equal("", rig.Fsm.currentStateID);
        Assert.False(rig.Fsm.IsCurrentState("a"));
        rig.Fsm.Transition("b");
        // With no ids given the answer is false even while a state is current. With several, one
        // match is enough, and case matters.
        Assert.False(rig.Fsm.IsCurrentState());
        Assert.True(rig.Fsm.IsCurrentState("x", "b"));
        Assert.False(rig.Fsm.IsCurrentState("B"));
        Assert.Same(rig.B, rig.Fsm.GetCurrentState<JournalState>());
        // A current state of another type gives null instead of a failed cast.
        Assert.Null(rig.Fsm.GetCurrentState<OtherState>());
    }

    private sealed class OtherState : FSMState
    {
        public override string id => "other";
    }

    [Fact]
    public void Duplicate_ids_fail_every_transition_with_an_id()
    {
        using var w = new TestWorld();
        var obj = w.Create("machine");
        obj.AddComponent(new JournalState("same", []));
        obj.AddComponent(new JournalState("same", []));
        var fsm = obj.AddComponent<FSM>();

        Assert.Throws<ArgumentException>(() => fsm.Transition("same"));
        // The second call must throw as well: a failed build of the table may not be taken for a
        // finished one.
        Assert.Throws<ArgumentException>(() => fsm.Transition("same"));
        // Stopping needs no lookup, so it works even though the ids clash.
        Assert.Null(fsm.Transition(""));
    }

    [Fact]
    public void States_added_after_the_table_was_built_are_never_found()
    {
        using var w = new TestWorld();
        w.ExpectWarning("can't find FSM State: other");
        var rig = new Rig(w);
        rig.Fsm.Transition("a");
        // The switch to a has already fixed the table, so this state is on the object but unknown
        // to the machine.
        rig.Obj.AddComponent<OtherState>();

        Assert.Null(rig.Fsm.Transition("other"));
    }

    [Fact]
    public void A_state_that_transitions_from_its_entry_handler_leaves_the_inner_state_current_and_entered_once()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.Fsm.Transition("a");
        // The nested call runs while b is being enabled, before the outer transition has started
        // b's sequence or raised stateChanged.
        rig.B.onEnter = () => rig.Fsm.Transition("c");
        rig.Journal.Clear();
        rig.Changes.Clear();

        var result = rig.Fsm.Transition("b");

        Assert.Same(rig.C, result);
        Assert.Same(rig.C, rig.Fsm.currentState);
        Assert.Equal(
            ["exit a (current b)", "enter b (current b)", "exit b (current c)", "enter c (current c)", "sequence c"],
            rig.Journal);
        // Once the inner call returns, the outer one finds that b is no longer current and drops
        // the rest of its work: no "sequence b", no notice for b, and c as its result. A listener
        // therefore hears of c once and never of b.
        Assert.Equal(["c"], rig.Changes);
        Assert.False(rig.B.Enabled);
        Assert.True(rig.C.IsActiveAndEnabled);
        Assert.Equal(0, rig.B.RunningSequenceCount);
    }

    [Fact]
    public void A_transition_on_an_inactive_object_only_records_the_choice_until_activation()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.Fsm.Transition("b");
        // The time of b's first entry, kept to show below that neither the choice made while
        // inactive nor the activation moves startTime.
        var enteredAt = rig.B.startTime;
        w.Step(20);
        rig.Fsm.Transition("a");
        rig.Obj.SetActive(false);
        rig.Journal.Clear();
        rig.Changes.Clear();

        Assert.Same(rig.B, rig.Fsm.Transition("b"));
        Assert.Empty(rig.Journal);
        Assert.Empty(rig.Changes);
        w.Step(20);

        rig.Obj.SetActive(true);

        // Activation performs the entry that the inactive transition only recorded, without
        // raising stateChanged either then or now.
        Assert.Equal(["enter b (current b)", "sequence b"], rig.Journal);
        Assert.True(rig.B.IsActiveAndEnabled);
        Assert.False(rig.A.Enabled);
        Assert.False(rig.C.Enabled);
        Assert.Equal(enteredAt, rig.B.startTime);
        Assert.Empty(rig.Changes);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_preset_state_is_entered_when_the_machine_first_runs()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        JournalState? b = null;
        // Inside Build the components are not enabled one by one: a is added before any machine
        // exists, yet it never enters, and the journal needs no clearing. The machine's preset
        // decides who is enabled first.
        w.World.Build(() =>
        {
            var obj = w.Create("machine");
            obj.AddComponent(new JournalState("a", journal));
            b = obj.AddComponent(new JournalState("b", journal));
            obj.AddComponent(new FSM { currentState = b });
            return obj;
        });

        Assert.Equal(["enter b (current b)", "sequence b"], journal);
        Assert.Equal(0f, b!.startTime);
    }

    [Fact]
    public void Deactivation_stops_the_entry_sequence_and_reactivation_starts_it_again()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.A.sequenceWaits = true;
        rig.Fsm.Transition("a");
        w.Step();
        rig.Obj.SetActive(false);
        rig.Journal.Clear();
        w.Step(3);
        Assert.Empty(rig.Journal);

        rig.Obj.SetActive(true);
        w.Step();

        // Reactivation enters the same state afresh: the sequence begins again from its first
        // step, and the tick belongs to the one frame stepped afterwards.
        Assert.Equal(["enter a (current a)", "sequence a", "tick a"], rig.Journal);
        Assert.Equal("a", rig.Fsm.currentStateID);
    }

    [Fact]
    public void Elapsed_time_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        rig.Fsm.Transition("a");
        w.Step(30);
        var before = rig.A.elapsedTime;
        // Thirty frames of 1/60 s add up to 0.5 s only within rounding, hence the tolerance. The
        // frozen value below is compared exactly.
        Assert.Equal(0.5f, before, 3);

        w.World.Time.TimeScale = 0f;
        w.Step(30);

        Assert.Equal(before, rig.A.elapsedTime);
    }

    // A state whose entry is written as steps: it waits a frame, then ends.
    private sealed class SteppedState(string stateId) : FSMState
    {
        public override string id => stateId;

        public int steps;

        public override IEnumerator EnterSequence() => EnterSteps();

        /// <summary>
        /// Phase 0 returns 1 and the following call returns Done, so one complete entry counts two
        /// steps.
        /// </summary>
        protected override int EnterStep(int phase)
        {
            steps++;
            return phase == 0 ? 1 : StepRoutine.Done;
        }
    }

    [Fact]
    public void A_first_entry_into_a_stepped_state_runs_its_steps_and_allocates_nothing()
    {
        using var w = new TestWorld();
        (FSM Fsm, SteppedState Idle, SteppedState Busy) Machine(string name)
        {
            var obj = w.Create(name);
            var idle = obj.AddComponent(new SteppedState("idle"));
            var busy = obj.AddComponent(new SteppedState("busy"));
            var fsm = obj.AddComponent(new FSM { currentState = idle });
            return (fsm, idle, busy);
        }
        // One machine takes the code's first runs; the other's first entries are the ones measured.
        var warm = Machine("warm");
        var measured = Machine("measured");
        w.Step(2);
        warm.Fsm.Transition("busy");
        w.Step(2);
        warm.Fsm.Transition("idle");
        w.Step(2);

        // The measured machine's id table is made on its first switch: a switch into its preset state.
        measured.Fsm.Transition("idle", forceRestart: true);
        w.Step(2);

        // Everything up to the second reading counts towards the result, so only the switch and
        // its frames stand between the two, and the assertions wait until the difference is taken.
        var before = GC.GetAllocatedBytesForCurrentThread();
        measured.Fsm.Transition("busy");
        w.Step(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Two steps prove that the entry really ran to its end, so the zero above does not come
        // from an idle machine.
        Assert.Equal(2, measured.Busy.steps);
    }
}
