/*
 * Checks the outline and the colour flash that a character's effect puts on its figure, and how
 * both behave around the floor reflection. A test builds a PlayerRig, creates players and steps
 * it, then changes shared state such as Character.user, the held ball or passReceiver and reads
 * back the outline, the material and the effect's fields. Some results are asserted straight after
 * the call and others only after a step, so where the Step calls stand is part of what is tested.
 * AddReflection and Handlers also serve the roster churn test.
 */
using System.Reflection;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Effects;

public class CharacterEffectTests
{
    private static Color AddColor(Character c) => c.model!.material!.GetColor(Material.AddColorProperty);

    /// <summary>
    /// Returns the rig undisposed, so the caller has to dispose it. Both players are on the home
    /// side, and one step has run before they are handed out.
    /// </summary>
    private static (PlayerRig Rig, Character Home, Character Mate) TwoPlayers()
    {
        var rig = new PlayerRig();
        var home = rig.Create(1, Match.Team.HOME);
        var mate = rig.Create(2, Match.Team.HOME);
        rig.Step();
        return (rig, home, mate);
    }

    [Fact]
    public void The_user_mark_fades_over_0_8_s_of_game_time_then_goes_off()
    {
        var (rig, _, mate) = TwoPlayers();
        // A variable made by deconstruction cannot itself be declared with using, so this second
        // name ties the rig's disposal to the end of the test.
        using var _rig = rig;
        Character.user = mate;
        var outline = mate.effect!.outline!;
        // No step lies between setting the user and this check: the assignment itself switches the
        // mark on.
        Assert.True(outline.Enabled);
        Assert.Equal(mate.effect.userColor, outline.Color);
        Assert.Equal(2f, outline.Width);
        // At 60 steps a second 24 steps are 0.4 s, half of the 0.8 s fade, so the width has gone
        // from 2 to about 1. The width drops by about 0.04 a step, which makes the allowed range
        // some two steps either way.
        rig.Step(24);
        Assert.InRange(outline.Width, 0.9f, 1.1f);
        Assert.True(outline.Enabled);
        // This makes 49 steps in all, one more than the 48 that fill 0.8 s.
        rig.Step(25);
        Assert.False(outline.Enabled);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void The_user_mark_ends_the_frame_after_he_stops_being_the_user_and_a_ball_holder_gets_none()
    {
        var (rig, home, mate) = TwoPlayers();
        using var _rig = rig;
        Character.user = mate;
        // Five steps are well inside the fade, so when the mark goes out below it is the change of
        // user that ends it, not the time.
        rig.Step(5);
        Assert.True(mate.effect!.outline!.Enabled);
        // The ball must be attached before home becomes the user, because holding it at that
        // moment is what denies him the mark.
        home.model!.AttachBall(FakeBall.Create(rig.Test), CharacterModel.Bones.RBALL);
        Character.user = home;
        rig.Step();
        Assert.False(mate.effect.outline.Enabled);
        // The new user holds the ball: no mark from the change of user.
        Assert.False(home.effect!.outline!.Enabled);
    }

    [Fact]
    public void The_owner_flash_adds_the_side_colour_twice_then_resets_and_ends_early_once_the_ball_is_gone()
    {
        var (rig, home, mate) = TwoPlayers();
        using var _rig = rig;
        var ball = FakeBall.Create(rig.Test);
        home.model!.AttachBall(ball, CharacterModel.Bones.RBALL);
        home.effect!.OwnerFlash();
        // The flash starts from black: the outline has the side colour at once, while the added
        // colour only begins to climb with the next steps.
        Assert.Equal(Color.Black, AddColor(home));
        Assert.Equal(home.effect.flashColorHome, home.effect.outline!.Color);
        // One pulse takes 24 steps, 12 up to the side colour and 12 back to zero. The second pulse
        // ends at step 48, and the 30 further steps below reach 54, after which the colour must be
        // exactly black.
        rig.Step(12);
        Assert.Equal(home.effect.flashColorHome.R, AddColor(home).R, 1);
        rig.Step(12);
        Assert.Equal(0f, AddColor(home).R, 1);
        rig.Step(30);
        Assert.Equal(Color.Black, AddColor(home));
        Assert.False(home.effect.outline.Enabled);

        // The pass goes to the teammate: his flash ends the frame after he loses the ball again.
        home.model.DetachBall();
        mate.model!.AttachBall(ball, CharacterModel.Bones.RBALL);
        mate.effect!.OwnerFlash();
        // Six steps are halfway up the first pulse, so the reset below can only come from losing
        // the ball.
        rig.Step(6);
        Assert.NotEqual(Color.Black, AddColor(mate));
        Assert.Equal(mate.effect.flashColorHome, mate.effect.outline!.Color);
        mate.model.DetachBall();
        rig.Step();
        Assert.Equal(Color.Black, AddColor(mate));
        Assert.False(mate.effect.outline.Enabled);
        // A zero count shows that the sequence was stopped; one still running could write its
        // colour again in a later frame.
        Assert.Equal(0, mate.effect.RunningSequenceCount);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void An_away_player_flashes_in_the_away_colour()
    {
        using var rig = new PlayerRig();
        var away = rig.Create(11, Match.Team.AWAY);
        rig.Step();
        // The ball hangs on LBALL here and on RBALL in the other tests, so the flash is not tied
        // to one of the two.
        away.model!.AttachBall(FakeBall.Create(rig.Test), CharacterModel.Bones.LBALL);
        away.effect!.OwnerFlash();
        Assert.Equal(away.effect.flashColorAway, away.effect.outline!.Color);
    }

    [Fact]
    public void The_pass_receiver_is_marked_white_while_the_user_holds_the_ball_and_cleared_when_the_pass_is_away()
    {
        var (rig, home, mate) = TwoPlayers();
        using var _rig = rig;
        home.model!.AttachBall(FakeBall.Create(rig.Test), CharacterModel.Bones.RBALL);
        Character.user = home;
        home.passReceiver = mate;
        // The outline is already on when the step comes, so marking the receiver has to recolour
        // an existing mark.
        mate.effect!.UserOutline(true);
        rig.Step();
        var outline = mate.effect.outline!;
        Assert.True(mate.effect.passReceiverLine);
        Assert.Equal((true, Color.White, 2f), (outline.Enabled, outline.Color, outline.Width));
        // passReceiver stays set; losing the ball alone ends the mark, and the outline goes off
        // instead of returning to the one UserOutline switched on.
        home.model.DetachBall();
        rig.Step();
        Assert.False(mate.effect.passReceiverLine);
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void A_player_nothing_draws_has_no_highlight_until_something_does_and_then_shows_the_marks()
    {
        using var rig = new PlayerRig();
        // Set before the players are created, so that they start without an effect and an outline.
        rig.Assets.figuresDrawn = false;
        var gone = rig.Create(4, Match.Team.HOME);
        var home = rig.Create(1, Match.Team.HOME);
        rig.Step();
        Assert.Null(home.effect);
        Assert.Null(home.model!.SceneObject.GetComponent<Outline>());
        Character.user = home;
        rig.Step();
        // Destroyed before drawing is switched on, to show that the switch passes over a player
        // who is gone.
        SceneObject.Destroy(gone.SceneObject);
        rig.Step();

        rig.Assets.figuresDrawn = true;
        // Switching figuresDrawn on builds the effect at once; no step is needed in between.
        var outline = home.effect!.outline!;
        Assert.Same(outline, home.model.SceneObject.GetComponent<Outline>());
        Assert.Null(gone.effect);
        home.effect.UserOutline(true);
        Assert.True(outline.Enabled);
        Assert.Equal(home.effect.userColor, outline.Color);
        // Switching off and on again adds nothing twice.
        rig.Assets.figuresDrawn = false;
        rig.Assets.figuresDrawn = true;
        Assert.Single(home.SceneObject.GetComponents<CharacterEffect>());
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void UserOutline_holds_the_mark_until_changed()
    {
        var (rig, home, _) = TwoPlayers();
        using var _rig = rig;
        home.effect!.UserOutline(true);
        // 120 steps are far beyond the 48 of the timed mark, so this one has no time limit.
        rig.Step(120);
        Assert.True(home.effect.outline!.Enabled);
        Assert.Equal(home.effect.userColor, home.effect.outline.Color);
        home.effect.UserOutline(false);
        Assert.False(home.effect.outline.Enabled);
    }

    [Fact]
    public void During_the_floor_reflection_the_figure_has_no_outline_and_the_reflection_material()
    {
        using var rig = new PlayerRig();
        var reflection = AddReflection(rig);
        var home = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var model = home.model!;
        home.effect!.UserOutline(true);
        // Raise finds the non-public method by name, so renaming it breaks these tests at run
        // time, not when compiling.
        Raise(reflection, "RaiseBeforeRender");
        Assert.False(home.effect.outline!.Enabled);
        Assert.Same(model.reflectionMaterial, model.bodyRenderer!.SharedMaterial);
        Raise(reflection, "RaiseAfterRender");
        Assert.True(home.effect.outline.Enabled);
        Assert.Same(model.material, model.bodyRenderer.SharedMaterial);
        // The material is still the player's own: reading it makes no new copy.
        Assert.Same(model.material, model.bodyRenderer.Material);

        // With the mark off beforehand, the end of the reflection must leave it off: the earlier
        // state is restored, not simply switched on.
        home.effect.UserOutline(false);
        Raise(reflection, "RaiseBeforeRender");
        Raise(reflection, "RaiseAfterRender");
        Assert.False(home.effect.outline.Enabled);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void Players_let_go_of_the_reflection_callbacks_when_disabled_or_destroyed()
    {
        using var rig = new PlayerRig();
        var reflection = AddReflection(rig);
        var a = rig.Create(1, Match.Team.HOME);
        rig.Create(2, Match.Team.HOME);
        rig.Step();
        Assert.Equal((2, 2), Handlers(reflection));
        // Disabling and enabling change the counts without a step, whereas after Clear the counts
        // are read one step later.
        a.effect!.Enabled = false;
        Assert.Equal((1, 1), Handlers(reflection));
        a.effect.Enabled = true;
        Assert.Equal((2, 2), Handlers(reflection));
        Character.Clear();
        rig.Step();
        Assert.Equal((0, 0), Handlers(reflection));
        // With nobody listening the reflection draws as before.
        Raise(reflection, "RaiseBeforeRender");
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void Without_a_court_there_is_nothing_to_subscribe_and_the_marks_still_work()
    {
        using var rig = new PlayerRig(court: false);
        var home = rig.Create(1, Match.Team.HOME);
        rig.Step();
        home.effect!.UserOutlineForWhile();
        Assert.True(home.effect.outline!.Enabled);
        rig.Test.AssertNoProblems();
    }

    /// <summary>
    /// Needs a rig with a court, since Stage is dereferenced. The tests call it before creating
    /// players.
    /// </summary>
    internal static PlanarReflection AddReflection(PlayerRig rig)
    {
        var reflection = rig.Test.Create("FloorReflection").AddComponent<PlanarReflection>();
        rig.Stage!.floorReflection = reflection;
        return reflection;
    }

    // The reflection's raise operations belong to the renderer; a test calls them as it would.
    internal static void Raise(PlanarReflection reflection, string method) =>
        typeof(PlanarReflection).GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(reflection, null);

    internal static (int Before, int After) Handlers(PlanarReflection reflection)
    {
        // A field-like event keeps its handlers in a private field of the same name, which is null
        // while nobody listens and then counts as 0.
        static int Count(PlanarReflection r, string name) =>
            (typeof(PlanarReflection).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(r) as Delegate)?.GetInvocationList().Length ?? 0;
        return (Count(reflection, nameof(PlanarReflection.BeforeRender)), Count(reflection, nameof(PlanarReflection.AfterRender)));
    }
}
