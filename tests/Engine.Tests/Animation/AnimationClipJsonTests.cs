/*
 * Checks how animation clips are read from JSON through a ResourceStore, and that writing a loaded
 * clip reproduces its text. Each test writes its file with Store into a temporary folder, loads it
 * by resource name and looks at the clip or at the captured log. Faulty files must give null and
 * an error, while oddities that can be repaired give a clip and a warning.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit makes a new instance for each test case, so each has its own folder, which Dispose
/// deletes.
/// </summary>
public sealed class AnimationClipJsonTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("clips").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The file may include a subfolder, which is created first; the store is rooted at the
    /// temporary folder, so resource names are relative to it.
    /// </summary>
    private ResourceStore Store(string file, string json)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return new ResourceStore(root);
    }

    /// <summary>
    /// Builds a new clip with equal content at each call, so the round trip can compare against one
    /// that was never serialized.
    /// </summary>
    private static AnimationClip Sample()
    {
        var clip = new AnimationClip("dunk_qn", 1.25f, false);
        clip.AddRotationKey(HumanBone.Spine, 0f, Quaternion.Identity);
        clip.AddRotationKey(HumanBone.Spine, 0.5f, QuaternionMath.Euler(20f, 10f, 0f));
        clip.AddRotationKey(HumanBone.RightUpperArm, 0.3f, QuaternionMath.Euler(0f, 0f, -60f));
        clip.AddHipsPositionKey(0f, new Vector3(0f, 1.1f, 0f));
        clip.AddHipsPositionKey(0.6f, new Vector3(0.1f, 1.7f, 0.8f));
        // The infinite tangent makes a step: the curve stays at 0 until the key at 0.7. JSON has
        // no number for infinity, so this key also tests how such a tangent is written and read.
        clip.SetFloatCurve("ik.rhand.rim", new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.7f, 1f)));
        clip.AddEvent("OnAnimEvent", "jump", 0.4f);
        clip.AddEvent("OnAnimSound", "dunk", 0.7f);
        return clip;
    }

    [Fact]
    public void A_written_clip_loads_back_through_the_resources_with_the_same_curves_and_events()
    {
        var written = JsonSerializer.Serialize(Sample(), ResourceStore.Json);
        var store = Store("BallAnimations/dunk_qn.json", written);

        // The resource name is the path below the root without the .json extension.
        var clip = store.Load<AnimationClip>("BallAnimations/dunk_qn");

        Assert.NotNull(clip);
        Assert.Equal("dunk_qn", clip.Name);
        Assert.Equal(1.25f, clip.Length);
        Assert.False(clip.Loop);
        var expected = Sample();
        // Covers a time on the first keys, two between keys, and one after the last keys at 0.5
        // and 0.6.
        foreach (var t in new[] { 0f, 0.2f, 0.45f, 1f })
        {
            Assert.Equal(expected.SampleRotation(HumanBone.Spine, t), clip.SampleRotation(HumanBone.Spine, t));
            Assert.Equal(expected.HipsPosition!.Evaluate(t), clip.HipsPosition!.Evaluate(t));
        }
        // A bone without keys must stay null after loading, not turn into an identity rotation.
        Assert.Null(clip.SampleRotation(HumanBone.Head, 0f));
        // At 0.5 a curve that had lost its step would already be rising, so 0 proves the tangent
        // survived.
        Assert.Equal(0f, clip.GetFloatCurve(Animator.StringToHash("ik.rhand.rim"))!.Curve.Evaluate(0.5f));
        Assert.Equal(["jump", "dunk"], clip.AnimationEvents.Select(e => e.Text));
        Assert.Equal("OnAnimSound", clip.AnimationEvents[1].Name);
        // Writing again gives the same bytes (the authoring tool's outputs are committed).
        Assert.Equal(written, JsonSerializer.Serialize(clip, ResourceStore.Json));
    }

    /// <summary>
    /// In order: a key of two numbers instead of four, an event without a name, no length, a
    /// negative length, an array in place of the object, and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{ \"length\": 1, \"rotations\": { \"Spine\": { \"x\": [[0, 1]] } } }")]
    [InlineData("{ \"length\": 1, \"events\": [ { \"text\": \"jump\", \"time\": 0.2 } ] }")]
    [InlineData("{ \"loop\": true }")]
    [InlineData("{ \"length\": -2 }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"length\": 1, ")]
    public void A_malformed_clip_is_logged_and_gives_none(string json)
    {
        var store = Store("bad.json", json);
        // Opened before the load, so that it catches what the load logs.
        using var log = new LogCapture();

        Assert.Null(store.Load<AnimationClip>("bad"));
        Assert.True(log.Contains(LogLevel.Error, "bad.json"));
    }

    [Fact]
    public void An_unknown_bone_is_skipped_and_an_event_outside_the_clip_moves_to_its_end_with_warnings()
    {
        var store = Store("odd.json", """
            { "length": 1, "loop": true,
              "rotations": { "Tail": { "x": [[0, 0, 0, 0]] }, "Head": { "w": [[0, 1, 0, 0]] } },
              "events": [ { "name": "OnAnimEvent", "text": "late", "time": 3 } ] }
            """);
        using var log = new LogCapture();

        var clip = store.Load<AnimationClip>("odd");

        Assert.NotNull(clip);
        // Head has just a w curve of 1; the missing x, y and z count as 0, which makes the
        // identity. The single key at 0 also holds at 0.5.
        Assert.Equal(Quaternion.Identity, clip.SampleRotation(HumanBone.Head, 0.5f));
        // The event was written at 3 in a clip of length 1, so it is moved to 1.
        Assert.Equal(1f, clip.AnimationEvents[0].Time);
        Assert.True(log.Contains(LogLevel.Warning, "unknown bone 'Tail'"));
        Assert.True(log.Contains(LogLevel.Warning, "late"));
    }

    [Fact]
    public void Events_before_the_length_keep_their_order_and_a_repeated_curve_replaces_the_first_in_its_place()
    {
        // The length stands last on purpose here: events are read before it is known. The name
        // "one" appears twice, with values 1 and 3.
        var store = Store("order.json", """
            { "events": [ { "name": "E", "text": "b", "time": 0.5 }, { "name": "E", "text": "a", "time": 0.2 },
                          { "name": "E", "text": "c", "time": 0.5 } ],
              "curves": { "one": [[0, 1, 0, 0]], "two": [[0, 2, 0, 0]], "one": [[0, 3, 0, 0]] },
              "length": 1 }
            """);

        var clip = store.Load<AnimationClip>("order");

        Assert.NotNull(clip);
        // Sorted by time, so a at 0.2 comes first; b and c share 0.5 and keep their order in the
        // file.
        Assert.Equal(["a", "b", "c"], clip.AnimationEvents.Select(e => e.Text));
        Assert.Equal(["one", "two"], clip.FloatCurves.Select(c => c.Name));
        // The later value 3 wins, yet the curve keeps the first position.
        Assert.Equal(3f, clip.FloatCurves[0].Curve.Evaluate(0f));
    }
}
