/*
 * Checks the values a recording derives from its keys and events: loose-ball and rebound times,
 * rebound path, quality, sector, and the ball's position during a shot. The recordings are mostly
 * straight lines at constant speed, so the expected values can be worked out by hand.
 * UpdateMembers derives and stores several of them together, so it is called after the last
 * AddEvent. Where a test calls CalcReboundTime on its own, it sets looseballTime first, because
 * the search starts there.
 */
using System.Numerics;
using Varek;
using static Game.Tests.Ball.Flights.FlightFixtures;

namespace Game.Tests.Ball.Flights;

public class BallAnimationTests
{
    [Fact]
    public void A_miss_turns_loose_just_after_its_last_rim_or_board_touch_and_an_air_ball_at_its_end()
    {
        var miss = Line(Spot(4f, 0f, 2.4f), RimCentre, 2f);
        miss.AddEvent(1.05f, BallAnimation.BackboardCollision);
        miss.AddEvent(1.10f, BallAnimation.RimCollision);
        miss.AddEvent(1.20f, BallAnimation.RimCollision);
        // The latest touch counts, 1.20 + 0.03 s, not the earlier ones on board or rim.
        Assert.Equal(1.23f, miss.CalcLooseballTime(), 4);

        var airBall = Line(Spot(4f, 0f, 2.4f), RimCentre, 2f);
        airBall.AddEvent(1.6f, BallAnimation.GroundCollision);
        Assert.Equal(2f, airBall.CalcLooseballTime());
    }

    [Fact]
    public void A_make_is_loose_half_a_second_and_within_reach_a_tenth_after_its_goal_with_no_rebound_path()
    {
        var make = Line(Spot(4f, 0f, 2.4f), RimCentre with { Y = 0f }, 2f, goalin: true);
        make.AddEvent(1.0f, BallAnimation.RimCollision);
        make.AddEvent(1.2f, BallAnimation.Goalin);
        make.AddEvent(1.8f, BallAnimation.GroundCollision);
        make.UpdateMembers();
        Assert.Equal(1.7f, make.looseballTime, 4);
        // For a make the rebound time, goal + 0.1 s, lies before the loose-ball time, goal + 0.5
        // s. For a miss the search starts at the loose-ball time.
        Assert.Equal(1.3f, make.reboundTime, 4);
        Assert.Equal(1.2f, make.rebondTime);
        Assert.Empty(make.reboundPath);
    }

    [Fact]
    public void A_misses_rebound_comes_at_the_first_step_falling_below_3_1_m_and_its_path_runs_to_the_floor()
    {
        // Falls from 4 m to the floor in 2 s, touching the rim at 0.5 s: loose at 0.53 s.
        var miss = Line(new Vector3(0f, 4f, 10f), new Vector3(0f, 0f, 10f), 2f);
        miss.AddEvent(0.5f, BallAnimation.RimCollision);
        miss.AddEvent(1.95f, BallAnimation.GroundCollision);
        miss.UpdateMembers();
        Assert.Equal(0.53f, miss.looseballTime, 4);
        // Height 4 - 2t drops below 3.1 after 0.45 s: already at the loose-ball time.
        Assert.Equal(0.53f, miss.reboundTime, 4);
        Assert.Equal(15, miss.reboundPath.Count); // 0.53, 0.63, ..., 1.93
        Assert.Equal(miss.GetPosition(0.53f), miss.reboundPath[0]);
        Assert.Equal(miss.GetPosition(1.93f).Y, miss.reboundPath[^1].Y, 4);
    }

    [Theory]
    [InlineData(4f, 0.46f)] // 4 - 2t: 3.14 m at 0.43 s, 3.08 m at 0.46 s
    [InlineData(6f, 0.97f)] // 6 - 3t: 3.18 m at 0.94 s, 3.09 m at 0.97 s
    public void A_misses_rebound_waits_for_the_ball_to_fall_below_the_reach_height_of_3_1_m(float startHeight, float expected)
    {
        // Falls to the floor in 2 s, loose from 0.13 s: the rebound is the first 0.03 s step below 3.1 m.
        var miss = Line(new Vector3(0f, startHeight, 10f), new Vector3(0f, 0f, 10f), 2f);
        miss.AddEvent(0.1f, BallAnimation.RimCollision);
        // Steps of 0.03 s are counted from here: 11 steps reach 0.46 s in the first case, 28 reach
        // 0.97 s in the second.
        miss.looseballTime = miss.CalcLooseballTime();
        Assert.Equal(0.13f, miss.looseballTime, 4);
        Assert.Equal(expected, miss.CalcReboundTime(), 4);
    }

    [Fact]
    public void A_miss_that_never_falls_within_reach_is_in_reach_at_the_first_step_past_its_end()
    {
        // Height is 3 + 2t, so at the loose-ball time of 0.23 s the ball is already at 3.46 m and
        // keeps rising. The search steps on to 0.23 + 26 x 0.03 = 1.01 s, the first step past the
        // 1 s end.
        var rising = Line(new Vector3(0f, 3f, 10f), new Vector3(0f, 5f, 10f), 1f);
        rising.AddEvent(0.2f, BallAnimation.RimCollision);
        rising.looseballTime = rising.CalcLooseballTime();
        var t = rising.CalcReboundTime();
        Assert.True(t >= 1f && t < 1.03f, $"rebound at {t}");

        // A loose-ball time past the end is returned unchanged, with no step taken.
        rising.looseballTime = 1.5f;
        Assert.Equal(1.5f, rising.CalcReboundTime());
    }

