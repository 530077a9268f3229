/*
 * Tests small components that connect an animator with other code, using the figure from
 * AnimatorExRig. One passes clip events on to listeners, three copy shared variables into animator
 * parameters on each step, and a state behaviour draws a random number on entry. The tests
 * configure a component, advance the rig or start a cross-fade, then look at the animator or the
 * collected output.
 */
using Engine.Animation;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public class AnimationGlueTests
{
    [Fact]
    public void The_event_handler_passes_the_text_of_each_anim_event_to_its_listeners()
    {
        using var rig = new AnimatorExRig();
        var relay = rig.Figure.AddComponent<AnimEventHandler>();
        var heard = new List<string>();
        relay.handler.AddListener(heard.Add);

        rig.Wrapper.CrossFade("shoot", 0f, 0, 0f);
        // Twelve frames are 0.2 seconds, past the events at 0.1. The clip also fires "swish" under
        // another event name, which must not turn up in the list.
        rig.Step(12);

        Assert.Equal(["ball_out"], heard);
    }

    [Fact]
    public void The_setters_copy_their_shared_value_into_the_parameter_every_frame()
    {
        using var rig = new AnimatorExRig();
        var flag = new ScriptableBool();
        var number = new ScriptableFloat();
        var count = new ScriptableInt();
        var boolSetter = rig.Figure.AddComponent<AnimatorBoolSetter>();
        boolSetter.Variable = flag;
        boolSetter.Target = rig.Animator;
        boolSetter.ParameterName = "grounded";
        var floatSetter = rig.Figure.AddComponent<AnimatorFloatSetter>();
        floatSetter.Variable = number;
        floatSetter.Target = rig.Animator;
        floatSetter.ParameterName = "velocity.x";
        var intSetter = rig.Figure.AddComponent<AnimatorIntSetter>();
        intSetter.Variable = count;
        intSetter.Target = rig.Animator;
        intSetter.ParameterName = "random";

        flag.Value = true;
        number.Value = 3.5f;
        count.Value = 2;
        rig.Step();
        // The name is assigned after the component is added, so the hash has to be derived from it
        // later than that.
        Assert.Equal(Animator.StringToHash("velocity.x"), floatSetter.parameterHash);
        Assert.True(rig.Animator.GetBool("grounded"));
        Assert.Equal(3.5f, rig.Animator.GetFloat("velocity.x"));
        Assert.Equal(2, rig.Animator.GetInteger("random"));

        // The shared value has not changed since the last step, yet this outside write must be
        // overwritten. A setter that copied just on change would leave -1.
        rig.Animator.SetFloat("velocity.x", -1f);
        rig.Step();
        Assert.Equal(3.5f, rig.Animator.GetFloat("velocity.x"));
    }

    [Fact]
    public void Random_animation_draws_random_from_zero_to_num_states_minus_one_on_each_entry()
    {
        using var rig = new AnimatorExRig([new RandomAnimation { numStates = 3 }]);
        var seen = new HashSet<int>();

        // If the draws are even and independent, the chance that 60 of them miss one of three
        // values is about 3 × (2/3)^60, far below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            rig.Wrapper.CrossFade("idle", 0f, 0, 0f);
            seen.Add(rig.Animator.GetInteger("random"));
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }
}
