/*
 * Checks that a StepRoutine, which keeps its place as a phase number, behaves like an iterator
 * when a probe runs it as a sequence. Counter writes each phase to a journal, and the tests
 * compare that journal after advancing the world by frames or seconds. RestartSequence runs phase
 * 0 at once, before a frame passes, so "step 0" is expected straight after the call.
 */
namespace Engine.Tests.Core;

public class StepRoutineTests
{
    // Counts to three a frame at a time, the second step waiting a scaled second.
    private sealed class Counter
    {
        public readonly List<string> Journal = [];
        public readonly StepRoutine Routine;
        private static readonly WaitSeconds OneSecond = new(1f);

        public Counter() => Routine = new StepRoutine(Step);

        public Action? onFirstStep;

        /// <summary>
        /// Returns the phase to run next, or Done: 0 gives 1, 1 asks for the wait and gives 2, and
        /// 2 ends the run.
        /// </summary>
        private int Step(int phase)
        {
            Journal.Add($"step {phase}");
            // A step that began a fresh run from inside ends its own (the stopped) one.
            if (phase == 0 && onFirstStep is { } hook)
            {
                // The hook may have restarted this same Routine, so returning 1 here would speak
                // for a run that is already stopped.
                hook();
                return StepRoutine.Done;
            }
            if (phase == 1)
                Routine.WaitFor(OneSecond);
            return phase < 2 ? phase + 1 : StepRoutine.Done;
        }
    }

    [Fact]
    public void A_step_routine_runs_as_an_iterator_would_and_runs_again_from_the_start_in_the_same_sequence()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var counter = new Counter();

        var first = probe.RestartSequence(null, counter.Routine.Restart());
        Assert.Equal(["step 0"], counter.Journal);
        w.Step();
        Assert.Equal(["step 0", "step 1"], counter.Journal);
        // The one-second wait holds the last step back.
        w.World.StepSeconds(0.5f);
        Assert.Equal(2, counter.Journal.Count);
        // 0.5 + 0.6 = 1.1 seconds, just past the one-second wait.
        w.World.StepSeconds(0.6f);
        Assert.Equal(["step 0", "step 1", "step 2"], counter.Journal);
        Assert.True(first.IsFinished);
        w.Step();

        counter.Journal.Clear();
        var second = probe.RestartSequence(first, counter.Routine.Restart());
        // A sequence that ran to its end is handed out again, with its finished state cleared.
        Assert.Same(first, second);
        Assert.False(second.IsFinished);
        Assert.False(second.WasStopped);
        w.Step();
        Assert.Equal(["step 0", "step 1"], counter.Journal);
    }

    [Fact]
    public void A_sequence_stopped_in_this_frame_is_not_run_again_and_never_resumes_its_old_run()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var counter = new Counter();
        var first = probe.RestartSequence(null, counter.Routine.Restart());
        w.Step();

        // No frame passes between the stop and the restart, so the stopped sequence must be left
        // alone and a new one given.
        probe.StopAllSequences();
        counter.Journal.Clear();
        var second = probe.RestartSequence(first, counter.Routine.Restart());
        Assert.NotSame(first, second);
        Assert.True(first.WasStopped);
        w.World.StepSeconds(1.2f);
        Assert.Equal(["step 0", "step 1", "step 2"], counter.Journal);
    }

    [Fact]
    public void A_run_begun_afresh_from_inside_a_step_keeps_its_own_place()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var counter = new Counter();
        Sequence? inner = null;
        // From inside its first step the owner stops the run and begins the routine again, as a
        // state entered anew from its own entry would.
        counter.onFirstStep = () =>
        {
            // Cleared before the restart, because the inner run calls phase 0 at once and would
            // otherwise enter this hook again without end.
            counter.onFirstStep = null;
            probe.StopAllSequences();
            inner = probe.RestartSequence(null, counter.Routine.Restart());
        };
        var outer = probe.RestartSequence(null, counter.Routine.Restart());
        Assert.Equal(["step 0", "step 0"], counter.Journal);
        Assert.True(outer.WasStopped);

        w.Step();
        // The outer step's Done came after the inner run had begun, and must not have ended it.
        Assert.Equal(["step 0", "step 0", "step 1"], counter.Journal);
        Assert.False(inner!.IsFinished);
        w.World.StepSeconds(1.2f);
        Assert.Equal(["step 0", "step 0", "step 1", "step 2"], counter.Journal);
    }
}
