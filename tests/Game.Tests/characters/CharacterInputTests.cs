/*
 * Drives a player's input object and compares the calls that reach his action state, as text such
 * as "move 1 0", with the expected list. The tests write to c.input directly or change the
 * joystick and shoot button in the rig's assets, which reach the input only while the player's
 * control is USER. Player() builds the rig, the character and his recording state, and empties the
 * record so that calls made during creation don't count. The caller owns the returned rig and
 * disposes it with a using declaration.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters;

public class CharacterInputTests
{
    private static (PlayerRig Rig, Character Player, RecordingState State) Player()
    {
        var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        var state = PlayerRig.StateOf(c);
        state.calls.Clear();
        return (rig, c, state);
    }

    [Fact]
    public void A_move_is_told_on_every_write_and_a_button_only_on_a_change()
    {
        var (rig, c, state) = Player();
        using var _ = rig;
        c.input!.move = Vector3.UnitX;
        c.input.move = Vector3.UnitX;
        c.input.pass = true;
        c.input.pass = true;
        Assert.Equal(["move 1 0", "move 1 0", "pass True"], state.calls);
    }

    /// <summary>
    /// Height is dropped before the length is taken: (0.001, 5, 0) becomes a full (1, 0, 0), and
    /// (3, 0, 4) is divided by 5. A purely vertical move has no length left and must give zero, not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0.8f)]
    public void A_move_is_flattened_and_normalized(float x, float y, float z, float ex, float ez)
    {
        var (rig, c, _) = Player();
        using var __ = rig;
        c.input!.move = new Vector3(x, y, z);
        var m = c.input.move;
        Assert.Equal(0f, m.Y);
        Assert.Equal(ex, m.X, 5);
        Assert.Equal(ez, m.Z, 5);
    }

    [Fact]
    public void Permissions_hide_the_input_and_a_forbidden_move_is_forgotten()
    {
        var (rig, c, state) = Player();
        using var _ = rig;
        c.input!.move = Vector3.UnitZ;
        c.movable = false;
        Assert.Equal(Vector3.Zero, c.input.move);
        // Allowing movement again still reads zero, so the forbidden move was dropped and not just
        // masked.
        c.movable = true;
        Assert.Equal(Vector3.Zero, c.input.move);

        c.shootable = false;
        // Unlike the move, a forbidden shoot is kept and still told to the state; only reading it
        // gives false until shootable returns.
        c.input.shoot = true;
        Assert.False(c.input.shoot);
        Assert.Contains("shoot True", state.calls);
        c.shootable = true;
        Assert.True(c.input.shoot);
    }

    [Fact]
    public void Taking_the_player_from_the_human_lets_go_of_the_stick_and_the_buttons()
    {
        var (rig, c, state) = Player();
        using var _ = rig;
        // Both controls are set before the human takes over, so the switch to USER itself has to
        // deliver their present values.
        rig.Assets.shootButton.Value = true;
        rig.Assets.joystick.Value = new Vector2(0f, 1f);
        c.control = Character.Control.USER;
        Assert.Equal(["move 0 1", "shoot True"], state.calls);
        state.calls.Clear();
        c.control = Character.Control.AI;
        Assert.Equal(["move 0 0", "shoot False"], state.calls);
        state.calls.Clear();
        rig.Assets.joystick.Value = new Vector2(1f, 0f);
        Assert.Empty(state.calls);
    }

    [Fact]
    public void Without_a_camera_the_stick_points_along_the_court_axes()
    {
        var (rig, c, _) = Player();
        using var __ = rig;
        c.control = Character.Control.USER;
        rig.Assets.joystick.Value = new Vector2(0f, 1f);
        Assert.Equal(Vector3.UnitZ, c.input!.move);
        rig.Assets.joystick.Value = new Vector2(-1f, 0f);
        Assert.Equal(-Vector3.UnitX, c.input.move);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void The_stick_is_turned_to_the_view_and_a_camera_looking_straight_down_moves_him_only_sideways()
    {
        var (rig, c, _) = Player();
        using var __ = rig;
        var camera = rig.Test.Create("Camera");
        // Seen from (-10, 8, 0) the origin lies towards +X once height is ignored, so stick up
        // must become +X.
        camera.Transform.Position = new Vector3(-10f, 8f, 0f);
        camera.Transform.LookAt(Vector3.Zero);
        rig.Context.view = camera.Transform;
        c.control = Character.Control.USER;
        rig.Assets.joystick.Value = new Vector2(0f, 1f);
        Assert.Equal(1f, c.input!.move.X, 4);

        // Looking straight down, the view's forward has no horizontal part, so stick up adds
        // nothing. Its right is still +X, which is why (1, 1) normalizes to X = 1.
        camera.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        c.input.OnJoystick(new Vector2(0f, 1f));
        Assert.Equal(Vector3.Zero, c.input.move);
        c.input.OnJoystick(new Vector2(1f, 1f));
        Assert.Equal(1f, c.input.move.X, 4);
    }

    [Fact]
    public void A_user_player_enabled_again_hears_the_stick_once_and_a_destroyed_one_not_at_all()
    {
        var (rig, c, state) = Player();
        using var _ = rig;
        c.control = Character.Control.USER;
        // Going off and on twice would show a leftover subscription as a second "move 1 0", since
        // moves are told even when unchanged.
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        state.calls.Clear();
        rig.Assets.joystick.Value = new Vector2(1f, 0f);
        Assert.Equal(["move 1 0"], state.calls);

        SceneObject.Destroy(c.SceneObject);
        rig.Step();
        state.calls.Clear();
        rig.Assets.joystick.Value = new Vector2(0f, 1f);
        rig.Assets.shootButton.Value = true;
        Assert.Empty(state.calls);
    }

    /// <summary>
    /// The move is told although none was set, because move writes are not filtered for change.
    /// </summary>
    [Fact]
    public void ResetInput_lets_go_of_shoot_then_pass_then_the_move()
    {
        var (rig, c, state) = Player();
        using var _ = rig;
        c.input!.shoot = true;
        c.input.pass = true;
        state.calls.Clear();
        c.input.ResetInput();
        Assert.Equal(["shoot False", "pass False", "move 0 0"], state.calls);
    }
}
