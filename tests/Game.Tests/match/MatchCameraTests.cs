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
        scene.Ball.transform.Position = new Vector3(4f, 0.2f, 6f);
        Assert.Null(Character.user);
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
        var place = camera.cam!.transform.Position;
        camera.type = CameraControl.Type.RETRO;
        Assert.Equal(3, Prefs.GetInt(CameraControl.TypeKey, -1));
        Assert.Equal(place, camera.cam.transform.Position);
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
        var turned = look.transform.Rotation;
        target.Transform.Position = look.transform.Position with { Y = 2f };
        test.Step();
        Assert.Equal(turned, look.transform.Rotation);
        Assert.False(float.IsNaN(look.transform.Rotation.X));
        Assert.Equal(0f, look.transform.Position.Y);
    }
}
