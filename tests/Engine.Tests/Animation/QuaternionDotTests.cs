/*
 * Compares QuaternionDot.Of with System.Numerics over 200,000 seeded pairs, both as a dot of two
 * quaternions and as a squared length. Results are compared as raw bits, because a float
 * comparison takes 0 and -0 as equal and would hide a difference in sign.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class QuaternionDotTests
{
    [Fact]
    public void The_dot_is_that_of_the_library_bit_for_bit_on_ordinary_and_extreme_values()
    {
        float[] extremes = [0f, -0f, float.Epsilon, -1e-40f, 1e-20f, 1f, -1f, 3e38f, float.MaxValue, float.NegativeInfinity, float.PositiveInfinity, float.NaN];
        var random = new Random(7);
        // One component in eight is an extreme; the others lie between -1 and 1, scaled by a power
        // of ten from -6 to 6. A pair has eight components, so about a third of the pairs,
        // (7/8)^8, hold no extreme and test plain rounding.
        float Component() => random.Next(8) == 0
            ? extremes[random.Next(extremes.Length)]
            : (float)(random.NextDouble() * 2 - 1) * MathF.Pow(10f, random.Next(-6, 7));
        for (var i = 0; i < 200_000; i++)
        {
            var a = new Quaternion(Component(), Component(), Component(), Component());
            var b = new Quaternion(Component(), Component(), Component(), Component());
            Assert.Equal(BitConverter.SingleToInt32Bits(Quaternion.Dot(a, b)), BitConverter.SingleToInt32Bits(QuaternionDot.Of(a, b)));
            Assert.Equal(BitConverter.SingleToInt32Bits(a.LengthSquared()), BitConverter.SingleToInt32Bits(QuaternionDot.Of(a, a)));
        }
    }
}
