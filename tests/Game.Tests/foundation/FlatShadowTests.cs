/*
 * Checks FlatShadow, which keeps a flat blob on the floor below its target and changes its size
 * and opacity with the target's height. The constructor makes the blob a child of the ball and
 * sets no target, so the parent serves as one. Each test poses the ball, steps a frame and reads
 * the blob's transform or its material copy.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Foundation;

public sealed class FlatShadowTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly SceneObject ball;
    private readonly FlatShadow shadow;
    private readonly MeshRenderer renderer;
    /// <summary>
    /// Full opacity here lets the expected alphas below be read directly as fade factors.
    /// </summary>
    private readonly Material authored = new("blob") { Color = new Color(0f, 0f, 0f, 1f) };

    public FlatShadowTests()
    {
        ball = new SceneObject(world, "ball");
        var blob = new SceneObject(world, "shadow", ball.Transform);
        renderer = blob.AddComponent<MeshRenderer>();
        shadow = blob.AddComponent<FlatShadow>();
        shadow.materialOriginal = authored;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows fit t = height / 2, capped at 1, with scale 1 + t and alpha 1 - t. Height 1 gives
    /// 1.5 and 0.5; height 3 is past the cap and gives 2 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1.5f, 0.5f)]
    [InlineData(3f, 2f, 0f)]
    public void Grows_and_fades_with_the_targets_height(float height, float scale, float alpha)
    {
        ball.Transform.Position = new Vector3(2f, height, -1f);
        world.StepFrames(1);
        Assert.Equal(new Vector3(scale), shadow.Transform.LocalScale);
        Assert.Equal(alpha, shadow.material!.Color.A, 5);
        // The blob follows the ball in x and z but stays at its own small height above the floor,
        // however high the ball is.
        Assert.True(Vector3.Distance(new Vector3(2f, 0.01f, -1f), shadow.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Works_on_a_named_copy_of_the_material_made_once()
    {
        world.StepFrames(2);
        Material copy = shadow.material!;
        Assert.NotSame(authored, copy);
        Assert.Equal("blob clone", copy.Name);
        Assert.Same(copy, renderer.SharedMaterial);
        Assert.Equal(1f, authored.Color.A);
        world.StepFrames(1);
        // A further frame must reuse the same copy; a new one each frame would pile up materials.
        Assert.Same(copy, shadow.material);
    }

    [Fact]
    public void Lies_flat_with_its_offset_turned_by_the_targets_heading()
    {
        shadow.offset = new Vector3(0f, 0.01f, 0.5f);
        ball.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        world.StepFrames(1);
        Vector3 p = shadow.Transform.Position;
        // A heading of 90 degrees turns the offset's 0.5 along z into 0.5 along x.
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Vector3 up = Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation);
        Assert.Equal(1f, up.Z, 4); // 90 degrees about x lays the quad's up axis along the floor
    }

    /// <summary>
    /// The expected x and z are 0.5 times the sine and cosine of the yaw, whatever the pitch: yaw
    /// 90 gives (0.5, 0) and yaw 180 gives (0, -0.5).
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, 0.5f, 0f)] // pointing straight down: its forward axis has no heading
    [InlineData(-90f, -90f, -0.5f, 0f)] // pointing straight up
    [InlineData(45f, 180f, 0f, -0.5f)]
    public void The_offset_follows_the_targets_heading_whatever_its_pitch(float pitch, float yaw, float x, float z)
    {
        shadow.offset = new Vector3(0f, 0.01f, 0.5f);
        ball.Transform.Rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        world.StepFrames(1);
        Vector3 p = shadow.Transform.Position;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(0.01f, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }
}
