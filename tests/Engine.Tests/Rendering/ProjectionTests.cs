/*
 * Checks the camera mathematics: which way the axes appear on screen, how faces wind, and whether
 * points survive the trip between world, viewport and screen. The plain tests take a view and a
 * projection matrix from Lens and pass them to CameraProjection or Frustum. The others build a
 * TestWorld and go through the Camera component, which adds the screen size and the choice of main
 * camera. Viewport points run from 0 to 1 with y up, and their z is the distance in front of the
 * camera.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class ProjectionTests
{
    /// <summary>
    /// Both lenses share the 16:9 shape and the near and far planes at 0.3 and 100, so distances
    /// used in the tests must lie between those to be in view.
    /// </summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) Lens(Vector3 position, Quaternion rotation, bool orthographic = false) =>
        (CameraProjection.View(position, rotation), orthographic
            ? CameraProjection.Orthographic(5f, 16f / 9f, 0.3f, 100f)
            : CameraProjection.Perspective(60f, 16f / 9f, 0.3f, 100f));

    [Fact]
    public void Plus_x_appears_right_and_plus_y_above_for_a_camera_looking_toward_plus_z()
    {
        var (view, projection) = Lens(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var right = CameraProjection.WorldToViewport(new Vector3(1f, 0f, 0f), view, projection);
        var up = CameraProjection.WorldToViewport(new Vector3(0f, 1f, 0f), view, projection);
        var centre = CameraProjection.WorldToViewport(Vector3.Zero, view, projection);
        Assert.True(right.X > 0.5f, $"+x at {right.X}");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f);
        // The camera stands at z = -5, so the origin lies in the middle of the view at distance 5.
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), centre, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_camera_turned_to_plus_x_has_minus_z_on_its_right()
    {
        // Yaw +90 turns +z to +x (clockwise seen from above), so the right hand now points to -z.
        var (view, projection) = Lens(Vector3.Zero, QuaternionMath.Euler(0f, 90f, 0f));
        Assert.True(CameraProjection.WorldToViewport(new Vector3(5f, 0f, -1f), view, projection).X > 0.5f);
        Assert.True(CameraProjection.WorldToViewport(new Vector3(5f, 0f, 1f), view, projection).X < 0.5f);
    }

    [Fact]
    public void Front_faces_turn_clockwise_on_screen_so_the_renderer_culls_gl_front_faces()
    {
        // A quad facing the camera: its clockwise world winding stays clockwise in viewport space (y up),
        // which OpenGL calls back-facing; hence the renderer culls GL "front" faces.
        var (view, projection) = Lens(new Vector3(0f, 0.5f, -3f), Quaternion.Identity);
        var quad = MeshBuilder.Quad(1f, 1f);
        for (var i = 0; i < quad.Indices.Length; i += 3)
        {
            var a = Flat(CameraProjection.WorldToViewport(quad.Vertices[quad.Indices[i]], view, projection));
            var b = Flat(CameraProjection.WorldToViewport(quad.Vertices[quad.Indices[i + 1]], view, projection));
            var c = Flat(CameraProjection.WorldToViewport(quad.Vertices[quad.Indices[i + 2]], view, projection));
            // Twice the triangle's signed area: with y up it is negative for a clockwise turn. For
            // (0,0), (0,1), (1,0) it gives 0 * 0 - 1 * 1 = -1.
            var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0f, "expected clockwise on screen");
        }
    }

    [Theory]
    [InlineData(false, 0.2f, 0.7f, 4f)]
    [InlineData(false, 0.9f, 0.1f, 12f)]
    [InlineData(true, 0.2f, 0.7f, 4f)]
    [InlineData(true, 0.5f, 0.5f, 30f)]
    public void Viewport_to_world_and_back_returns_the_same_point(bool orthographic, float x, float y, float distance)
    {
        var rotation = QuaternionMath.Euler(25f, -40f, 0f);
        var position = new Vector3(2f, 6f, -9f);
        var (view, projection) = Lens(position, rotation, orthographic);
        // Vectors are rows here, so the rotation on the left applies first and the translation
        // after it. Swapping them would swing the camera's position around the origin.
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var world = CameraProjection.ViewportToWorld(new Vector3(x, y, distance), cameraToWorld, projection, orthographic);
        var back = CameraProjection.WorldToViewport(world, view, projection);
        Assert.Equal(new Vector3(x, y, distance), back, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Camera_helpers_agree_on_a_screen_point_and_its_ray()
    {
        using var w = new TestWorld();
        w.World.Platform.ScreenWidth = 1280;
        w.World.Platform.ScreenHeight = 720;
        var obj = w.Create("Camera");
        obj.Transform.Position = new Vector3(0f, 8f, -15f);
        obj.Transform.LookAt(Vector3.Zero);
        var camera = obj.AddComponent<Camera>();
        var target = new Vector3(3f, 0.5f, 2f);

        var screen = camera.WorldToScreenPoint(target);
        // Half of the 1280 pixel width is 640.
        Assert.True(screen.X > 640f, "a point at +x is right of centre");
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The length of the target's offset along the ray. GetPoint then gives the ray's nearest
        // point to the target, which equals the target only if the ray really passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.Equal(target, ray.GetPoint(along), new Vector3Comparer(1e-3f));
        // The screen point keeps its depth in z, without which a pixel would stand for a whole ray
        // and not for one point.
        Assert.Equal(target, camera.ScreenToWorldPoint(screen), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_skips_disabled_cameras()
    {
        using var w = new TestWorld();
        var first = w.Create("First").AddComponent<Camera>();
        var tagged = w.Create("Tagged").AddComponent<Camera>();
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        // The tagged camera was created second, so creation order alone would have picked the
        // other one.
        Assert.Same(tagged, Camera.FindMain(w.World));
        tagged.Enabled = false;
        Assert.Same(first, Camera.FindMain(w.World));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 200f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void The_view_volume_keeps_what_the_camera_sees(float x, float y, float z, bool seen)
    {
        var (view, projection) = Lens(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromViewProjection(view * projection);
        // The box at z = 0.1 has its centre before the near plane but reaches past 0.3, so it
        // counts as seen. The others lie behind the camera, far to the side, or beyond the far
        // plane at 100.
        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
