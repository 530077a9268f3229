/*
 * Exercises the small static helpers for random draws, collections, colours, strings, enumerations
 * and lengths in feet. The random helpers take no source as an argument and draw from the world in
 * being, so their tests hold a TestWorld open even where they never mention it again. Its seed
 * makes the draws repeatable, which the shuffle and percentage tests rely on.
 */
using System.Numerics;
using Engine;
using KorvelToolkit;
using Varek;

namespace Game.Tests.Foundation;

public class HelpersTests
{
    /// <summary>
    /// Values outside 0 to 100 act like the nearer end, and NaN counts as no chance. The many
    /// repeats are needed because a single draw could agree by luck.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(100f, true)]
    [InlineData(150f, true)]
    public void Percent_is_certain_at_the_ends(float percent, bool expected)
    {
        using var w = new TestWorld();
        for (var i = 0; i < 2000; i++)
            Assert.Equal(expected, RandomEx.Percent(percent));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(-0.5f, false)]
    public void Probability_is_certain_at_the_ends(float prob, bool expected)
    {
        using var w = new TestWorld();
        for (var i = 0; i < 2000; i++)
            Assert.Equal(expected, RandomEx.Probability(prob));
    }

    [Fact]
    public void Percent_draws_about_its_chance_and_repeats_with_the_seed()
    {
        List<bool> Draws(int seed)
        {
            using var w = new TestWorld(seed);
            // ToList forces the draws while the world is still alive; a lazy query would run only
            // after it had been disposed.
            return Enumerable.Range(0, 4000).Select(_ => RandomEx.Percent(30f)).ToList();
        }

        var first = Draws(7);
        // The expected count is 1200 of 4000 with a standard deviation near 29, so the range is
        // wide enough for any reasonable seed.
        Assert.InRange(first.Count(d => d), 1000, 1400);
        Assert.Equal(first, Draws(7));
    }

    [Fact]
    public void Pick_of_an_empty_collection_warns_and_gives_the_empty_value()
    {
        using var w = new TestWorld();
        w.ExpectWarning("list empty");
        w.ExpectWarning("array empty");

        Assert.Null(new List<string>().Pick());
        Assert.Null(Array.Empty<string>().Pick());
        // For a value type the empty value is an ordinary 0, which a caller cannot tell from a
        // picked 0 except by the warning.
        Assert.Equal(0, new List<int>().PickRandom());

        Assert.True(w.Log.Contains(LogLevel.Warning, "list empty"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "array empty"));
    }

