/*
 * Pins down the numbers that CharacterAnimation derives from its curves and events: positions and
 * yaws, velocities, jump height, dunk distances and placement in the world. Most cases take a
 * straight path from RecordFixture, so the expected value can be worked out by hand, and others
 * add keys to an empty record. Vectors are compared by distance within Tolerance, through
 * AssertNear or Vector3Comparer.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.characters.animation;

public class CharacterAnimationTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void An_event_at_half_a_second_is_frame_15()
    {
        // Frames count at 30 per second: 0.5 * 30 = 15.
        Assert.Equal(15f, new CharacterAnimation.Event { name = "x", time = 0.5f }.frame, 4);
    }

    [Fact]
    public void Curves_are_read_in_world_axes_with_y_up()
    {
        var anim = new CharacterAnimation();
        // Keys are stored in authoring axes and converted when read: authoring (x, y, z) becomes
        // world (x, z, -y), so (1, 2, 3) reads as (1, 3, -2). ToAuthoring must undo that exactly.
        anim.rootPosition.AddKey(0f, new Vector3(1f, 2f, 3f));
        // Authoring z is up and authoring -y is forward.
        AssertNear(new Vector3(1f, 3f, -2f), anim.GetRootPosition(0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), CharacterAnimationAxes.ToAuthoring(anim.GetRootPosition(0f)), new Vector3Comparer());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Root_and_hips_facings_read_back_the_authored_yaw(float yaw)
    {
        var anim = RecordFixture.Straight("walk", 1f, Vector3.Zero, new Vector3(0f, 0f, 2f), yaw);
        Assert.Equal(yaw, anim.GetRootYaw(0.5f), 3);
        Assert.Equal(yaw, anim.GetHipsYaw(0.5f), 3);
        // With a starting yaw given, the result is that yaw plus the turn made since the record's
        // start. This record never turns, so 30 comes back whatever yaw was authored.
        Assert.Equal(30f, anim.GetRootYaw(0.5f, 30f), 3);
    }

    [Fact]
    public void A_record_without_jump_events_has_no_dunk_distances()
    {
        // The name has the dunk prefix and the target is 3.2 m away, so the missing events alone
        // bring the distances to zero.
        var anim = RecordFixture.Straight("dunk_x", 1f, Vector3.Zero, Vector3.Zero, target: new Vector3(0f, 3.05f, 3.2f));
        Assert.False(anim.isJump);
        Assert.Equal(0f, anim.dunkMinDistance);
        Assert.Equal(0f, anim.dunkMaxDistance);
    }

    /// <summary>
    /// The window runs from 2 m less than the authored distance, floored at zero, to 1 m more. For
    /// 3.2 that is 1.2 to 4.2; for 1.5 the lower end would be -0.5 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 1.2f, 4.2f)]
    [InlineData(1.5f, 0f, 2.5f)]
    public void A_dunk_starting_away_from_its_target_gives_its_distance_window(float distance, float min, float max)
    {
        var anim = RecordFixture.Straight("dunk_x", 1f, Vector3.Zero, new Vector3(0f, 0f, distance), target: new Vector3(0f, 3.05f, distance))
            .WithEvents(("jump", 0.3f), ("landing", 0.8f));
        Assert.True(anim.isJump);
        Assert.True(anim.isDunk);
        Assert.Equal(min, anim.dunkMinDistance, 3);
        Assert.Equal(max, anim.dunkMaxDistance, 3);
    }

    [Fact]
    public void Hips_peaking_at_1_6_m_give_a_half_metre_jump()
    {
        var anim = new CharacterAnimation();
        anim.hipsPosition.AddKey(0f, new Vector3(0f, 0f, 1.1f));
        anim.hipsPosition.AddKey(0.4f, new Vector3(0f, -0.3f, 1.6f));
        // The last key is lower than the first, so the 0.5 m result shows that the jump is
        // measured from the starting height of 1.1, not from the lowest point.
        anim.hipsPosition.AddKey(0.8f, new Vector3(0f, -0.6f, 1.0f));
        Assert.Equal(1.6f, anim.maxHipsHeight, 4);
        Assert.Equal(0.5f, anim.jumpHeight, 4);
    }

    [Fact]
    public void Velocities_are_the_root_and_hips_travel_over_their_times()
    {
        // The whole path is (2, 0, 6) in 2 s. Between jump and landing half of it is covered in 1
        // s, so the overall, airborne and momentary velocities all come to (1, 0, 3).
        var anim = RecordFixture.Straight("run", 2f, Vector3.Zero, new Vector3(2f, 0f, 6f))
            .WithEvents(("jump", 0.5f), ("landing", 1.5f));
        AssertNear(new Vector3(1f, 0f, 3f), anim.horizontalVelocity);
        AssertNear(new Vector3(1f, 0f, 3f), anim.jumpHorizontalVelocity);
        AssertNear(new Vector3(1f, 0f, 3f), anim.GetRootVelocity(1f));
    }

    [Fact]
    public void Degenerate_times_give_zero_velocities_rather_than_infinities()
    {
        var noLength = RecordFixture.Straight("x", 1f, Vector3.Zero, new Vector3(0f, 0f, 1f));
        // A clip of zero length would make the average velocity a division by zero.
        noLength.clip = new Engine.Animation.AnimationClip("x", 0f, loop: false);
        Assert.Equal(Vector3.Zero, noLength.horizontalVelocity);

        var sameTime = RecordFixture.Straight("x", 1f, Vector3.Zero, new Vector3(0f, 0f, 1f))
            .WithEvents(("jump", 0.5f), ("landing", 0.5f));
        Assert.Equal(Vector3.Zero, sameTime.jumpHorizontalVelocity);
        Assert.Equal(0f, sameTime.jumpYawVelocity);

        // The turn rate trims 0.1 s off each end of the air time. Here 0.15 s of air leaves less
        // than nothing, and the rate must be 0 rather than a value with the wrong sign.
        var shortAir = RecordFixture.Straight("x", 1f, Vector3.Zero, new Vector3(0f, 0f, 1f))
            .WithEvents(("jump", 0.4f), ("landing", 0.55f));
        Assert.Equal(0f, shortAir.jumpYawVelocity);
    }

    [Fact]
    public void The_air_turn_rate_is_the_hips_turn_between_the_trimmed_air_times()
    {
        var anim = new CharacterAnimation { clip = new Engine.Animation.AnimationClip("spin", 1.2f, false) };
        anim.hipsRotation.AddKey(0f, CharacterAnimationAxes.ToAuthoring(QuaternionMath.Euler(0f, 0f, 0f)));
        anim.hipsRotation.AddKey(0.3f, CharacterAnimationAxes.ToAuthoring(QuaternionMath.Euler(0f, 10f, 0f)));
        anim.hipsRotation.AddKey(0.9f, CharacterAnimationAxes.ToAuthoring(QuaternionMath.Euler(0f, 70f, 0f)));
        // Trimming 0.1 s from each end turns 0.2 to 1.0 into 0.3 to 0.9, the times of the two
        // later keys. 60 degrees in 0.6 s is 100 degrees per second.
        anim.WithEvents(("jump", 0.2f), ("landing", 1.0f));
        // From 0.3 s to 0.9 s the hips turn 60 degrees.
        Assert.Equal(100f, anim.jumpYawVelocity, 0);
    }

    [Fact]
    public void Placed_at_its_own_starting_yaw_a_record_follows_its_path_shifted_and_scaled()
    {
        var anim = RecordFixture.Straight("x", 1f, new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 5f), yaw: 30f);
        var start = new Vector3(10f, 0f, -3f);
        // The authored path covers 4 m along +z, so 2 m at half time; its own start at (1, 0, 1)
        // drops out. In the next case the fifth argument, 0.5, halves the travel to 1 m.
        AssertNear(start + new Vector3(0f, 0f, 2f), anim.GetRootPosition(0.5f, start, 30f, 1f, 1f, null));
        AssertNear(start + new Vector3(0f, 0f, 1f), anim.GetRootPosition(0.5f, start, 30f, 1f, 0.5f, null));
        // Turned by 90 degrees the same travel goes along +x.
        AssertNear(start + new Vector3(4f, 0f, 0f), anim.GetRootPosition(1f, start, 120f, 1f, 1f, null));
    }

    [Fact]
    public void A_height_curve_makes_the_placed_root_height_absolute()
    {
        var anim = RecordFixture.Straight("x", 1f, new Vector3(0f, 0.7f, 0f), new Vector3(0f, 0.9f, 2f));
        var flat = AnimationCurve.Linear(0f, 0f, 1f, 0f);
        // The flat curve replaces both the starting height of 2 and the authored rise. Without a
        // curve the rise is added to the start: 2 + (0.9 - 0.7) = 2.2.
        Assert.Equal(0f, anim.GetRootPosition(0.5f, new Vector3(0f, 2f, 0f), 0f, 1f, 1f, flat).Y);
        Assert.Equal(2.2f, anim.GetRootPosition(1f, new Vector3(0f, 2f, 0f), 0f, 1f, 1f, null).Y, 4);
    }

    [Fact]
    public void The_aimed_point_keeps_its_offset_in_the_root_frame_scaled_with_the_figure()
    {
        // The target is 1 m up and 1 m ahead of a root facing +x (yaw 90).
        var anim = RecordFixture.Straight("x", 1f, Vector3.Zero, Vector3.Zero, yaw: 90f, target: new Vector3(1f, 1f, 0f));
        var start = new Vector3(5f, 0f, 5f);
        // Started facing +z, the offset turns with it; a 1.1 figure reaches 10 % further.
        AssertNear(new Vector3(5f, 1.1f, 6.1f), anim.GetTarget(0.5f, start, 0f, 1.1f, 1f, null));
        // The yaw is relative to the root's facing: the target lies dead ahead, so it is 0
        // although both point along +x in the world.
        Assert.Equal(0f, anim.GetTargetYaw(0f), 3);
    }

    [Fact]
    public void Max_velocity_is_computed_afresh_from_the_root_path()
    {
        var anim = RecordFixture.Straight("x", 1f, Vector3.Zero, new Vector3(3f, 0f, 4f));
        // A stale value larger than the true one, so the test fails if the calculation only ever
        // raises the maximum. The path is 5 m long (3, 4, 5) and takes 1 s.
        anim.maxVelocity = 99f;
        anim.CalcMaxVelocity();
        Assert.Equal(5f, anim.maxVelocity, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < Tolerance;

        /// <summary>
        /// Equality has a tolerance, so two vectors that count as equal could hash differently; one
        /// constant keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
