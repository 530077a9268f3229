/*
 * Checks that sequences stop with their owner or world, even when teardown itself starts new ones
 * or is triggered in the middle of a frame. LastWords starts endless sequences from its dying
 * callbacks, and its tick counter reveals a later resume. Other tests dispose the world directly,
 * from a running sequence, or from an Update hook, then keep stepping. They check that no
 * sequences remain, and the mid-frame cases also require a log without problems.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Sequences die with their owner, whatever the owner does on its way out.</summary>
public class SequenceOwnershipTests
{
    private sealed class LastWords : Behaviour
    {
        /// <summary>
        /// Counts the first run of Tick as well as each resume, across whichever sequences this
        /// behaviour started.
        /// </summary>
        public int ticks;
        public bool fromDisable;
        public bool fromDestroy;

        protected override void OnDisable()
        {
            if (fromDisable)
                StartSequence(Tick());
        }

        protected override void OnDestroy()
        {
            if (fromDestroy)
                StartSequence(Tick());
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void A_sequence_started_by_a_dying_behaviour_never_resumes(bool fromDisable, bool fromDestroy, bool destroyComponentOnly)
    {
        using var w = new CoreWorld();
        var obj = w.Create("dying");
        var owner = obj.AddComponent<LastWords>();
        owner.fromDisable = fromDisable;
        owner.fromDestroy = fromDestroy;
        // One live frame first, so the callbacks below come from destroying a running behaviour.
        w.Step();

        if (destroyComponentOnly)
            owner.Destroy();
        else
            SceneObject.Destroy(obj);
        w.Step();
        // Starting a sequence may run it to its first yield, so this need not be zero; what
        // matters is that three more steps add nothing.
        var ticksAtDestroy = owner.ticks;
        w.Step(3);

        Assert.Equal(ticksAtDestroy, owner.ticks);
        Assert.Equal(0, owner.RunningSequenceCount);
        Assert.Equal(0, w.World.Sequences.Count);
    }

    [Fact]
    public void Disposing_the_world_stops_and_forgets_every_sequence()
    {
        // No using here, because Dispose is the step being tested.
        var w = new CoreWorld();
        var owner = w.Create("o").AddComponent<LastWords>();
        // Teardown disables the owner, which then starts another sequence while the world is
        // clearing them; that late one must be forgotten too.
        owner.fromDisable = true;
        var probe = w.Probe(w.Create("p"), "p");
        var running = probe.StartSequence(Waiting());
        w.Step();

        w.Dispose();

        Assert.True(running.IsFinished);
        Assert.Equal(0, w.World.Sequences.Count);
        Assert.Equal(0, w.World.ComponentCount);

        static IEnumerator Waiting()
        {
            // A hundred seconds is far longer than the single step, so the sequence can finish
            // only by being stopped.
            yield return new WaitSeconds(100f);
        }
    }

    [Fact]
    public void A_step_that_disposes_the_world_ends_the_frame_quietly()
    {
        using var w = new CoreWorld();
        var first = w.Probe(w.Create("quitter"), "quitter");
        var second = w.Probe(w.Create("other"), "other");
        IEnumerator QuitNextFrame()
        {
            // Waiting a frame makes the disposal happen when the sequence is resumed within a
            // step, with the second sequence still registered.
            yield return null;
            w.World.Dispose();
        }
        IEnumerator Tick()
        {
            while (true)
                yield return null;
        }
        first.StartSequence(QuitNextFrame());
        second.StartSequence(Tick());

        w.Step(3);

        Assert.True(second.IsDestroyed);
        Assert.Equal(0, w.World.Sequences.Count);
        Assert.Empty(w.Log.Problems);
    }

    private sealed class CountingSystem : IFrameSystem
    {
        public int draws;
        public bool disposedOf;

        /// <summary>
        /// Adding 1000 makes a draw after disposal stand out from ordinary draws, which add one.
        /// </summary>
        public void Draw(World world) => draws += disposedOf ? 1000 : 1;
    }

    [Fact]
    public void An_update_that_disposes_the_world_ends_the_frame_without_touching_what_is_gone()
    {
        using var w = new CoreWorld();
        var system = w.World.AddSystem(new CountingSystem());
        var quitter = w.Probe(w.Create("quitter"), "quitter");
        for (var i = 0; i < 3; i++)
            w.Probe(w.Create("other" + i), "other" + i);
        w.Step();
        // Installed after the first step, so one complete frame has been drawn and the next one
        // disposes the world midway through its updates.
        quitter.onUpdate = () =>
        {
            w.World.Dispose();
            // Set straight after disposal, so a Draw later in this same frame would already count
            // as 1000.
            system.disposedOf = true;
        };
        w.Journal.Clear();

        w.Step(2);

        // The one draw belongs to the first step; neither the interrupted frame nor the one after
        // it may draw.
        Assert.Equal(1, system.draws);
        Assert.DoesNotContain(w.Journal, e => e.EndsWith(".Update", StringComparison.Ordinal) && !e.StartsWith("quitter", StringComparison.Ordinal));
        Assert.Empty(w.Log.Problems);
    }
}
