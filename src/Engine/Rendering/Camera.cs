using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view of the world from the object's transform, looking along its forward (+z) axis with +x to
/// the right. Cameras draw in ascending <see cref="Depth"/>. Screen points are pixels from the
/// bottom-left corner; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Orthographic instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in metres (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The background colour.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Drawing order among cameras (lower first).</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height; from the screen unless set above zero.</summary>
    public float AspectOverride { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => Math.Max(1, World.Platform.ScreenWidth);

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => Math.Max(1, World.Platform.ScreenHeight);

    /// <summary>Width over height of the view.</summary>
    public float Aspect => AspectOverride > 0f ? AspectOverride : PixelWidth / (float)PixelHeight;

    /// <summary>World to view space.</summary>
    public Matrix4x4 ViewMatrix => CameraProjection.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? CameraProjection.Orthographic(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : CameraProjection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>True when objects on the layer are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;

    /// <summary>The main camera: the first live one tagged "MainCamera", else the first live one.</summary>
    public static Camera? Main => World.HasCurrent ? FindMain(World.Current) : null;

    /// <summary>The main camera of a world.</summary>
    public static Camera? FindMain(World world)
    {
        Camera? fallback = null;
        // By index: a foreach over the read-only list would allocate its enumerator on every call,
        // and the interface projects each world-space element's corners through this.
        var cameras = RenderRegistry.For(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            if (camera.Tag == MainCameraTag)
                return camera;
            fallback ??= camera;
        }
        return fallback;
    }

    /// <summary>A world point to viewport coordinates (0..1 from the bottom-left; z distance in front).</summary>
    public Vector3 WorldToViewportPoint(Vector3 point) => CameraProjection.WorldToViewport(point, ViewMatrix, ProjectionMatrix);

    /// <summary>A world point to screen pixels (from the bottom-left; z distance in front).</summary>
    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var v = WorldToViewportPoint(point);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y), z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        CameraProjection.ViewportToWorld(viewport, CameraToWorld, ProjectionMatrix, Orthographic);

    /// <summary>The world point at screen pixel (x, y), z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        CameraProjection.ViewportToRay(viewport, CameraToWorld, ProjectionMatrix, Orthographic, NearClipPlane);

    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
}