    [Fact]
    public void Pick_reaches_every_element()
    {
        using var w = new TestWorld();
        var items = new[] { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With three equally likely items, the chance that 200 draws miss one of them is
        // negligible.
        for (var i = 0; i < 200; i++)
            seen.Add(items.Pick()!);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Random_directions_are_horizontal_unit_vectors_within_the_range()
    {
        using var w = new TestWorld();
        for (var i = 0; i < 500; i++)
        {
            var d = RandomEx.Direction(10f, 60f);
            Assert.Equal(0f, d.Y);
            Assert.Equal(1f, d.Length(), 4);
            // The angle is worked back out of the vector, so the bounds allow a thousandth of a
            // degree for rounding.
            Assert.InRange(d.Yaw(), 9.999f, 60.001f);
        }
        Assert.Equal(1f, RandomEx.Direction().Length(), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_a_list_of_at_most_one_element_draws_nothing(int count)
    {
        using var w = new TestWorld(seed: 5);
        var list = Enumerable.Range(0, count).ToList();
        ListEx.Shuffle(list);
        // The next value serves as a probe: if it equals the first value of an untouched world
        // with the same seed, the shuffle took nothing from the source.
        var afterShuffle = w.World.Random.Value;

        using var untouched = new TestWorld(seed: 5);
        Assert.Equal(untouched.World.Random.Value, afterShuffle);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Shuffling_draws_from_a_stream_of_its_own_and_leaves_the_games_random_source_as_it_was()
    {
        using var w = new TestWorld(seed: 5);
        // Sixteen elements do need random numbers, so an unchanged probe here means they came from
        // somewhere other than the world's Random.
        ListEx.Shuffle(Enumerable.Range(0, 16).ToList());
        var afterShuffle = w.World.Random.Value;

        using var untouched = new TestWorld(seed: 5);
        Assert.Equal(untouched.World.Random.Value, afterShuffle);
    }

    [Fact]
    public void Shuffle_is_a_permutation_that_the_world_seed_reproduces()
    {
        List<int> Shuffled(int seed)
        {
            using var w = new TestWorld(seed);
            var teams = Enumerable.Range(0, 16).ToList();
            ListEx.Shuffle(teams);
            return teams;
        }

        var a = Shuffled(42);
        // Sorting must give back 0 to 15, which rules out lost or doubled elements. The inequality
        // checks cannot fail by chance from run to run, since the seeds are fixed.
        Assert.Equal(Enumerable.Range(0, 16), a.Order());
        Assert.NotEqual(Enumerable.Range(0, 16), a);
        Assert.Equal(a, Shuffled(42));
        Assert.NotEqual(a, Shuffled(43));
    }

    [Fact]
    public void ForEach_releases_the_enumerator_when_the_action_fails()
    {
        var released = false;
        IEnumerable<int> Source()
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                // An iterator left part way runs its finally block only when its enumerator is
                // disposed, so the flag shows that ForEach disposes it even as the exception
                // passes through.
                released = true;
            }
        }
        var seen = new List<int>();

        Assert.Throws<InvalidOperationException>(() => Source().ForEach(i =>
        {
            seen.Add(i);
            throw new InvalidOperationException();
        }));

        Assert.True(released);
        Assert.Equal([1], seen);
    }

    [Fact]
    public void Colour_channel_edits_luminance_and_moves()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(0.2126f * 0.2f + 0.7152f * 0.4f + 0.0722f * 0.6f, c.Luminance(), 5);
        // Scale multiplies alpha along with the colour channels, so 0.8 becomes 0.4.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), c.Scale(0.5f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), c.A(1f));
        // The channel methods return edited copies: alpha is 0.8 again here, although the line
        // before asked for 1.
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0.8f), c.R(0.9f));

        // Each channel moves on its own by at most 0.1: red rises from 0.2 to 0.3, green stops at
        // its goal of 0.45 without overshooting, and blue falls from 0.6 to 0.5.
        var moved = c.MoveTowards(new Color(1f, 0.45f, 0f, 0.8f), 0.1f);
        Assert.Equal(0.3f, moved.R, 5);
        Assert.Equal(0.45f, moved.G, 5);
        Assert.Equal(0.5f, moved.B, 5);
        Assert.Equal(0.8f, moved.A, 5);
    }

    [Fact]
    public void Colour_distance_compares_hue_saturation_and_value_without_wrapping_hue()
    {
        var c = new Color(0.3f, 0.6f, 0.1f);
        Assert.Equal(0f, ColorEx.Distance(c, c));
        // The distance is the mean of the three differences. Black and white differ only in value,
        // by 1, which gives 1/3; red and blue differ only in hue, by 2/3, which gives 2/9.
        Assert.Equal(1f / 3f, ColorEx.Distance(Color.Black, Color.White), 5);
        // Pure red has hue 0, blue 2/3, both full saturation and value.
        Assert.Equal(2f / 9f, ColorEx.Distance(Color.Red, Color.Blue), 5);
        // A red just short of a full turn of hue counts as far from pure red.
        Assert.True(ColorEx.Distance(Color.Red, new Color(1f, 0f, 0.05f)) > 0.3f);
    }

    [Fact]
    public void Text_reversal_and_membership()
    {
        Assert.Equal("cba", StringEx.Reverse("abc"));
        Assert.Equal("", StringEx.Reverse(""));
        Assert.True("move".IsMemberOf(["keep", "move"]));
        Assert.False("Move".IsMemberOf(["keep", "move"]));
        // Null is compared like any other value: it is a member only if the list itself holds a
        // null.
        Assert.True(((string?)null).IsMemberOf(["keep", null]));
        Assert.False(((string?)null).IsMemberOf(["keep"]));
    }

