/*
 * Checks the conversions between decibels and linear gain: gain = 10^(dB / 20), so -20 dB gives
 * 0.1. Both directions share a floor at -80 dB, which stands for silence.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class DecibelsTests
{
    /// <summary>
    /// The formula alone would give 0.0001 at -80, but 0 is asked for. -79.9 sits just above the
    /// cut, and at five places its 0.00010 still differs from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Gain_is_ten_to_the_level_over_twenty_and_silent_from_minus_eighty(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 5);
    }

    /// <summary>
    /// 1e-9 would be -180 dB by the formula and 0 has no finite level; both must come out as -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Level_of_a_gain_is_the_inverse_and_bottoms_out_at_silence(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromGain(gain), 3);
    }
}