    /// <summary>
    /// The expected values fit (0.36 - distance) / 0.26 held between 0 and 1: 0.15 gives 0.21 /
    /// 0.26 = 0.80769, 0.23 gives 0.5, and 0.05 and 0.5 are cut off at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.80769f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.36f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.23f, 0.5f)]
    public void Quality_follows_the_first_rim_touchs_distance_from_the_rims_centre_line(float distance, float expected)
    {
        // The ball hangs still, 0.1 m above the rim. That height must not count: with it, a
        // distance of 0.15 would become 0.18 and the quality about 0.69.
        var anim = Line(RimCentre + new Vector3(0f, 0.1f, -distance), RimCentre + new Vector3(0f, 0.1f, -distance), 1f);
        anim.AddEvent(0.5f, BallAnimation.RimCollision);
        Assert.Equal(expected, anim.CalcQuality(), 4);
    }

    [Fact]
    public void Without_a_rim_touch_a_make_has_quality_1_and_a_miss_0()
    {
        Assert.Equal(1f, Line(Spot(4f, 0f, 2.4f), RimCentre, 1f, goalin: true).CalcQuality());
        var boardOnly = Line(Spot(4f, 0f, 2.4f), RimCentre, 1f);
        boardOnly.AddEvent(0.9f, BallAnimation.BackboardCollision);
        Assert.Equal(0f, boardOnly.CalcQuality());
    }

    [Fact]
    public void Update_members_groups_by_where_the_flight_starts()
    {
        var anim = Line(Spot(4f, 90f, 2.4f), RimCentre, 1f);
        anim.sector = BallAnimation.Sector.LONG;
        anim.UpdateMembers();
        Assert.Equal(BallAnimation.Sector.MID_L90, anim.sector);
    }

    /// <summary>
    /// Progress is (elapsed - loose) / (rebound - loose) held between 0 and 1, so 1.5 between 1 and
    /// 2 gives 0.5. A rebound at or before the loose-ball time, as a make has, counts as complete.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f, 1f)] // equal times: the moment has come, never 0/0
    [InlineData(1.0f, 1.0f, 0.5f, 1f)]
    [InlineData(1.0f, 0.8f, 2.0f, 1f)]
    [InlineData(1.0f, 2.0f, 1.5f, 0.5f)]
    [InlineData(1.0f, 2.0f, 0.5f, 0f)]
    [InlineData(1.0f, 2.0f, 3.0f, 1f)]
    public void Rebound_progress_runs_from_the_loose_ball_time_to_the_rebound_time(float loose, float rebound, float elapsed, float expected)
    {
        var anim = new BallAnimation { looseballTime = loose, reboundTime = rebound };
        var t = anim.GetReboundProgress(elapsed);
        Assert.True(float.IsFinite(t));
        Assert.Equal(expected, t, 4);
    }

    [Fact]
    public void The_release_gap_closes_exactly_at_the_first_event_and_the_near_rim_turns_the_flight()
    {
        var anim = Line(new Vector3(1f, 2f, 8f), new Vector3(1f, 3f, 12f), 1f);
        anim.AddEvent(0.5f, BallAnimation.RimCollision);
        var release = new Vector3(1.5f, 2.2f, 8f);
        Assert.Equal(release, anim.GetFlightPosition(0f, release, true));
        var mid = anim.GetFlightPosition(0.25f, release, true);
        // The gap is (0.5, 0.2, 0) at release and shrinks evenly to zero at the 0.5 s event, so
        // half of it is left at 0.25 s.
        Assert.Equal(anim.GetPosition(0.25f) + (release - anim.GetPosition(0f)) * 0.5f, mid);
        Assert.Equal(anim.GetPosition(0.5f), anim.GetFlightPosition(0.5f, release, true));
        Assert.Equal(anim.GetPosition(0.8f), anim.GetFlightPosition(0.8f, release, true));

        // At 0.8 s the gap is closed, so the release point no longer matters and just the half
        // turn shows: x and z change sign, height stays.
        var turned = anim.GetFlightPosition(0.8f, -release, false);
        var p = anim.GetPosition(0.8f);
        Assert.Equal(new Vector3(-p.X, p.Y, -p.Z), turned);
    }

    [Fact]
    public void A_flight_without_events_or_with_an_event_at_its_start_gives_positions_and_no_nan()
    {
        var noEvents = Line(new Vector3(0f, 2f, 8f), new Vector3(0f, 3f, 12f), 1f);
        Assert.Null(noEvents.firstCollision);
        Assert.Null(noEvents.GetFirstCollisionEvent());
        Assert.Null(noEvents.firstGroundCollision);
        var release = new Vector3(0.4f, 2f, 8f);
        // The gap closes over the whole flight instead.
        Assert.Equal(noEvents.GetPosition(0.5f) + new Vector3(0.2f, 0f, 0f), noEvents.GetFlightPosition(0.5f, release, true));
        noEvents.UpdateMembers();
        Assert.Equal(1f, noEvents.looseballTime);
        Assert.True(float.IsFinite(noEvents.reboundTime));

        var atStart = Line(new Vector3(0f, 2f, 8f), new Vector3(0f, 3f, 12f), 1f);
        atStart.AddEvent(0f, BallAnimation.RimCollision);
        var p = atStart.GetFlightPosition(0f, release, true);
        // With an event at time 0 the gap has no time to close: the flight starts on the recorded
        // path, not at release, and nothing is divided by zero.
        Assert.Equal(atStart.GetPosition(0f), p);

        var empty = new BallAnimation();
        // There are no keys here. One sum covers the three coordinates, as a NaN in any of them
        // makes it NaN.
        var q = empty.GetFlightPosition(0.3f, release, true);
        Assert.True(float.IsFinite(q.X + q.Y + q.Z));
    }
}
