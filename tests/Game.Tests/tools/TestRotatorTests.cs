/*
 * Tests turning a character towards a target heading, both set directly and driven by the arrow
 * keys. The rotator is given a target and the world is stepped, after which its yaw, its speed and
 * the object's real rotation are compared. Key presses come from a scripted source, installed
 * before any test adds a component, and are booked by frame number.
 */
using System.Numerics;
using Engine;
using Varek;
using Varek.Test;

namespace Game.Tests.Tools;

public sealed class TestRotatorTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly ScriptedInputSource keys = new();

    public TestRotatorTests() => InputSystem.Of(w.World).Source = keys;

    public void Dispose() => w.Dispose();

    private CharacterRotator Rotator(float startYaw)
    {
        var obj = new SceneObject(w.World, "Mover");
        // The object is inactive until its rotation is set, so the rotator takes up the start
        // heading as both its yaw and its target.
        obj.SetActive(false);
        obj.Transform.Rotation = QuaternionMath.Euler(0f, startYaw, 0f);
        var rotator = obj.AddComponent<CharacterRotator>();
        obj.SetActive(true);
        return rotator;
    }

    /// <summary>
    /// From 170 to -170 the shorter way is 20 degrees across the half turn: one frame gives 176,
    /// and three give 188, which is kept as -172.
    /// </summary>
    [Theory]
    // From, to, frames at 60 a second (6 degrees each), the yaw then.
    [InlineData(0f, 170f, 15, 90f)]
    [InlineData(0f, 170f, 40, 170f)]
    [InlineData(170f, -170f, 1, 176f)]
    [InlineData(170f, -170f, 3, -172f)]
    [InlineData(-90f, 45f, 10, -30f)]
    public void It_turns_at_its_speed_the_shorter_way_and_stops_on_the_target(float from, float to, int frames, float yaw)
    {
        var r = Rotator(from);
        Assert.Equal(from, r.yaw, 2);
        Assert.Equal(from, r.targetYaw, 2);
        r.targetYaw = to;
        w.Step(frames);
        Assert.Equal(yaw, r.yaw, 2);
        // The yaw is also read back from the transform, and the flat forward vector shows that the
        // turn adds no tilt.
        var forward = Vector3.Transform(Vector3.UnitZ, r.Transform.Rotation);
        Assert.Equal(yaw, forward.Yaw(), 1);
        Assert.Equal(0f, forward.Y, 4);
        // The speed is either zero on the target or the full maximum on the way, with no easing in
        // between.
        Assert.Equal(MathF.Abs(Mathf.DeltaAngle(yaw, to)) < 0.001f ? 0f : r.maxVelocity, r.velocity);
    }

    [Fact]
    public void Headings_are_kept_in_the_half_turn_and_a_vector_without_horizontal_length_changes_nothing()
    {
        var r = Rotator(0f);
        r.targetYaw = 190f;
        Assert.Equal(-170f, r.targetYaw, 3);
        // The height of 5 is ignored: only X and Z count, and +X is a yaw of 90.
        r.targetDirection = new Vector3(1f, 5f, 0f);
        Assert.Equal(90f, r.targetYaw, 3);
        r.targetDirection = Vector3.Zero;
        r.targetDirection = Vector3.UnitY;
        Assert.Equal(90f, r.targetYaw, 3);
        Assert.Equal(1f, r.targetDirection.X, 4);
        r.direction = -Vector3.UnitZ;
        // Compared without its sign, since 180 and -180 are the same heading.
        Assert.Equal(180f, MathF.Abs(r.yaw), 3);
    }

    [Fact]
    public void The_arrow_keys_set_the_target_in_world_axes_and_with_none_held_it_stays()
    {
        var r = Rotator(0f);
        var controller = r.SceneObject.AddComponent<Varek.Test.CharacterController>();
        Assert.Same(r, controller.rotator);
        var next = w.World.Time.FrameCount + 1;
        // Both keys are down for a single frame: up is +Z and right is +X, which together make 45
        // degrees.
        keys.KeyDown(next, Key.UpArrow).KeyDown(next, Key.RightArrow).KeyUp(next + 1, Key.UpArrow).KeyUp(next + 1, Key.RightArrow);
        w.Step();
        Assert.Equal(45f, r.targetYaw, 3);
        // No key is held now. The turn of 45 degrees takes 8 frames, so the rest show that the
        // target stays put.
        w.Step(30);
        Assert.Equal(45f, r.targetYaw, 3);
        Assert.Equal(45f, r.yaw, 3);
        keys.KeyDown(w.World.Time.FrameCount + 1, Key.LeftArrow);
        w.Step(10);
        // Only the target is checked here, as the turn of 135 degrees needs more than these 10
        // frames.
        Assert.Equal(-90f, r.targetYaw, 3);
    }

    [Fact]
    public void The_empty_development_component_does_nothing_on_its_frames()
    {
        var c = new SceneObject(w.World, "Empty").AddComponent<TestCompression>();
        w.Step(3);
        Assert.True(c.Enabled);
        w.AssertNoProblems();
    }
}
