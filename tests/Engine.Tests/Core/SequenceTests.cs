/*
 * Checks how a probe runs IEnumerator sequences over frames: when the first step runs, what ends a
 * sequence early, and on which frame each kind of wait is over. A test builds its own CoreWorld,
 * starts sequences through a probe, advances frames with w.Step and compares a list of strings
 * with the expected order. StartSequence runs the code up to the first yield itself, and
 * everything after that needs a Step. Ticker is the usual sequence, and its journal shows how
 * often it was resumed.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// Never ends by itself, so a finished Ticker was stopped from outside or never started. The
    /// entry "{name} i" follows the i-th resume, and the same wait object is yielded again each
    /// round.
    /// </summary>
    private static IEnumerator Ticker(List<string> journal, string name, object? wait = null)
    {
        journal.Add($"{name} start");
        for (var i = 1; ; i++)
        {
            yield return wait;
            journal.Add($"{name} {i}");
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_later_one_on_a_later_frame()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();

        probe.StartSequence(Ticker(log, "t"));
        Assert.Equal(["t start"], log);
        w.Step(2);

        Assert.Equal(["t start", "t 1", "t 2"], log);
    }

    [Fact]
    public void Deactivation_stops_a_sequence_for_good_and_disabling_alone_does_not()
    {
        using var w = new CoreWorld();
        var kept = w.Probe(w.Create("kept"), "kept");
        var stopped = w.Probe(w.Create("stopped"), "stopped");
        var log = new List<string>();
        kept.StartSequence(Ticker(log, "kept"));
        var sequence = stopped.StartSequence(Ticker(log, "stopped"));
        w.Step();

        // Only the component is disabled here and its object stays active, so "kept" goes on to 2
        // and 3.
        kept.Enabled = false;
        stopped.SceneObject.SetActive(false);
        w.Step();
        // A sequence that was merely paused would log "stopped 2" in the next step, so switching
        // the object on again proves that it is gone.
        stopped.SceneObject.SetActive(true);
        w.Step();

        Assert.Equal(["kept start", "stopped start", "kept 1", "stopped 1", "kept 2", "kept 3"], log);
        Assert.True(sequence.IsFinished);
        Assert.True(sequence.WasStopped);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        using var w = new CoreWorld();
        w.ExpectWarning("sequence not started: 'o' is inactive");
        var obj = w.Create("o");
        var probe = w.Probe(obj, "p");
        obj.SetActive(false);
        var log = new List<string>();

        var sequence = probe.StartSequence(Ticker(log, "t"));

        // The caller still gets a sequence object, already finished. The body never ran, or the
        // log would hold "t start".
        Assert.True(sequence.IsFinished);
        Assert.Empty(log);
        Assert.True(w.Log.Contains(LogLevel.Warning, "sequence not started"));
    }

    [Fact]
    public void A_sequence_that_stops_itself_never_resumes()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        Sequence? self = null;
        IEnumerator StopsItself()
        {
            log.Add("before");
            // StartSequence has not returned while "before" is logged, so self is still null.
            // Yielding once moves the stop to a frame where self is set.
            yield return null;
            // Stopping from inside does not cut the running step short: the code runs on to its
            // next yield and is not resumed after it.
            probe.StopSequence(self);
            log.Add("rest of the step");
            yield return null;
            log.Add("never");
        }

        self = probe.StartSequence(StopsItself());
        w.Step(3);

        Assert.Equal(["before", "rest of the step"], log);
        Assert.Equal(0, probe.RunningSequenceCount);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_sequences()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        var sequence = probe.StartSequence(Ticker(log, "t"));

        probe.Destroy();
        // The first of these frames still resumes the sequence once, which gives "t 1". The other
        // two add nothing, because the owner is gone by then.
        w.Step(3);

        Assert.True(sequence.WasStopped);
        Assert.Equal(["t start", "t 1"], log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_still_waits_one_frame(float seconds)
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        // Starts the sequence inside a frame, where a wait of no length could end in that same
        // frame. The callback clears itself so that only one Ticker starts.
        probe.onUpdate = () =>
        {
            probe.StartSequence(Ticker(log, "t", new WaitSeconds(seconds)));
            probe.onUpdate = null;
        };

        w.Step();
        Assert.Equal(["t start"], log);
        w.Step();

        Assert.Equal(["t start", "t 1"], log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        probe.StartSequence(Ticker(log, "scaled", new WaitSeconds(0.5f)));
        probe.StartSequence(Ticker(log, "real", new WaitRealSeconds(0.5f)));
        w.World.Time.TimeScale = 0f;

        // At 60 frames a second, 45 frames are 0.75 s: the real wait ends at 0.5 s and its second
        // round would need 1 s, hence a single "real 1".
        w.Step(45);
        Assert.Equal(["scaled start", "real start", "real 1"], log);

        w.World.Time.TimeScale = 1f;
        // Another 30 frames are 0.5 s of scaled time, just enough for the scaled wait, which had
        // gained nothing so far.
        w.Step(30);
        Assert.Contains("scaled 1", log);
    }

    [Fact]
    public void A_wait_ends_on_the_first_frame_at_which_its_time_is_reached()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        probe.StartSequence(Ticker(log, "t", new WaitSeconds(1f)));

        w.Step(59);
        Assert.Equal(["t start"], log);
        w.Step();
        Assert.Equal(["t start", "t 1"], log);

        // Far into a long session the clock still lands on the whole seconds.
        w.Step(60 * 60 * 10 - 60);
        // 60 + (36000 - 60) frames have run, which is 600 s at 60 frames a second. Rounding errors
        // that pile up per frame would show within the three decimals compared.
        Assert.Equal(600f, w.World.Time.Time, 3);
    }

    [Fact]
    public void Other_waits_end_where_they_say()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        var flag = false;
        IEnumerator Waits()
        {
            yield return WaitEndOfFrame.Instance;
            log.Add($"end of frame {w.World.Time.FrameCount}");
            yield return new WaitUntil(() => flag);
            log.Add($"condition {w.World.Time.FrameCount}");
            IEnumerator Nested()
            {
                yield return null;
                log.Add($"nested {w.World.Time.FrameCount}");
            }
            yield return Nested();
            log.Add($"after nested {w.World.Time.FrameCount}");
        }

        probe.StartSequence(Waits());
        w.Step(2);
        // Set after frame 2, so the condition first holds in frame 3. The nested sequence starts
        // in that frame, resumes in frame 4, and the outer one continues in frame 4 without losing
        // another.
        flag = true;
        w.Step(3);

        Assert.Equal(["end of frame 1", "condition 3", "nested 4", "after nested 4"], log);
    }

    [Fact]
    public void An_exception_in_a_step_ends_only_that_sequence()
    {
        using var w = new CoreWorld();
        w.ExpectError("broken step");
        var probe = w.Probe(w.Create("o"), "p");
        var log = new List<string>();
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        var failing = probe.StartSequence(Fails());
        // Runs on the same probe and starts after the failing one, so "t 1" shows that the
        // exception in frame 1 did not keep later sequences from their step.
        probe.StartSequence(Ticker(log, "t"));
        w.Step(2);

        Assert.True(failing.IsFinished);
        Assert.Equal(["t start", "t 1", "t 2"], log);
        Assert.True(w.Log.Contains(LogLevel.Error, "broken step"));
    }
}
