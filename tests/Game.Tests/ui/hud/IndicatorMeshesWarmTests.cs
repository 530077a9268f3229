using Engine;
using Engine.Testing;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Hud;

/// <summary>
/// The player indicators and the frame-rate read-out draw on canvases of their own, outside the
/// interface canvas: the match interface warms their pictures too when it is installed, so the
/// receiver's label plate, the clock label's plate and its ring (first shown at a throw-in after a
/// quarter restarts) lay their meshes without allocating, whatever their fill.
/// </summary>
public sealed class IndicatorMeshesWarmTests
{
    [Fact]
    public void The_pictures_outside_the_interface_canvas_first_lay_their_meshes_at_full_without_allocating()
    {
        using var test = new TestWorld(seed: 5);
        var runner = new MatchRunner(test.World, 5);
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        var roots = new[] { ui.Indicators.User.Transform.Parent!.SceneObject, runner.Scene.Manager.fps! };
        var graphics = roots.SelectMany(r => r.GetComponentsInChildren<Graphic>(includeInactive: true)).ToList();
        var images = graphics.OfType<Image>().ToList();
        Assert.Contains(images, i => i.Type == ImageType.Sliced);
        Assert.Contains(images, i => i.Type == ImageType.Filled);
        foreach (var image in images.Where(i => i.Type == ImageType.Filled))
            image.FillAmount = 1f;

        long bytes = 0;
        var laid = 0;
        foreach (var graphic in graphics)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            laid += graphic.UpdateMesh().VertexCount;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(laid > 0, "the indicators laid no vertices");
        Assert.True(bytes == 0, $"the indicators' pictures allocated {bytes} bytes laying their meshes");
    }
}
