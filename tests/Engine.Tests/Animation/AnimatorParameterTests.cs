/*
 * Checks how an Animator keeps its parameters: written by name, by name hash or by place, damped
 * over time, refused when not finite and reported when unknown. Most tests build a fresh figure
 * through Rig, so no parameter value passes from one to another; the by-place comparison builds
 * two figures with controllers of its own. A place is an index found beforehand with
 * ParameterIndex, and a write by place carries the name hash as well. Where a warning is due, its
 * text is announced before the write that causes it.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The order of these calls sets the places: yawDelta comes first and so has place 0, which the
    /// test of a write by place to an unknown parameter relies on. A default is passed as a float
    /// even for a bool, so 1f makes "grounded" start out true.
    /// </summary>
    private static AnimationTestRig Rig()
    {
        var controller = AnimationTestRig.Controller(AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true));
        controller.AddParameter("yawDelta", AnimatorControllerParameterType.Float);
        controller.AddParameter("random", AnimatorControllerParameterType.Int);
        controller.AddParameter("grounded", AnimatorControllerParameterType.Bool, 1f);
        controller.AddParameter("cheer", AnimatorControllerParameterType.Trigger);
        return new AnimationTestRig(controller);
    }

    [Fact]
    public void Parameters_are_reached_by_name_and_by_name_hash_and_start_at_their_defaults()
    {
        using var rig = Rig();
        var animator = rig.Animator;

        Assert.True(animator.GetBool("grounded"));
        animator.SetFloat(Animator.StringToHash("yawDelta"), 12.5f);
        animator.SetInteger("random", 2);
        animator.SetBool(Animator.StringToHash("grounded"), false);

        Assert.Equal(12.5f, animator.GetFloat("yawDelta"));
        Assert.Equal(2, animator.GetInteger(Animator.StringToHash("random")));
        Assert.False(animator.GetBool("grounded"));
        Assert.True(animator.HasParameter(Animator.StringToHash("cheer")));
    }

    [Fact]
    public void The_name_hash_is_fixed_and_tells_names_apart()
    {
        Assert.Equal(Animator.StringToHash("velocity.x"), Animator.StringToHash("velocity." + "x"));
        Assert.NotEqual(Animator.StringToHash("velocity.x"), Animator.StringToHash("velocity.z"));
        // The constant lies above int.MaxValue, so the cast compiles only under unchecked. It pins
        // the hash of a name without characters to one value.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
    }

    [Fact]
    public void A_damped_write_approaches_the_value_and_a_zero_delta_changes_nothing()
    {
        using var rig = Rig();
        var animator = rig.Animator;

        // The last two arguments are the damping time and the time passed. With no time passed the
        // value stays at its default 0 instead of jumping to 10 or becoming NaN.
        animator.SetFloat("yawDelta", 10f, 0.1f, 0f);
        Assert.Equal(0f, animator.GetFloat("yawDelta"));

        // Three frames are 0.05 s, half the damping time, so the value must have left 0 without
        // having reached 10.
        for (var i = 0; i < 3; i++)
            animator.SetFloat("yawDelta", 10f, 0.1f, 1f / 60f);
        var partway = animator.GetFloat("yawDelta");
        Assert.InRange(partway, 0.5f, 9.5f);

        // A zero delta partway must leave the value exactly as it was, hence the comparison
        // without a tolerance.
        animator.SetFloat("yawDelta", 10f, 0.1f, 0f);
        Assert.Equal(partway, animator.GetFloat("yawDelta"));
        Assert.False(float.IsNaN(animator.GetFloat("yawDelta")));

        // Another 2 s is twenty damping times, enough to come within two decimals of the target.
        for (var i = 0; i < 120; i++)
            animator.SetFloat("yawDelta", 10f, 0.1f, 1f / 60f);
        Assert.Equal(10f, animator.GetFloat("yawDelta"), 2);

        // A damping time of 0 means no smoothing: the value lands on the target in one write.
        animator.SetFloat("yawDelta", -3f, 0f, 1f / 60f);
        Assert.Equal(-3f, animator.GetFloat("yawDelta"));
    }

    [Fact]
    public void An_unknown_parameter_reads_zero_and_is_reported_once()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        rig.Test.ExpectWarning("has no parameter of hash");

        // Two writes and the read below all miss, yet the log may hold one problem only, so a
        // script writing a missing parameter each frame doesn't flood it.
        rig.Animator.SetFloat("nope", 1f);
        rig.Animator.SetFloat("nope", 2f);

        Assert.Equal(0f, rig.Animator.GetFloat("nope"));
        Assert.Single(log.Problems);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_value_that_is_not_a_number_is_refused_with_a_warning(float value)
    {
        using var rig = Rig();
        // A value other than the default shows that a refused write keeps the old value rather
        // than resetting it to 0.
        rig.Animator.SetFloat("yawDelta", 4f);
        using var log = new LogCapture();
        rig.Test.ExpectWarning("parameter 'yawDelta' refused the value");

        // Both ways of writing are tried, since a NaN let into the damped one would carry over
        // into each later damped value.
        rig.Animator.SetFloat("yawDelta", value);
        rig.Animator.SetFloat("yawDelta", value, 0.1f, 1f / 60f);

        Assert.Equal(4f, rig.Animator.GetFloat("yawDelta"));
        Assert.True(log.Contains(LogLevel.Warning, "yawDelta"));
    }

    [Fact]
    public void Writes_by_place_set_every_value_bit_for_bit_as_writes_by_name_hash_even_after_the_controller_is_set_again()
    {
        // Two figures fed the same damped and plain writes, one by name hash, one by the places
        // found before its controller was replaced by one with the parameters in another order.
        static AnimatorController Controller(bool reversed)
        {
            var controller = AnimationTestRig.Controller(AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true));
            string[] names = ["a", "b", "c"];
            foreach (var name in reversed ? names.Reverse() : names)
                controller.AddParameter(name, AnimatorControllerParameterType.Float);
            return controller;
        }
        using var byHash = new AnimationTestRig(Controller(false));
        using var byPlace = new AnimationTestRig(Controller(false));
        int[] hashes = [Animator.StringToHash("a"), Animator.StringToHash("b"), Animator.StringToHash("c")];
        // These places are looked up once and kept on purpose after the swap at step 300, when "a"
        // and "c" have traded places and only "b" still sits at its old one.
        var places = hashes.Select(byPlace.Animator.ParameterIndex).ToArray();
        Assert.Equal([0, 1, 2], places);
        var random = new Random(3);
        for (var step = 0; step < 600; step++)
        {
            if (step == 300)
            {
                byHash.Animator.RuntimeAnimatorController = Controller(true);
                byPlace.Animator.RuntimeAnimatorController = Controller(true);
            }
            // The seed is fixed and each draw is made once per step for both figures, so they
            // receive the same writes. The damping time is 0, 0.05 or 0.1, which takes the damped
            // call through its undamped case too.
            var k = random.Next(3);
            var value = random.NextSingle() * 10f - 5f;
            var damp = random.Next(3) * 0.05f;
            if (random.Next(2) == 0)
            {
                byHash.Animator.SetFloat(hashes[k], value, damp, 1f / 60f);
                byPlace.Animator.SetFloatAt(places[k], hashes[k], value, damp, 1f / 60f);
            }
            else
            {
                byHash.Animator.SetFloat(hashes[k], value);
                byPlace.Animator.SetFloatAt(places[k], hashes[k], value);
            }
            // All three values are compared, not just the one written, so a stale place that
            // overwrote a neighbour would show.
            foreach (var hash in hashes)
                Assert.Equal(BitConverter.SingleToInt32Bits(byHash.Animator.GetFloat(hash)), BitConverter.SingleToInt32Bits(byPlace.Animator.GetFloat(hash)));
        }
        // The reversed order is c, b, a, so "a" is now at 2 while the place kept for it is still
        // 0.
        Assert.Equal(2, byPlace.Animator.ParameterIndex(hashes[0]));
    }

    [Fact]
    public void A_write_by_place_to_an_unknown_parameter_is_reported_once_as_by_name()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        rig.Test.ExpectWarning("has no parameter of hash");
        var nope = Animator.StringToHash("nope");

        Assert.Equal(-1, rig.Animator.ParameterIndex(nope));
        // The first write has no place at all; the second names yawDelta's place with a hash that
        // isn't its own. The hash decides, so yawDelta must stay at 0.
        rig.Animator.SetFloatAt(-1, nope, 1f);
        rig.Animator.SetFloatAt(0, nope, 2f, 0.1f, 1f / 60f);

        Assert.Equal(0f, rig.Animator.GetFloat("yawDelta"));
        Assert.Single(log.Problems);
    }
}
