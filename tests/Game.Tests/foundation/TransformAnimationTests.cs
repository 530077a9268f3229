/*
 * Checks recorded motion: keyed positions and rotations, named events, and the JSON they are
 * stored in. Each test fills its own TransformAnimation through AddKey and AddEvent and reads it
 * back, so nothing passes between tests. The JSON test writes and reads with the same
 * ResourceStore.Json options.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Tests.Foundation;

public class TransformAnimationTests
{
    [Fact]
    public void Find_event_returns_the_first_and_find_event_last_the_last_added()
    {
        var animation = new TransformAnimation();
        animation.AddEvent(0.9f, "Goalin");
        animation.AddEvent(0.2f, "Rim");
        animation.AddEvent(0.5f, "Goalin");
        // The times are added out of order (0.9, 0.2, 0.5), so this shows that the search goes by
        // insertion: by time, the first "Goalin" would be 0.5.
        Assert.Equal(0.9f, animation.FindEvent("Goalin")!.time);
        Assert.Equal(0.5f, animation.FindEventLast("Goalin")!.time);
        Assert.Null(animation.FindEvent("goalin"));
        Assert.Null(animation.FindEventLast("Net"));
    }

    [Fact]
    public void Keys_give_position_rotation_start_and_duration()
    {
        var animation = new TransformAnimation();
        Quaternion turn = QuaternionMath.Euler(0f, 90f, 0f);
        animation.AddKey(0f, new Vector3(0f, 2f, 0f), Quaternion.Identity, Vector3.Zero, new Vector3(0f, 0f, 4f));
        animation.AddKey(1f, new Vector3(0f, 2f, 4f), turn, new Vector3(0f, 0f, 4f), Vector3.Zero);
        Assert.Equal(new Vector3(0f, 2f, 0f), animation.startPos);
        Assert.Equal(1f, animation.duration);
        // Both tangents facing this span are 4 along z, so the path is the straight line z = 4t
        // and gives 2 halfway.
        Assert.Equal(2f, animation.GetPosition(0.5f).Z, 5);
        // Time 2 lies past the last key at 1, where the last rotation holds.
        Assert.True(QuaternionMath.Angle(turn, animation.GetRotation(2f)) < 0.01f);
    }

    [Fact]
    public void A_recording_round_trips_through_the_resource_json_form()
    {
        var animation = new TransformAnimation();
        animation.AddKey(0f, new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.Zero, new Vector3(0f, 4f, 1f));
        animation.AddKey(0.5f, new Vector3(1f, 3f, 3.5f), QuaternionMath.Euler(90f, 0f, 0f));
        animation.AddEvent(0.4f, "RimCollision");

        string json = JsonSerializer.Serialize(animation, ResourceStore.Json);
        Assert.DoesNotContain("startPos", json, StringComparison.Ordinal);
        TransformAnimation back = JsonSerializer.Deserialize<TransformAnimation>(json, ResourceStore.Json)!;

        // Sampled between the keys, so the tangents must survive too.
        Assert.Equal(animation.GetPosition(0.25f), back.GetPosition(0.25f));
        Assert.Equal(animation.GetRotation(0.3f), back.GetRotation(0.3f));
        Assert.Equal(0.4f, back.FindEvent("RimCollision")!.time);
    }
}
