using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The lens the court's cameras share: from a step in front of it to beyond the far stands, over
/// the arena's near-black, and the main camera of a development scene standing at a fixed view.
/// </summary>
public static class CourtLens
{
    public const float FarClip = 200f;
    public static readonly Color Backdrop = new(0.03f, 0.03f, 0.05f, 1f);

    /// <summary>Adds the lens to a camera object.</summary>
    public static Camera AddTo(SceneObject obj, float fieldOfView, float nearClip = 0.3f)
    {
        var lens = obj.AddComponent<Camera>();
        lens.FieldOfView = fieldOfView;
        lens.NearClipPlane = nearClip;
        lens.FarClipPlane = FarClip;
        lens.ClearColor = Backdrop;
        return lens;
    }

    /// <summary>
    /// A scene's main camera, at the view when one is given; with a court, the crowd's flat figures
    /// turn to it as the match camera would turn them when it applies a view.
    /// </summary>
    public static Transform Main(World world, float fieldOfView, (Vector3 Position, Vector3 Target)? view = null,
        Stage? stage = null, float nearClip = 0.3f)
    {
        var obj = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        if (view is var (position, target))
        {
            obj.Transform.Position = position;
            obj.Transform.LookAt(target);
        }
        AddTo(obj, fieldOfView, nearClip);
        if (stage is not null)
            stage.crowdManager?.Update2Ds(obj.Transform.Forward);
        return obj.Transform;
    }
}
