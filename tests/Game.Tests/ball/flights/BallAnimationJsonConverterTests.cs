/*
 * Checks how a BallAnimation is written as JSON and read back: what survives the rounding to four
 * decimals, which texts are refused and with what message, and what is only warned about. Most
 * tests call ToJson and FromJson directly on Sample or on a short literal. Two go by the routes
 * the game uses, the ResourceStore options and the BallAnimationManager catalogue. Tests that look
 * at warnings create a TestWorld before reading, since its log collects them.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Varek;
using static Game.Tests.Ball.Flights.FlightFixtures;

namespace Game.Tests.Ball.Flights;

public class BallAnimationJsonConverterTests
{
    /// <summary>
    /// Some values have six decimals so that rounding shows, and the middle key has different
    /// incoming and outgoing tangents, as at a bounce, so that a format storing just one of them
    /// would be caught.
    /// </summary>
    private static BallAnimation Sample()
    {
        var anim = new BallAnimation
        {
            shootType = BallAnimation.ShootType.DUNK,
            sector = BallAnimation.Sector.CLOSE_L90,
            goalin = true,
            quality = 0.812345f,
            looseballTime = 1.5f,
            reboundTime = 1.1f,
            simulatorRotation = QuaternionMath.Euler(-40f, 20f, 0f),
            simulatorVelocity = 7.123456f,
            simulatorAngularVelocity = new Vector3(-900f, 0f, 0f),
        };
        anim.AddKey(0f, new Vector3(1f, 2.4f, 8f), Quaternion.Identity, new Vector3(0f, 5f, 4f), new Vector3(0f, 5f, 4f));
        anim.AddKey(0.5f, new Vector3(1f, 3.2f, 10f), QuaternionMath.Euler(90f, 0f, 0f), new Vector3(0f, -1f, 4f), new Vector3(0f, 2f, -3f));
        anim.AddKey(1.1f, new Vector3(1.123456f, 0.12f, 11f), QuaternionMath.Euler(200f, 0f, 0f), Vector3.Zero, Vector3.Zero);
        anim.AddEvent(0.5f, BallAnimation.RimCollision);
        anim.AddEvent(0.9f, BallAnimation.Goalin);
        anim.reboundPath.Add(new Vector3(0.5f, 1f, 11f));
        return anim;
    }

    [Fact]
    public void A_recording_survives_writing_and_reading_to_four_decimals()
    {
        var anim = Sample();
        var back = BallAnimationJsonConverter.FromJson(BallAnimationJsonConverter.ToJson(anim));
        Assert.Equal(anim.shootType, back.shootType);
        Assert.Equal(anim.sector, back.sector);
        Assert.True(back.goalin);
        // Rounded to the nearest, not cut off: 0.812345 gives 0.8123, while 7.123456 gives 7.1235.
        Assert.Equal(0.8123f, back.quality);
        Assert.Equal(7.1235f, back.simulatorVelocity);
        Assert.Equal(anim.simulatorAngularVelocity, back.simulatorAngularVelocity);
        Assert.Equal(anim.looseballTime, back.looseballTime);
        Assert.Equal(anim.reboundTime, back.reboundTime);
        Assert.Equal(anim.events.Select(e => (e.name, e.time)), back.events.Select(e => (e.name, e.time)));
        Assert.Equal(anim.reboundPath, back.reboundPath);
        Assert.Equal(3, back.posCurve.x.Length);
        // The key whose tangents differ keeps both.
        Assert.Equal(-1f, back.posCurve.y[1].InTangent);
        Assert.Equal(2f, back.posCurve.y[1].OutTangent);
        Assert.Equal(1.1235f, back.posCurve.x[2].Value);
        for (var t = 0f; t <= 1.1f; t += 0.05f)
        {
            // Compares the curves between the keys too, where a lost tangent would bend the path
            // even though the key values match.
            Assert.True(Vector3.Distance(anim.GetPosition(t), back.GetPosition(t)) < 1e-3f, $"position at {t}");
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(anim.GetRotation(t), back.GetRotation(t))) > 0.9999f, $"rotation at {t}");
        }
        Assert.True(Quaternion.Dot(anim.simulatorRotation, back.simulatorRotation) > 0.9999f);
    }

    [Fact]
    public void Written_text_is_the_same_each_time_and_keeps_one_key_a_line()
    {
        var text = BallAnimationJsonConverter.ToJson(Sample());
        // Rounding happens in the first write, so reading that text and writing it again must
        // change nothing.
        Assert.Equal(text, BallAnimationJsonConverter.ToJson(BallAnimationJsonConverter.FromJson(text)));
        // The second key of Sample on a line of its own: time 0.5, position, incoming tangent,
        // outgoing tangent, with the rotation after the last comma.
        Assert.Contains("\n[0.5,1,3.2,10,0,-1,4,0,2,-3,", text, StringComparison.Ordinal);
        // A tiny negative such as -0.00001 rounds to minus zero, which would print as "-0"; it has
        // to come out as plain zero.
        Assert.DoesNotContain("-0,", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: no keys at all, a key with too few numbers, two keys at the same time, a sector
    /// name that does not exist, and an event without its time. Each has to surface as a
    /// JsonException whose message points at the cause.
    /// </summary>
    [Theory]
    [InlineData("{}", "at least one key")]
    [InlineData("{\"keys\": [[0, 1, 2, 3]]}", "numbers")]
    [InlineData("{\"keys\": [[0,0,0,0,0,0,0,0,0,0,1],[0,0,0,0,0,0,0,0,0,0,1]]}", "rise")]
    [InlineData("{\"sector\": \"NOWHERE\", \"keys\": [[0,0,0,0,0,0,0,0,0,0,1]]}", "NOWHERE")]
    [InlineData("{\"events\": [[\"Goalin\"]], \"keys\": [[0,0,0,0,0,0,0,0,0,0,1]]}", "number")]
    public void Malformed_text_fails_the_read_with_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<JsonException>(() => BallAnimationJsonConverter.FromJson(json));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_member_is_skipped_with_a_warning()
    {
        using var w = new TestWorld();
        // The unknown member holds an array, so the reader must pass over the whole value to find
        // the keys behind it.
        var anim = BallAnimationJsonConverter.FromJson("{\"colour\": [1, 2], \"keys\": [[0,1,2,3,0,0,0,0,0,0,1]]}");
        Assert.Equal(new Vector3(1f, 2f, 3f), anim.startPos);
        w.ExpectWarning("unknown member 'colour'");
        Assert.True(w.Log.Contains(LogLevel.Warning, "unknown member 'colour'"));
    }

    [Fact]
    public void The_resource_store_reads_a_recording_through_the_converter()
    {
        var anim = JsonSerializer.Deserialize<BallAnimation>(BallAnimationJsonConverter.ToJson(Line(RimCentre, RimCentre + Vector3.UnitZ, 1f)), ResourceStore.Json);
        Assert.NotNull(anim);
        Assert.Equal(1f, anim.duration);
    }

    [Fact]
    public void A_recording_file_with_a_byte_order_mark_loads_and_its_warnings_name_it()
    {
        using var w = new TestWorld(scratchResources: true);
        var json = BallAnimationJsonConverter.ToJson(Line(RimCentre, RimCentre + Vector3.UnitZ, 1f)).Replace("{", "{\"colour\": 1, ", StringComparison.Ordinal);
        w.WriteResource("BallAnimations/BallAnimationManager.json", "{}");
        // The three leading bytes are the UTF-8 byte order mark, which the JSON reader does not
        // accept as part of the text, so loading has to drop them.
        File.WriteAllBytes(Path.Combine(w.World.Resources.Root, "BallAnimations", "JUMPSHOT_MID_F050_00.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(json)]);
        w.ExpectWarning("BallAnimations/JUMPSHOT_MID_F050_00.json: ball animation: unknown member 'colour' skipped");

        // Instance loads the catalogue from the scratch resources, so both files have to be
        // written before it is touched.
        var loaded = Assert.Single(BallAnimationManager.Instance.dict.Values.SelectMany(list => list));
        Assert.Equal("JUMPSHOT_MID_F050_00", loaded.name);
        Assert.Equal(1f, loaded.duration);
    }

    // What an enum member's text read as by the general parse alone: its value, or none.
    private static string ParsedAlone<T>(string text) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !char.IsDigit(text[0]) ? value.ToString() : "refused";

    /// <summary>
    /// The names of both enums go to both members, so most are valid for one and refused by the
    /// other. The odd texts probe the edges of Enum.TryParse: it trims spaces, so " DUNK" reads as
    /// DUNK, it combines comma lists into one value, and it takes signed numbers, so "+1" can pass
    /// where "1" is refused for its leading digit.
    /// </summary>
    public static TheoryData<string> EnumTexts()
    {
        var texts = new TheoryData<string>();
        foreach (var name in Enum.GetNames<BallAnimation.ShootType>().Concat(Enum.GetNames<BallAnimation.Sector>()))
            texts.Add(name);
        foreach (var odd in new[] { "dunk", " DUNK", "DUNK ", "1", "-1", "+1", "DUNK,JUMPSHOT", "UNKNOWN, JUMPSHOT", "MID,CLOSE", "99", "x" })
            texts.Add(odd);
        return texts;
    }

    [Theory]
    [MemberData(nameof(EnumTexts))]
    public void A_shot_type_or_sector_reads_as_the_general_parse_reads_it(string text)
    {
        // Serialize adds the quotes and may escape characters, "+" among them, so the reader must
        // compare the unescaped text.
        var json = JsonSerializer.Serialize(text);
        // Puts the text in one member beside a single valid key, so nothing else can fail the
        // read. A JsonException becomes the same word ParsedAlone uses for a refusal; another kind
        // of exception would fail the test.
        string Read(string member)
        {
            try
            {
                var anim = BallAnimationJsonConverter.FromJson($"{{\"{member}\":{json},\"keys\":[[0,0,0,0,0,0,0,0,0,0,1]]}}");
                return member == "shootType" ? anim.shootType.ToString() : anim.sector.ToString();
            }
            catch (JsonException)
            {
                return "refused";
            }
        }
        Assert.Equal(ParsedAlone<BallAnimation.ShootType>(text), Read("shootType"));
        Assert.Equal(ParsedAlone<BallAnimation.Sector>(text), Read("sector"));
    }
}
