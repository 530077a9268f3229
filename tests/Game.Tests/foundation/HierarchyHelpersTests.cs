/*
 * Checks the helpers that find a descendant, reset a placement, build a path and delay an
 * activation, plus the binding of a cutscene actor by track name. The constructor builds one
 * chain, player/hips/arm/hand, with legs as a second child of player, in a world of its own. xUnit
 * makes a new instance for each test case and disposes it afterwards, so a change to hand in one
 * test never reaches another.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Foundation;

public sealed class HierarchyHelpersTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly SceneObject root;
    private readonly SceneObject hand;

    public HierarchyHelpersTests()
    {
        // Parents come first, because a child takes its parent's transform in its constructor.
        root = new SceneObject(world, "player");
        var hips = new SceneObject(world, "hips", root.Transform);
        var arm = new SceneObject(world, "arm", hips.Transform);
        hand = new SceneObject(world, "hand", arm.Transform);
        _ = new SceneObject(world, "legs", root.Transform);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cases go from near to far: the object itself, a direct child, a slash path, and hand,
    /// which is three levels down and is found only by searching the descendants.
    /// </summary>
    [Theory]
    [InlineData("player", "player")]
    [InlineData("hips", "hips")]
    [InlineData("hips/arm", "arm")]
    [InlineData("hand", "hand")]
    public void Find_deep_child_takes_self_then_child_or_path_then_searches_depth_first(string name, string expected) =>
        Assert.Equal(expected, root.Transform.FindDeepChild(name)!.SceneObject.Name);

    [Fact]
    public void Find_deep_child_of_a_missing_name_is_none() => Assert.Null(root.Transform.FindDeepChild("ball"));

    [Fact]
    public void Reset_clears_the_local_placement()
    {
        // All three values differ from their defaults, so a Reset that left one out would fail.
        hand.Transform.LocalPosition = Vector3.One;
        hand.Transform.LocalRotation = QuaternionMath.Euler(10f, 20f, 30f);
        hand.Transform.LocalScale = new Vector3(2f);
        hand.Transform.Reset();
        Assert.Equal(Vector3.Zero, hand.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, hand.Transform.LocalRotation);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
    }

    [Fact]
    public void Paths_start_at_the_scene_root_with_a_slash_before_each_name()
    {
        Assert.Equal("/player", root.GetPath());
        Assert.Equal("/player/hips/arm/hand", hand.GetPath());
    }

    private sealed class Runner : Behaviour;

    [Fact]
    public void Delayed_set_active_waits_game_time_once_started()
    {
        var runner = new SceneObject(world, "runner").AddComponent<Runner>();
        // This only builds the sequence. The 60 frames that follow are twice the delay, yet hand
        // stays active because the wait begins at StartSequence.
        var sequence = hand.DelayedSetActiveSequence(false, 0.5f);
        world.StepFrames(60);
        Assert.True(hand.ActiveSelf); // not started yet
        runner.StartSequence(sequence);
        // At 60 frames a second the 0.5 s delay is 30 frames: 29 are still too few, and 31 are
        // past it with a frame to spare.
        world.StepFrames(29);
        Assert.True(hand.ActiveSelf);
        world.StepFrames(2);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void Set_actor_binds_the_first_track_of_the_name_and_warns_for_a_missing_one()
    {
        var first = new ActivationTrack { Name = "Referee" };
        var second = new ActivationTrack { Name = "Referee" };
        var player = new SceneObject(world, "intro").AddComponent<CutscenePlayer>();
        player.Asset = new CutsceneAsset { Tracks = { first, second } };
        player.SetActor("Referee", hand);
        Assert.Same(hand, player.GetBinding(first));
        Assert.Null(player.GetBinding(second));

        using var log = new LogCapture();
        player.SetActor("Crowd", hand);
        Assert.True(log.Contains(LogLevel.Warning, "can't find track: Crowd"));
    }
}