    private enum Quality
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>
    /// The negative member is what makes signed and unsigned ordering differ.
    /// </summary>
    private enum Signed
    {
        Minus = -1,
        Zero = 0,
        One = 1,
    }

    [Fact]
    public void Enum_steps_wrap_at_both_ends()
    {
        Assert.Equal(Quality.Low, EnumEx.NextEnum(Quality.High));
        Assert.Equal(Quality.High, EnumEx.PrevEnum(Quality.Low));
        Assert.Equal(Quality.Medium, EnumEx.NextEnum(Quality.Low));
        Assert.Equal(Quality.Low, Quality.High.Next());
        Assert.Equal(Quality.High, Quality.Low.Prev());
    }

    [Fact]
    public void A_non_member_stands_before_the_first_member()
    {
        // Since 9 is not declared, it is treated as if it stood at index -1: the next member is
        // the first, and stepping back wraps to the last.
        Assert.Equal(Quality.Low, EnumEx.NextEnum((Quality)9));
        Assert.Equal(Quality.High, EnumEx.PrevEnum((Quality)9));
        Assert.Equal(Quality.Low, ((Quality)9).Next());
        Assert.Equal(Quality.High, ((Quality)9).Prev());
    }

    [Fact]
    public void Members_are_ordered_by_unsigned_value()
    {
        // As unsigned numbers -1 is the largest, so it comes last.
        Assert.Equal(Signed.Minus, EnumEx.NextEnum(Signed.One));
        // The order is Zero, One, Minus, so stepping on from Minus wraps round to Zero.
        Assert.Equal(Signed.Zero, Signed.Minus.Next());
    }

    [Fact]
    public void Stepping_something_that_is_no_enumeration_warns_and_gives_none()
    {
        using var w = new TestWorld();
        w.ExpectWarning("Argument System.Int32 is not an Enum");
        w.ExpectWarning("Argument System.String is not an Enum");

        // The argument's type is checked only at run time, so an int compiles; the caller gets
        // null and a warning naming the type.
        Assert.Null(EnumEx.NextEnum(3));
        Assert.Null(EnumEx.PrevEnum("x"));

        Assert.True(w.Log.Contains(LogLevel.Warning, "Argument System.Int32 is not an Enum"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "Argument System.String is not an Enum"));
    }

    /// <summary>
    /// One metre is 39.3701 inches, that is 3 feet and 3.3701 inches. For -1 the feet are cut to
    /// -3, not rounded down to -4, so both parts carry the same sign and still add up to the
    /// original length.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 3f, 3.3700787f)]
    [InlineData(-1f, -3f, -3.3700787f)]
    [InlineData(3.048f, 10f, 0f)]
    public void Feet_from_metres_cut_the_feet_toward_zero(float meter, float feet, float inch)
    {
        var f = Feet.FromMeter(meter);
        Assert.Equal(feet, f.feet);
        Assert.Equal(inch, f.inch, 3);
        Assert.Equal(meter, f.meter, 4);
    }

    [Fact]
    public void Feet_text_conversions_and_vectors()
    {
        Assert.Equal("0 ft, 0 in.", new Feet().ToString());
        Assert.Equal("23 ft, 9 in.", new Feet(23f, 9f).ToString());
        Assert.Equal(0.3048f + 0.0254f * 6f, FeetUtility.ToMeter(1f, 6f), 5);
        Assert.Equal(3.28084f, FeetUtility.ToFeet(1f), 5);
        Assert.Equal(39.3701f, FeetUtility.ToInch(1f), 4);

        var v2 = FeetVector2.FromMeter(new Vector2(1f, -2f));
        Assert.Equal(1f, v2.meter.X, 4);
        Assert.Equal(-2f, v2.meter.Y, 4);
        // The unset y counts as zero length, and 12 inches are accepted without being carried
        // over, giving the same 0.3048 m as one foot.
        var v3 = new FeetVector3 { x = new Feet(1f, 0f), z = new Feet(0f, 12f) };
        Assert.Equal(0.3048f, v3.meter.X, 5);
        Assert.Equal(0f, v3.meter.Y);
        Assert.Equal(0.3048f, v3.meter.Z, 5);
    }
}
