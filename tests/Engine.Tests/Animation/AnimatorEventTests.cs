/*
 * Checks when clip events reach the handlers on the animator's object: at the ends of a clip, on
 * each loop, after a start offset, during fades, while held, and when a handler throws. The tests
 * mark 1 s clips with named events, run 0.1 s frames and compare the texts the recording handler
 * has collected. An event fires in the frame whose step takes the play head past its time, so the
 * expected lists follow from the frame counts.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorEventTests
{
    private static AnimationClip Marked(string name, bool loop, params (string Text, float Time)[] marks)
    {
        var clip = AnimationTestRig.Hold(name, HumanBone.Spine, 0f, length: 1f, loop: loop);
        foreach (var (text, time) in marks)
            clip.AddEvent("OnAnimEvent", text, time);
        return clip;
    }

    /// <summary>
    /// The handler is added to the figure after the rig is built. The caller owns the rig and
    /// disposes it through its own using variable, since a tuple cannot be disposed.
    /// </summary>
    private static (AnimationTestRig Rig, RecordingEventHandler Handler) Rig(params AnimationClip[] clips)
    {
        var rig = new AnimationTestRig(AnimationTestRig.Controller(clips));
        return (rig, rig.Figure.AddComponent<RecordingEventHandler>());
    }

    [Fact]
    public void An_event_fires_once_when_the_play_head_passes_it_including_one_at_the_start_and_at_the_end()
    {
        var (rig, handler) = Rig(Marked("shot", false, ("start", 0f), ("jump", 0.35f), ("end", 1f)));
        using var _ = rig;

        // Three frames end at 0.3, short of the mark at 0.35, which the fourth passes. The last
        // twenty run far beyond the end, yet "end" must appear once.
        rig.Run(3);
        Assert.Equal(["start"], handler.Texts);
        rig.Run(1);
        Assert.Equal(["start", "jump"], handler.Texts);
        rig.Run(20);

        Assert.Equal(["start", "jump", "end"], handler.Texts);
        var jump = handler.Events[1];
        Assert.Equal("OnAnimEvent", jump.Name);
        Assert.Equal(0, jump.Layer);
        Assert.Equal(Animator.StringToHash("shot"), jump.AnimatorStateInfo.ShortNameHash);
    }

    [Fact]
    public void A_looping_state_fires_its_events_on_every_cycle()
    {
        var (rig, handler) = Rig(Marked("dribble", true, ("bounce", 0.5f)));
        using var _ = rig;

        // The play head gets to 3.1 s and passes the mark at 0.5, 1.5 and 2.5.
        rig.Run(31);

        Assert.Equal(3, handler.Texts.Count);
    }

    [Fact]
    public void Events_before_a_start_offset_never_fire()
    {
        var (rig, handler) = Rig(Marked("idle", true), Marked("dunk", false, ("jump", 0.2f), ("ball_out", 0.6f)));
        using var _ = rig;

        // A duration of 0 switches at once and starts at 0.5, with the mark at 0.2 already behind.
        // The clip does not loop, so that mark never comes round again.
        rig.Animator.CrossFadeInFixedTime("dunk", 0f, 0, 0.5f);
        rig.Run(10);

        Assert.Equal(["ball_out"], handler.Texts);
    }

    [Fact]
    public void Both_states_of_a_fade_fire_their_events()
    {
        var (rig, handler) = Rig(Marked("a", true, ("a.mark", 0.25f)), Marked("b", true, ("b.mark", 0.05f)));
        using var _ = rig;
        rig.Run(2);

        // In this one frame a goes from 0.2 to 0.3 and b from 0 to 0.1, each passing its mark. The
        // fading state's event is delivered before the target's.
        rig.Animator.CrossFadeInFixedTime("b", 0.5f, 0);
        rig.Run(1);

        Assert.Equal(["a.mark", "b.mark"], handler.Texts);
        Assert.Equal(Animator.StringToHash("b"), handler.Events[1].AnimatorStateInfo.ShortNameHash);
    }

    [Fact]
    public void An_interrupted_fade_target_fires_nothing_while_it_stands_still()
    {
        var (rig, handler) = Rig(Marked("a", true), Marked("b", true, ("b.mark", 0.35f)), Marked("c", true));
        using var _ = rig;
        rig.Animator.CrossFadeInFixedTime("b", 1f, 0);
        rig.Run(2);

        // b stops at 0.2. Had it gone on playing, five frames would have taken it to 0.7, past its
        // mark at 0.35.
        rig.Animator.CrossFadeInFixedTime("c", 1f, 0);
        rig.Run(5);

        Assert.Empty(handler.Events);
    }

    [Fact]
    public void Nothing_fires_while_the_animator_is_held()
    {
        var (rig, handler) = Rig(Marked("a", true, ("mark", 0.05f)));
        using var _ = rig;
        rig.Animator.Speed = 0f;

        rig.Run(10);

        Assert.Empty(handler.Events);
    }

    [Fact]
    public void Only_enabled_behaviours_on_the_animators_object_hear_events_and_a_throwing_one_does_not_stop_the_rest()
    {
        var (rig, handler) = Rig(Marked("a", true, ("mark", 0.05f)));
        using var _ = rig;
        var thrower = rig.Figure.AddComponent<ThrowingEventHandler>();
        var second = rig.Figure.AddComponent<RecordingEventHandler>();
        second.Enabled = false;
        using var log = new LogCapture();
        // The exception carries the event's text, so the logged error can be recognised by "mark".
        rig.Test.ExpectError("mark");

        rig.Run(1);

        Assert.Single(handler.Events);
        Assert.Empty(second.Events);
        Assert.Equal(1, thrower.Calls);
        Assert.True(log.Contains(LogLevel.Error, "mark"));
    }

    private sealed class ThrowingEventHandler : Behaviour, IAnimationEventHandler
    {
        public int Calls { get; private set; }

        public void OnAnimationEvent(AnimationEvent animationEvent)
        {
            // Counted before the throw, so the call is recorded even though it fails.
            Calls++;
            throw new InvalidOperationException(animationEvent.Text);
        }
    }
}
