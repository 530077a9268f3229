/*
 * Checks the court rules that Stage answers from positions: in or out of court, which half,
 * clamping, three-point range, post zone and the marked spots. The static checks are called
 * directly. The others run on a Stage that TestCourt.Build puts into a fresh TestWorld, with a
 * StageContext saying who is on offense. The far half has positive z and its rim is attacked by
 * the home side, while the near half has negative z. Expected values sit on or just beside a
 * limit, so a change from inclusive to exclusive shows up here.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Court;

public class StageGeometryTests
{
    /// <summary>
    /// The limits are inclusive: x = 7.05 and z = ±13.75 are in court, and one centimetre more on
    /// either axis is out. The points are five metres up, so height plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 13.75f, true)]
    [InlineData(0f, 13.76f, false)]
    [InlineData(7.05f, -13.75f, true)]
    [InlineData(-7.06f, 0f, false)]
    public void A_point_on_the_boundary_is_in_court(float x, float z, bool inCourt)
    {
        Assert.Equal(inCourt, Stage.IsInCourt(new Vector3(x, 5f, z)));
    }

    /// <summary>
    /// At z = 0 the answer is true for the far rim and false for the near one, so a point on the
    /// line counts for one half only. The near half starts just below zero, here at z = -0.01.
    /// </summary>
    [Fact]
    public void The_half_line_belongs_to_the_far_half()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        Assert.True(Stage.IsHalfcourt(stage.rimFar!, Vector3.Zero));
        Assert.False(Stage.IsHalfcourt(stage.rimNear!, Vector3.Zero));
        Assert.True(Stage.IsHalfcourt(stage.rimNear!, new Vector3(0f, 0f, -0.01f)));
    }

    /// <summary>
    /// Bound moves a point only if its previous position was in court. A clamped point becomes the
    /// next frame's previous position, so it must still count as in court. With an exclusive edge
    /// the second push, to x = 7.3 and z = 14.0, would go through.
    /// </summary>
    [Fact]
    public void A_clamped_point_stays_inside_on_the_next_frame()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        var previous = new Vector3(6.9f, 0f, 13.6f);
        var clamped = stage.Bound(new Vector3(7.5f, 0f, 14.2f), previous, boundHalfcourt: false);
        Assert.Equal(new Vector3(Stage.COURT_X, 0f, Stage.COURT_Z), clamped);

        // The clamped point sits on the box's face; the next frame's push outward is held again.
        var next = stage.Bound(new Vector3(7.3f, 0f, 14.0f), clamped, boundHalfcourt: false);
        Assert.Equal(clamped, next);
        Assert.True(Stage.IsInCourt(next));
    }

    /// <summary>
    /// The previous x of 8 is beyond the 7.05 limit, so Bound returns the new position unchanged,
    /// although it is far outside and the half-court hold is asked for.
    /// </summary>
    [Fact]
    public void A_position_whose_previous_position_was_off_the_floor_is_left_alone()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        var far = new Vector3(30f, 0f, 40f);
        Assert.Equal(far, stage.Bound(far, new Vector3(8f, 0f, 0f), boundHalfcourt: true));
    }

    /// <summary>
    /// With the home side on offense the far half is the one that holds. Moving from z = 0.2 to z =
    /// -0.5 is stopped at z = 0, which still belongs to the far half, and x stays at 1. Without
    /// boundHalfcourt the same move passes, since z = -0.5 is well inside the full court.
    /// </summary>
    [Fact]
    public void The_ball_holder_on_offense_cannot_cross_the_half_line_but_others_can()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world, new StageContext { IsHomeOnOffense = true });
        var previous = new Vector3(1f, 0f, 0.2f);
        var across = new Vector3(1f, 0f, -0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.Bound(across, previous, boundHalfcourt: true));
        Assert.Equal(across, stage.Bound(across, previous, boundHalfcourt: false));
    }

    /// <summary>
    /// Free practice overrides IsHomeOnOffense: the away side is on offense here, yet the move from
    /// z = 3 to z = -2 stops at the half line.
    /// </summary>
    [Fact]
    public void In_free_practice_the_far_half_holds_whoever_is_on_offense()
    {
        using var world = new TestWorld();
        var context = new StageContext { IsFreestyle = true, IsHomeOnOffense = false };
        var stage = TestCourt.Build(world, context);
        var previous = new Vector3(0f, 0f, 3f);
        Assert.Equal(0f, stage.Bound(new Vector3(0f, 0f, -2f), previous, boundHalfcourt: true).Z);

        // Outside free practice the away side attacks the near half, and the far half holds nothing.
        context.IsFreestyle = false;
        // The stage reads the same context object on each call, so the changed flag counts without
        // a rebuild. The previous position is now outside the attacking half, and the move to z =
        // -2 goes through.
        Assert.Equal(-2f, stage.Bound(new Vector3(0f, 0f, -2f), previous, boundHalfcourt: true).Z);
    }

    /// <summary>
    /// With no previous position to judge by, the one-argument Bound clamps in any case. For the
    /// home side (9, 1, -5) becomes x = COURT_X and z = 0 with the height kept. For the away side z
    /// = 5 comes back to 0, while BoundFullcourt leaves it alone because it ignores the halves.
    /// </summary>
    [Fact]
    public void Bound_without_history_clamps_into_the_attacking_half()
    {
        using var world = new TestWorld();
        var context = new StageContext { IsHomeOnOffense = true };
        var stage = TestCourt.Build(world, context);
        Assert.Equal(new Vector3(Stage.COURT_X, 1f, 0f), stage.Bound(new Vector3(9f, 1f, -5f)));
        context.IsHomeOnOffense = false;
        Assert.Equal(new Vector3(0f, 0f, 0f), stage.Bound(new Vector3(0f, 0f, 5f)));
        Assert.Equal(new Vector3(0f, 0f, 5f), stage.BoundFullcourt(new Vector3(0f, 0f, 5f)));
    }

    /// <summary>
    /// A point is a three if it is on or beyond the arc, or beyond the side edge of a box around
    /// the rim. Measured from the first row's z of 12.7254, the arc's top is 7.28 m away. The
    /// corner point (6.8, 12.0) is only 6.84 m away but past the box's edge, so it is a three.
    /// (6.6, 12.0) is inside both and is not, and (6.0, 8.0) is inside the box but 7.64 m away.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.7254f, false)]             // under the rim
    [InlineData(0f, 5.44068f, true)]              // exactly on the arc's top
    [InlineData(0f, 5.6f, false)]                 // just inside the arc
    [InlineData(6.8f, 12.0f, true)]               // corner: beyond the box's edge though within the radius
    [InlineData(6.6f, 12.0f, false)]              // corner: inside both
    [InlineData(6.0f, 8.0f, true)]                // inside the box, beyond the arc
    [InlineData(0f, -5f, true)]                   // the other half is far beyond the far arc
    public void Three_points_at_the_far_rim(float x, float z, bool three)
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        Assert.Equal(three, stage.IsThreePoint(new Vector3(x, 2f, z), farRim: true));
    }

    /// <summary>
    /// Only agreement between the rims is checked, by negating z. The right answers for the far rim
    /// come from the theory above, so both tests are needed to pin down the near rim.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.6f)]
    [InlineData(6.8f, 12.0f)]
    [InlineData(6.6f, 12.0f)]
    [InlineData(-3f, 11f)]
    [InlineData(2f, -3f)]
    public void The_near_rim_mirrors_the_far_rim(float x, float z)
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        Assert.Equal(stage.IsThreePoint(new Vector3(x, 0f, z), true), stage.IsThreePoint(new Vector3(x, 0f, -z), false));
    }

    /// <summary>
    /// Each marker's z serves as its label, so the expected lists show both which markers were
    /// taken and in what order. Only the start of the name counts: "SFPG" is a spot for rank 3 and
    /// not for rank 1, "Centre" and "C2" both go to rank 5, and "XX" goes nowhere.
    /// </summary>
    [Fact]
    public void Spots_go_by_marker_prefix_in_child_order()
    {
        using var world = new TestWorld();
        Stage stage;
        using (world.World.BeginBuild())
        {
            var root = world.Create("Court");
            stage = root.AddComponent<Stage>();
            var spots = world.Create("Spots", root);
            foreach (var (name, z) in new[] { ("SGx", 1f), ("Centre", 2f), ("PG", 3f), ("XX", 4f), ("C2", 5f), ("SG", 6f), ("SFPG", 7f) })
                world.Create(name, spots).Transform.LocalPosition = new Vector3(0f, 0f, z);
            stage.offensePositionsRoot = spots.Transform;
        }

        Assert.Equal([3f], stage.GetOffensePositions(1).Select(p => p.Z));
        Assert.Equal([1f, 6f], stage.GetOffensePositions(2).Select(p => p.Z));
        Assert.Equal([7f], stage.GetOffensePositions(3).Select(p => p.Z));
        // Rank 4 is valid but has no marker here, so it gives an empty list. A number outside 1 to
        // 5 throws instead.
        Assert.Empty(stage.GetOffensePositions(4));
        Assert.Equal([2f, 5f], stage.GetOffensePositions(5).Select(p => p.Z));
        foreach (var rank in (int[])[0, -1, 6, 11])
            Assert.Throws<KeyNotFoundException>(() => stage.GetOffensePositions(rank));
    }

    /// <summary>
    /// The cast reaches Clear, which the returned list refuses. Filtering goes through ToList and
    /// so makes a list of its own, and the stage still has both spots afterwards.
    /// </summary>
    [Fact]
    public void A_caller_cannot_change_the_courts_spots_through_the_list_it_gets()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        var spots = stage.GetOffensePositions(1);
        Assert.Equal(2, spots.Count);
        Assert.Throws<NotSupportedException>(() => ((IList<Vector3>)spots).Clear());
        var filtered = spots.Where(p => p.X > 0f).ToList();
        Assert.Equal(2, stage.GetOffensePositions(1).Count);
        Assert.NotEqual(2, filtered.Count);
    }

    /// <summary>
    /// A rank without markers gives an empty list and no error, so a misnamed marker in the built
    /// court would go unnoticed without this check.
    /// </summary>
    [Fact]
    public void Every_height_rank_has_spots_in_the_built_court()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        for (var rank = 1; rank <= 5; rank++)
            Assert.NotEmpty(stage.GetOffensePositions(rank));
    }

    /// <summary>
    /// Both throw-in spots lie behind a baseline, beyond COURT_Z, with the same x and height and
    /// opposite z.
    /// </summary>
    [Fact]
    public void The_home_throw_in_spot_mirrors_the_away_one()
    {
        using var world = new TestWorld();
        var stage = TestCourt.Build(world);
        var away = stage.GetOutOfBoundPasserPosition(awaySide: true);
        Assert.True(away.Z > Stage.COURT_Z);
        Assert.Equal(away with { Z = -away.Z }, stage.GetOutOfBoundPasserPosition(awaySide: false));
    }

    /// <summary>
    /// The distance is taken on the floor. The rim is 3 m up and the point at height 0, so at 3.99
    /// m along z the straight-line distance is about 4.99 m, yet the point is inside. Exactly 4 m
    /// is outside.
    /// </summary>
    [Theory]
    [InlineData(3.99f, true)]
    [InlineData(4.0f, false)]
    public void The_post_zone_is_strictly_within_four_metres(float distance, bool inside)
    {
        var rim = new Vector3(0f, 3f, Stage.RIM_TO_HALFLINE);
        Assert.Equal(inside, Stage.IsPostzone(rim, new Vector3(0f, 0f, Stage.RIM_TO_HALFLINE - distance)));
    }
}
