using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen points (pixels, y up) and rect transforms' spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>The root canvas an element belongs to, or none.</summary>
    public static Canvas? RootCanvas(RectTransform rect)
    {
        Canvas? found = null;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
                found = c;
        }
        return found;
    }

    /// <summary>
    /// The world point on the element's plane under a screen point. On a screen canvas the world
    /// is in pixels, so this is the point itself on the plane; on a world canvas it is where the
    /// camera's ray meets the plane. False when the ray misses the plane.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        var canvas = RootCanvas(rect);
        var m = rect.Transform.LocalToWorld;
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        camera ??= canvas?.WorldCamera ?? (canvas is { IsScreenSpace: false } ? Camera.FindMain(canvas.World) : null);
        if (canvas is null || canvas.IsScreenSpace || camera is null)
        {
            // Straight into the screen: solve for z on the element's plane.
            var p = new Vector3(screenPoint, 0f);
            if (MathF.Abs(normal.Z) < 1e-6f)
            {
                world = p;
                return false;
            }
            var z = origin.Z - (normal.X * (p.X - origin.X) + normal.Y * (p.Y - origin.Y)) / normal.Z;
            world = new Vector3(p.X, p.Y, z);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var rayOrigin = ray.Origin;
        var direction = ray.Direction;
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(origin - rayOrigin, normal) / denominator;
        world = rayOrigin + direction * t;
        return t >= 0f;
    }

    /// <summary>The point in the element's local space under a screen point; false when off the plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            local = default;
            return false;
        }
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when a screen point falls inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point on the screen (pixels, y up) for the element's canvas.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world) =>
        camera is null ? new Vector2(world.X, world.Y) : ToVector2(camera.WorldToScreenPoint(world));

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
