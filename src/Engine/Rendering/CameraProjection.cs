using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one place where the left-handed world meets right-handed OpenGL. View space keeps the world's
/// handedness (x right, y up, the camera looking toward +z), and the projection maps +z into the
/// screen; next to OpenGL's own projection, which looks toward −z, that is a mirror. A mirror turns
/// clockwise triangles counter-clockwise, so the renderer culls OpenGL's "front" faces to keep the
/// world's clockwise front faces. Matrices use System.Numerics' row-vector order (v × M).
/// </summary>
public static class CameraProjection
{
    /// <summary>World to view space of a camera at a position with a rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>View to clip space for a perspective lens (vertical field of view in degrees), OpenGL depth −1..1.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>View to clip space for an orthographic lens whose half height is <paramref name="size"/>.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        return new Matrix4x4(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>A world point to viewport coordinates: x and y 0..1 from the bottom-left, z the distance in front of the camera.</summary>
    public static Vector3 WorldToViewport(Vector3 point, Matrix4x4 view, Matrix4x4 projection)
    {
        var v = Vector3.Transform(point, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public static Vector3 ViewportToWorld(Vector3 viewport, Matrix4x4 cameraToWorld, Matrix4x4 projection, bool orthographic)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        // Both lenses are diagonal in x and y: M11 and M22 scale view x and y into clip space.
        var viewPoint = orthographic
            ? new Vector3(ndcX / projection.M11, ndcY / projection.M22, viewport.Z)
            : new Vector3(ndcX * viewport.Z / projection.M11, ndcY * viewport.Z / projection.M22, viewport.Z);
        return Vector3.Transform(viewPoint, cameraToWorld);
    }

    /// <summary>The ray from the camera through viewport (x, y), starting on the near plane.</summary>
    public static Ray ViewportToRay(Vector2 viewport, Matrix4x4 cameraToWorld, Matrix4x4 projection, bool orthographic, float near)
    {
        var nearPoint = ViewportToWorld(new Vector3(viewport, near), cameraToWorld, projection, orthographic);
        var farPoint = ViewportToWorld(new Vector3(viewport, near + 1f), cameraToWorld, projection, orthographic);
        return new Ray(nearPoint, Vector3.Normalize(farPoint - nearPoint));
    }
}
