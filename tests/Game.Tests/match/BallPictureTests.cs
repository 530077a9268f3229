using Engine.Rendering;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>A match nobody draws paints no ball picture; as soon as something draws it, the ball has the painted one.</summary>
public class BallPictureTests
{
    private static Texture2D? Picture(Varek.Ball ball) => ball.model!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ball_shows_the_painted_picture_whenever_something_draws_it(bool drawnFromTheStart)
    {
        using var test = new TestWorld();
        var assets = new PlayerAssets { figuresDrawn = drawnFromTheStart };
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true, assets);
        if (!drawnFromTheStart)
        {
            Assert.Null(Picture(scene.Ball));
            Assert.Null(scene.Ball.effect);
            Assert.Null(scene.Ball.trail);
            Assert.Null(scene.Ball.model!.SceneObject.GetComponent<Outline>());
            assets.figuresDrawn = true;
        }
        // The loose-ball flash comes with the picture, its outline on the model.
        var effect = scene.Ball.effect!;
        Assert.Same(scene.Ball.model!.SceneObject.GetComponent<Outline>(), effect.outline);
        Assert.Same(scene.Ball.model.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial, effect.material);
        Assert.Same(scene.Ball, effect.ball);
        Assert.False(effect.outline!.Enabled);
        // The trail waits, off, for a flight to start it.
        var trail = scene.Ball.trail!;
        Assert.Same(trail, scene.Ball.SceneObject.GetComponent<TrailRenderer>());
        Assert.Equal((BallBuilder.TrailTime, false, false), (trail.Time, trail.Enabled, trail.Emitting));
        var picture = Picture(scene.Ball);
        Assert.NotNull(picture);
        var painted = BallTexture.Create();
        Assert.Equal((painted.Width, painted.Height), (picture.Width, picture.Height));
        for (var y = 0; y < painted.Height; y += 7)
        {
            for (var x = 0; x < painted.Width; x += 5)
                Assert.Equal(painted.GetPixel(x, y), picture.GetPixel(x, y));
        }
        // Drawing again keeps the picture it has.
        assets.figuresDrawn = false;
        assets.figuresDrawn = true;
        Assert.Same(picture, Picture(scene.Ball));
        Assert.Single(scene.Ball.SceneObject.GetComponents<BallEffect>());
        Assert.Single(scene.Ball.SceneObject.GetComponents<TrailRenderer>());
    }
}
