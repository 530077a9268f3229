/*
 * Checks tweens by stepping a world of its own frame by frame and reading the position, scale or
 * colour they drive. Most tests get a PositionTween from Slide, which moves x from 0 to 10, so x
 * divided by 10 is the progress. A frame lasts 1/60 s: 30 frames are half a second. Settings go in
 * while the object is inactive, because activation starts the tween.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;
using Image = Engine.UI.Image;

namespace Game.Tests.Foundation;

public sealed class TweenBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a changed TimeScale can't leak
    /// into the next one; Dispose ends the world.
    /// </summary>
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The setup callback runs before SetActive(true), so the tween starts with its final settings.
    /// Set after activation, reverse would come too late for the starting value, which is applied
    /// at once and not at the first frame.
    /// </summary>
    private PositionTween Slide(float duration, Action<PositionTween>? setup = null)
    {
        var obj = new SceneObject(world, "slider");
        obj.SetActive(false);
        var tween = obj.AddComponent<PositionTween>();
        tween.lerpValue.from = Vector3.Zero;
        tween.lerpValue.to = new Vector3(10f, 0f, 0f);
        tween.lerpValue.duration = duration;
        setup?.Invoke(tween);
        obj.SetActive(true);
        return tween;
    }

    private static float X(Component c) => c.Transform.LocalPosition.X;

    [Fact]
    public void A_real_time_tween_goes_on_while_the_game_is_paused()
    {
        world.Time.TimeScale = 0f;
        PositionTween tween = Slide(1f);
        world.StepFrames(30);
        // 30 frames are 0.5 s of 1 s, so x is 5. Comparing to one decimal leaves room for rounding
        // in the summed frame times.
        Assert.Equal(5f, X(tween), 1);
    }

    [Fact]
    public void A_game_time_tween_stands_still_while_paused()
    {
        // The test above leaves unscaledTime alone and still moves while paused, so real time is
        // the default and game time has to be asked for.
        PositionTween tween = Slide(1f, t => t.unscaledTime = false);
        world.StepFrames(30);
        world.Time.TimeScale = 0f;
        world.StepFrames(30);
        // The paused 30 frames add nothing; had they counted, x would be 10.
        Assert.Equal(5f, X(tween), 1);
    }

    [Fact]
    public void A_reversed_tween_starts_at_its_end_value_and_reaches_its_start()
    {
        PositionTween tween = Slide(1f, t => t.reverse = true);
        Assert.Equal(10f, X(tween));
        // One frame more than the 60 that make up a second, so rounding in the summed time can't
        // leave the tween just short of the exact 0.
        world.StepFrames(61);
        Assert.Equal(0f, X(tween));
    }

    [Fact]
    public void A_looping_tween_keeps_the_overshoot()
    {
        PositionTween tween = Slide(1f, t => t.loop = true);
        world.StepFrames(75); // 1.25 s
        // 1.25 s is 0.25 s into the second pass, and 0.25 × 10 = 2.5. A tween that stopped at its
        // end would read 10.
        Assert.Equal(2.5f, X(tween), 1);
    }

    [Fact]
    public void A_one_key_ease_curve_is_ignored_and_a_two_key_one_applies()
    {
        // Evaluated, this single key of value 1 would put x at 10 throughout; the 2.5 expected
        // below is plain linear progress at a quarter of the time.
        PositionTween linear = Slide(1f, t => t.easeCurve = new AnimationCurve(new Keyframe(0f, 1f)));
        PositionTween eased = Slide(1f, t => t.easeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        world.StepFrames(15);
        Assert.Equal(2.5f, X(linear), 1);
        // A cubic with flat ends gives 3t² − 2t³ = 0.156 at t = 0.25, so x is about 1.6, behind
        // the linear 2.5.
        Assert.True(X(eased) < 2f);
    }

    [Fact]
    public void Disable_on_end_switches_off_reports_once_and_replays_when_started_again()
    {
        int ends = 0;
        PositionTween tween = Slide(0.5f, t =>
        {
            t.disableOnEnd = true;
            t.onTweenEnd = () => ends++;
        });
        // Twice the duration: the end comes after about 30 frames, and the rest show that a tween
        // switched off reports no second end.
        world.StepFrames(60);
        Assert.False(tween.Enabled);
        Assert.Equal(1, ends);
        Assert.Equal(10f, X(tween));

        // Closing: the same tween played backwards from its end state.
        tween.reverse = true;
        // StartTween enables the component again and applies the starting value at once. With
        // reverse set before it, that value is 10, where the first run stopped, so nothing jumps.
        tween.StartTween();
        Assert.True(tween.Enabled);
        Assert.Equal(10f, X(tween));
        world.StepFrames(60);
        Assert.Equal(0f, X(tween));
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_tween_that_stays_at_its_end_reports_the_end_every_frame()
    {
        int ends = 0;
        PositionTween tween = Slide(0.25f, t => t.onTweenEnd = () => ends++);
        world.StepFrames(30);
        int afterHalfASecond = ends;
        // 0.25 s is 15 frames. The end falls on frame 15 or 16 depending on rounding, which leaves
        // 16 or 15 reports up to frame 30.
        Assert.InRange(afterHalfASecond, 15, 16); // from about 0.25 s on
        world.StepFrames(10);
        // Without disableOnEnd the tween stays enabled and calls onTweenEnd once per frame, so a
        // handler must bear repeated calls.
        Assert.Equal(afterHalfASecond + 10, ends);
        Assert.True(tween.Enabled);
        Assert.Equal(10f, X(tween));
    }

    /// <summary>
    /// Progress as elapsed time over duration would divide by zero here. The tween must show its
    /// final value instead, 10 forwards and 0 reversed, and report the end in both frames.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 0f)]
    public void A_tween_of_no_duration_shows_its_end_without_breaking(bool reverse, float expected)
    {
        int ends = 0;
        PositionTween tween = Slide(0f, t =>
        {
            t.reverse = reverse;
            t.onTweenEnd = () => ends++;
        });
        world.StepFrames(2);
        Assert.Equal(expected, X(tween));
        Assert.Equal(2, ends);
    }

    [Fact]
    public void An_alpha_tween_without_its_own_graphic_fades_its_active_children_and_keeps_their_colours()
    {
        var panel = new SceneObject(world, "panel");
        panel.SetActive(false);
        var redChild = new SceneObject(world, "red", panel.Transform).AddComponent<Image>();
        redChild.Color = new Color(1f, 0f, 0f, 1f);
        var hidden = new SceneObject(world, "hidden", panel.Transform);
        var hiddenImage = hidden.AddComponent<Image>();
        // Switched off before the panel is activated, so the fade has an inactive child to pass
        // over: its image keeps alpha 1 and stays out of fade.graphics.
        hidden.SetActive(false);
        var fade = panel.AddComponent<UIAlphaTween>();
        fade.lerpValue.from = 1f;
        fade.lerpValue.to = 0f;
        fade.lerpValue.duration = 1f;
        panel.SetActive(true);
        world.StepFrames(30);
        // Only alpha is written: red stays 1 while alpha falls from 1 to 0.5 in half the duration.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f).R, redChild.Color.R);
        Assert.Equal(0.5f, redChild.Color.A, 1);
        Assert.Equal(1f, hiddenImage.Color.A);
        Assert.Same(redChild, Assert.Single(fade.graphics));
        Assert.True(fade.editorUtilitySetDirty);
    }

    [Fact]
    public void A_colour_tween_drops_destroyed_targets()
    {
        var obj = new SceneObject(world, "label");
        var image = obj.AddComponent<Image>();
        var other = new SceneObject(world, "other").AddComponent<Image>();
        var tint = obj.AddComponent<UIColorTween>();
        // Puts a graphic of another object straight into the list. It is destroyed before the
        // frame and the list is read after it, so only the tween's own image may remain.
        tint._graphics.Add(other);
        SceneObject.Destroy(other.SceneObject);
        world.StepFrames(1);
        Assert.Same(image, Assert.Single(tint.graphics));
    }

    [Fact]
    public void A_composite_lasts_as_long_as_its_longest_member_and_the_shorter_one_holds_its_end()
    {
        var obj = new SceneObject(world, "pop");
        obj.SetActive(false);
        var move = obj.AddComponent<PositionTween>();
        move.lerpValue.to = new Vector3(10f, 0f, 0f);
        move.lerpValue.duration = 0.5f;
        // With both members switched off, the movement below has to come through the composite.
        move.Enabled = false;
        var grow = obj.AddComponent<ScaleTween>();
        grow.lerpValue.from = Vector3.One;
        grow.lerpValue.to = new Vector3(3f);
        grow.lerpValue.duration = 1f;
        grow.Enabled = false;
        var composite = obj.AddComponent<CompositeTween>();
        obj.SetActive(true);

        Assert.Equal(1f, composite.GetDuration());
        Assert.Equal([move, grow], composite.tweens.Cast<TweenBehaviour>());
        world.StepFrames(15);
        // 0.25 s is half of this member's own 0.5 s, so x is 5. Stretched to the composite's 1 s
        // it would be 2.5.
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 1);
        world.StepFrames(30);
        // At 45 frames, or 0.75 s, the move is past its end and holds 10, while the scale is at 1
        // + 2 × 0.75 = 2.5.
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.Equal(2.5f, obj.Transform.LocalScale.X, 1);
        Assert.False(composite.editorUtilitySetDirty);
    }

    [Fact]
    public void An_empty_composite_lasts_nothing_and_does_not_break()
    {
        var composite = new SceneObject(world, "empty").AddComponent<CompositeTween>();
        // Frames must run even with no members and a length of zero.
        world.StepFrames(2);
        Assert.Equal(0f, composite.GetDuration());
    }
}
