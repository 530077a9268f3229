/*
 * Tests the AnimatorEx wrapper, which remembers the state requested for a layer and compares it
 * with what the animator plays. Tests request states through CrossFade, advance the rig by frames
 * of 1/60 second, and inspect layer weights, reported ends, routed events and warnings. The clips
 * set the numbers: shoot and run last 0.5 seconds, or 30 frames, and shoot fires its events at
 * 0.1.
 */
using Engine;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public class AnimatorExTests
{
    [Fact]
    public void At_creation_there_is_layer_zero_with_weight_one_and_no_requested_state()
    {
        using var rig = new AnimatorExRig();

        Assert.Single(rig.Wrapper.layers);
        Assert.Equal(1f, rig.Wrapper.layers[0].weight.current);
        // The animator may already play a state of its own, but the wrapper names a state just
        // when one was requested through it.
        Assert.Null(rig.Wrapper.GetCurrentStateName(0));
    }

    [Fact]
    public void A_cross_fade_on_a_new_layer_makes_it_with_weight_zero_and_it_stays_invisible()
    {
        using var rig = new AnimatorExRig();

        rig.Wrapper.CrossFade("shoot", 0.1f, 1, 0f);
        rig.Step(10);

        Assert.Equal(2, rig.Wrapper.layers.Count);
        Assert.Equal("shoot", rig.Wrapper.GetCurrentStateName(1));
        Assert.Equal(0f, rig.Wrapper.layers[1].weight.current);
        // Weight and playback are separate: the layer runs shoot but adds nothing to the pose
        // until its weight is raised.
        Assert.Equal(0f, rig.Animator.GetLayerWeight(1));
        Assert.Equal(Engine.Animation.Animator.StringToHash("shoot"), rig.Animator.GetCurrentAnimatorStateInfo(1).ShortNameHash);
    }

    [Fact]
    public void A_layer_weight_slides_in_game_time_and_stands_still_while_paused()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("shoot", 0.1f, 1, 0f);

        rig.Wrapper.SetLayerWeight(1, 1f, 0.5f);
        // Fifteen frames are 0.25 seconds, half of the 0.5-second slide.
        rig.Step(15);
        Assert.Equal(0.5f, rig.Wrapper.layers[1].weight.current, 3);
        // One frame moves the weight by about 0.033, so comparing to one decimal allows the
        // animator's copy to be a frame behind.
        Assert.Equal(0.5f, rig.Animator.GetLayerWeight(1), 1);

        rig.Test.World.Time.TimeScale = 0f;
        rig.Step(30);
        Assert.Equal(0.5f, rig.Wrapper.layers[1].weight.current, 3);

        rig.Test.World.Time.TimeScale = 1f;
        rig.Step(30);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_one_shot_held_at_its_end_reports_the_end_every_frame_until_another_state_is_asked_for()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("shoot", 0.1f, 0, 0f);
        rig.Step(30);
        Assert.Empty(rig.Ends);

        rig.Step(10);
        var reported = rig.Ends.Count;
        // The range leaves the first reporting frame open. What counts is that from then on each
        // frame adds exactly one report, as the next five show.
        Assert.InRange(reported, 5, 10);
        rig.Step(5);
        Assert.Equal(reported + 5, rig.Ends.Count);
        Assert.All(rig.Ends, e => Assert.Equal((0, "shoot"), e));

        rig.Wrapper.CrossFade("idle", 0.2f, 0, 0f);
        // Five frames are less than the 0.2-second fade, so the reports must stop with the new
        // request and not when the fade is over.
        rig.Step(5);
        Assert.Equal(reported + 5, rig.Ends.Count);
    }

    [Fact]
    public void While_fading_into_the_requested_state_no_end_is_reported_and_the_incoming_time_is_read()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("shoot", 0f, 0, 0f);
        rig.Step(40);
        var ends = rig.Ends.Count;

        // The same state is requested again while its old run stands at the end, so reading the
        // outgoing side would give a finished time and a false end.
        rig.Wrapper.CrossFade("shoot", 0.5f, 0, 0.1f);
        rig.Step(6);

        Assert.True(rig.Wrapper.IsInTransition(0));
        Assert.Equal(ends, rig.Ends.Count);
        // The incoming run starts at 0.1 seconds and six frames add another 0.1. That makes 0.2
        // seconds, or 0.4 of the 0.5-second clip.
        Assert.Equal(0.4f, rig.Wrapper.GetNormalizedTime(0), 3);
        Assert.Equal(0.2f, rig.Wrapper.GetTime(0), 3);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_looping_state_reports_its_end_on_every_frame_after_its_first_cycle()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("run", 0f, 0, 0f);
        // After 29 frames the clip is at about 0.483 seconds, just short of its first full cycle.
        rig.Step(29);
        Assert.Empty(rig.Ends);

        rig.Step(11);

        Assert.InRange(rig.Ends.Count, 10, 11);
        Assert.All(rig.Ends, e => Assert.Equal((0, "run"), e));
    }

    [Fact]
    public void A_layer_never_cross_faded_reports_no_end_even_when_its_state_has_played_through()
    {
        using var rig = new AnimatorExRig();
        rig.Step(120); // layer 0 plays its looping default state, never requested

        Assert.Empty(rig.Ends);
    }

    [Fact]
    public void Asking_for_the_state_of_a_layer_that_plays_something_else_warns_with_both_names()
    {
        using var rig = new AnimatorExRig();
        rig.Test.ExpectWarning("requested state 'run' is not playing; playing clip 'idle'");
        rig.Wrapper.CrossFade("run", 0f, 0, 0f);
        rig.Step(3);
        // Playing directly on the animator goes around the wrapper, which still holds run as the
        // requested state. The returned info must describe what really plays, idle, and the
        // mismatch is logged.
        rig.Animator.Play("idle", 0);

        var info = rig.Wrapper.GetCurrentStateInfo(0);

        Assert.True(info.IsName("idle"));
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, "'run'"));
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, "playing clip 'idle'"));
    }

    [Fact]
    public void A_clip_event_is_routed_to_the_lowest_layer_playing_the_firing_state_only()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("shoot", 0f, 0, 0f);
        rig.Wrapper.CrossFade("run", 0f, 1, 0f);
        rig.Wrapper.CrossFade("shoot", 0f, 2, 0f);

        rig.Step(12);

        // Layers 0 and 2 both fire "ball_out"; each is told as layer 0. The sound event is not routed.
        Assert.Equal([(0, "ball_out"), (0, "ball_out")], rig.Events);
    }

    [Fact]
    public void A_clip_event_of_a_state_no_layer_shows_is_dropped()
    {
        using var rig = new AnimatorExRig();
        rig.Wrapper.CrossFade("shoot", 0f, 0, 0f);
        // The fade lasts 0.5 seconds, so shoot is still running when its event comes up at 0.1.
        // The layer already counts as showing run, and the event finds no layer to belong to.
        rig.Wrapper.CrossFade("run", 0.5f, 0, 0f); // shoot fires while fading out; layer 0 shows run

        rig.Step(12);

        Assert.Empty(rig.Events);
    }

    [Fact]
    public void Forwarded_parameters_and_speed_reach_the_animator()
    {
        using var rig = new AnimatorExRig();

        rig.Wrapper.SetBool("grounded", true);
        rig.Wrapper.SetFloat("velocity.x", 2f);
        // The last two arguments are a damping time and a time step. With a step of 0 the damped
        // value cannot move, so the parameter stays at 2 instead of nearing 4.
        rig.Wrapper.SetFloat("velocity.x", 4f, 0.1f, 0f);
        rig.Wrapper.speed = 1.2f;

        Assert.True(rig.Wrapper.GetBool("grounded"));
        Assert.Equal(2f, rig.Wrapper.GetFloat("velocity.x"));
        Assert.Equal(1.2f, rig.Animator.Speed);
    }

    [Fact]
    public void A_first_cross_fade_on_a_higher_layer_takes_layers_made_with_the_wrapper_and_allocates_nothing()
    {
        // Another wrapper takes the code's first runs.
        using (var warm = new AnimatorExRig())
        {
            // The warm-up follows the same path as the measured call, so one-time costs such as
            // static initialisation fall outside the measurement.
            warm.Step(2);
            warm.Wrapper.CrossFade("run", 0.1f, 2, 0f);
            warm.Step(2);
        }
        using var rig = new AnimatorExRig();
        rig.Step(2);

        // The counter covers the current thread alone, and nothing but the cross-fade may stand
        // between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Wrapper.CrossFade("run", 0.1f, 2, 0f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(3, rig.Wrapper.layers.Count);
        // Asking for layer 2 brings in layer 1 as well, since the list has no gaps. Layer 1 gets
        // no requested state, and both start with weight 0.
        Assert.Null(rig.Wrapper.GetCurrentStateName(1));
        Assert.Equal("run", rig.Wrapper.GetCurrentStateName(2));
        Assert.Equal(0f, rig.Wrapper.layers[1].weight.current);
        Assert.Equal(0f, rig.Wrapper.layers[2].weight.current);
    }
}
