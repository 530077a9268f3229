/*
 * Checks the figures CharacterStats derives from height, weight and the ratings between 0 and 1.
 * Most are linear between two ends, so the tests pin the middle, the ends and values beyond them.
 */
using Varek;

namespace Game.Tests.data;

public class CharacterStatsTests
{
    /// <summary>
    /// A default record has a height of 1.955 m and ratings of 0.5. Run speed is therefore halfway
    /// between 4 and 6, standing reach is 1.33 times the height, and the highest reach adds the
    /// jump.
    /// </summary>
    [Fact]
    public void A_default_record_runs_dribbles_jumps_and_animates_at_the_middle_values()
    {
        var s = new CharacterStats();
        Assert.Equal(5f, s.runVelocity, 5);
        Assert.Equal(4.5f, s.dribbleVelocity, 5);
        Assert.Equal(0.8f, s.jumpMeter, 5);
        Assert.Equal(0.95f, s.offBallAnimSpeed, 5);
        Assert.Equal(0.95f * 0.95f, s.onBallAnimSpeed, 5);
        Assert.Equal(0.5f, s.overroll, 5);
        Assert.Equal(1.955f * 1.33f, s.standingReach, 5);
        Assert.Equal(0.8f + 1.955f * 1.33f, s.maxVertical, 5);
    }

    /// <summary>
    /// The ends are squares: 1.2 × 1.2 = 1.44 and 0.7 × 0.7 = 0.49.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.44f)]
    [InlineData(0f, 0f, 0.49f)]
    public void On_ball_animation_speed_spans_its_range(float speed, float dribble, float expected)
    {
        var s = new CharacterStats { _speed = speed, _dribble = dribble };
        Assert.Equal(expected, s.onBallAnimSpeed, 4);
    }

    /// <summary>
    /// Without the clamp a speed of 1.5 would give 7 m/s, and a vertical of -1 a negative jump.
    /// </summary>
    [Fact]
    public void Ratings_outside_their_range_are_clamped_by_the_interpolations()
    {
        Assert.Equal(6f, new CharacterStats { _speed = 1.5f }.runVelocity, 5);
        Assert.Equal(0.5f, new CharacterStats { _vertical = -1f }.jumpMeter, 5);
    }

    /// <summary>
    /// 1.955 m is 76.97 inches, or 6 feet 4.97, and shows as 6'4" because the inches are cut, not
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(1.955f, "6'4\"")]
    [InlineData(2.31f, "7'6\"")]
    [InlineData(1.83f, "6'0\"")]
    public void Height_text_is_feet_and_truncated_inches(float height, string text)
    {
        Assert.Equal(text, new CharacterStats { heightMeter = height }.heightFtin);
    }

    /// <summary>
    /// The expected weights follow (height - 1) × 90, so 1.88 m gives 79.2 kg. Strength is the
    /// weight's place in the range from 60 to 163 kg and speed is its complement: about 0.19 and
    /// 0.81 for PG.
    /// </summary>
    [Theory]
    [InlineData(BasketballPosition.PG, 1.88f, 79.2f, 0.83f)]
    [InlineData(BasketballPosition.C, 2.08f, 97.2f, 0.78f)]
    [InlineData(BasketballPosition.G, 1.92f, 82.8f, 0.845f)]
    [InlineData(BasketballPosition.F, 2.025f, 92.25f, 0.83f)]
    [InlineData(BasketballPosition.NONE, 1.955f, 85.95f, 0.8f)]
    public void SetDefault_fills_the_typical_values_of_a_position(BasketballPosition position, float height, float weight, float jump)
    {
        var s = new CharacterStats();
        s.SetDefault(position);
        Assert.Equal(height, s.heightMeter, 4);
        Assert.Equal(weight, s.weightKg, 3);
        Assert.Equal(jump, s.jumpMeter, 4);
        Assert.Equal((weight - 60f) / 103f, s._strength, 4);
        Assert.Equal(1f - (weight - 60f) / 103f, s._speed, 4);
        Assert.Equal(0.5f, s._dribble);
        Assert.Equal(0.5f, s._shoot);
    }

    [Fact]
    public void Weight_reads_in_pounds_and_as_a_share_of_the_weight_range()
    {
        var s = new CharacterStats { weightKg = 100f };
        Assert.Equal(220.46225f, s.weightLbs, 3);
        Assert.Equal(40f / 103f, s.normalizedWeight, 5);
    }

    /// <summary>
    /// The last row shows the clamp: a weight share of 2 would otherwise give 2 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 4f)]
    public void The_standard_run_velocity_falls_from_6_to_4_metres_per_second_with_weight(float normalizedWeight, float expected)
    {
        Assert.Equal(expected, CharacterStats.StdRunVelocity(normalizedWeight), 5);
    }

    /// <summary>
    /// With speed 1 and dribble 0 the on-ball factor is 0.95, the value for a rating of 0.5, and
    /// not the 0.7 of a zero rating.
    /// </summary>
    [Fact]
    public void Derived_speeds_follow_the_running_and_dribbling_ratings()
    {
        var s = new CharacterStats { _speed = 1f, _dribble = 0f };
        Assert.Equal(6f, s.runVelocity, 5);
        Assert.Equal(1f, s.normalizedRunVelocity, 5);
        Assert.Equal(4.8f, s.dribbleVelocity, 5);
        Assert.Equal(1.2f, s.offBallAnimSpeed, 5);
        Assert.Equal(1.2f * 0.95f, s.onBallAnimSpeed, 5);
        Assert.Equal(1.955f, CharacterStats.AvgHeight(BasketballPosition.NONE));
        Assert.Equal(0.8f, CharacterStats.AvgJump(BasketballPosition.NONE));
    }
}
