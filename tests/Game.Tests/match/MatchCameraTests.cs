/*
 * Checks where the match camera aims, how its view type is kept, and how a look-at turns, each
 * test in its own TestWorld. Two of the camera tests build an idle scene and use the camera
 * directly, while a third stores a view first and then builds the scene. The throw-in test plays a
 * seeded match through MatchRunner and samples CameraControl.Goal() when the wanted moment comes.
 * Character.user, Prefs and UserData are reached statically, so each test makes its world before
 * it touches them.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class MatchCameraTests
{
    [Fact]
    public void With_nobody_controlled_the_pivot_heads_halfway_between_a_loose_ball_and_the_origin()
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        scene.Ball.StartFree(new Vector3(4f, 0.2f, 6f), Vector3.Zero, true);
        scene.Ball.Transform.Position = new Vector3(4f, 0.2f, 6f);
        Assert.Null(Character.user);
        // Half of x 4 and z 6 gives 2 and 3. The 0.75 is half of 1.5, the height the throw-in test
        // gives every framed point, and owes nothing to the ball's own 0.2.
        Assert.Equal(new Vector3(2f, 0.75f, 3f), CameraControl.Goal());
    }

    [Fact]
    public void The_view_type_is_stored_a_missing_one_reads_top_and_writing_retro_twice_changes_nothing_more()
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        var camera = scene.Camera;
        Assert.Equal(CameraControl.Type.TOP, camera.type);
        camera.type = CameraControl.Type.RETRO;
        var place = camera.cam!.Transform.Position;
        // The position was saved after the first write, so a view change that shifts the camera on
        // each write would show up here.
        camera.type = CameraControl.Type.RETRO;
        // The fallback of -1 tells a missing key from a stored one; RETRO is stored as 3.
        Assert.Equal(3, Prefs.GetInt(CameraControl.TypeKey, -1));
        Assert.Equal(place, camera.cam.Transform.Position);
        Assert.True(camera.cam.Orthographic);
        Assert.Equal(CameraControl.Type.RETRO, CameraControl.TypeValue.Value);
        test.AssertNoProblems();
    }

    [Fact]
    public void A_floor_look_at_whose_target_stands_on_it_keeps_its_last_turn()
    {
        using var test = new TestWorld();
        var target = test.Create("target");
        var look = test.Add<LookAt>("look");
        look.target = target.Transform;
        target.Transform.Position = new Vector3(3f, 1f, 0f);
        test.Step();
        var turned = look.Transform.Rotation;
        // The target now differs from the looker only in height, so the direction along the floor
        // has zero length. Normalising that would give NaN, hence the NaN check below.
        target.Transform.Position = look.Transform.Position with { Y = 2f };
        test.Step();
        Assert.Equal(turned, look.Transform.Rotation);
        Assert.False(float.IsNaN(look.Transform.Rotation.X));
        Assert.Equal(0f, look.Transform.Position.Y);
    }

    [Fact]
    public void During_a_throw_in_the_pivot_frames_the_ball_and_the_thrower_and_an_away_pass_frames_the_users_player()
    {
        using var test = new TestWorld(seed: 4);
        UserData.quaterDuration = 30f;
        var runner = new MatchRunner(test.World, 4, computerPlayers: true);
        runner.StartMatch();
        bool inbound = false, awayPass = false;
        // Runs at most 7200 frames, two minutes at 60 a second, and stops early once both moments
        // were seen.
        for (var frame = 0; frame < 60 * 120 && !(inbound && awayPass); frame++)
        {
            runner.Step(1);
            var ball = runner.Scene.Ball;
            var user = Character.user;
            if (user is null)
                continue;
            // A held ball is framed at its owner's position, a loose one at its own, both lifted
            // to 1.5.
            var ballPoint = (ball.owner?.pos ?? ball.pos) with { Y = 1.5f };
            // A throw-in by the user is passed over, because thrower and user would then be the
            // same point and prove nothing.
            if (!inbound && runner.Scene.State == GameStateIds.outofbound && ball.lastOwner is { } thrower && !ReferenceEquals(thrower, user))
            {
                inbound = true;
                AssertNear((ballPoint + (thrower.pos with { Y = 1.5f })) / 2f, CameraControl.Goal());
            }
            if (!awayPass && runner.Scene.State == GameStateIds.play && ball.IsState(BallStateIds.Pass) && ball.lastOwner is { isHome: false })
            {
                awayPass = true;
                AssertNear((ballPoint + (user.pos with { Y = 1.5f })) / 2f, CameraControl.Goal());
            }
        }
        Assert.True(inbound && awayPass, $"seen: throw-in by another player {inbound}, away pass {awayPass}");
        // Expected only if it was raised, as this test does not control whether the play gets
        // there.
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
    }

    [Fact]
    public void A_stored_view_from_behind_the_baseline_hides_the_near_post_from_the_start_and_a_side_view_shows_it()
    {
        using var test = new TestWorld();
        // Stored before the scene is built, so the camera must apply it on starting, without its
        // setter being called.
        Prefs.SetInt(CameraControl.TypeKey, (int)CameraControl.Type.ACTION);
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: false);
        test.Step();
        var post = scene.Stage.postNearModel!;
        Assert.False(post.ActiveSelf);
        // No frame is stepped after these writes: the setter itself has to switch the post.
        scene.Camera.type = CameraControl.Type.SIDE;
        Assert.True(post.ActiveSelf);
        scene.Camera.type = CameraControl.Type.TOP;
        Assert.False(post.ActiveSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
