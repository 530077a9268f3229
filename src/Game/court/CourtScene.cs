using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Development scene "court": the arena built as the game scene holds it, dressed for one team and
/// seen from high above a side line. <see cref="CourtBasketScene"/> shows another team from behind a basket.
/// </summary>
public class CourtScene : IDevelopmentScene
{
    public virtual string Name => "court";

    /// <summary>The home-court team.</summary>
    protected virtual int TeamID => 0;

    /// <summary>Where the camera stands and what it looks at.</summary>
    protected virtual (Vector3 Position, Vector3 Target) View => (new Vector3(-18.6f, 14f, 0f), new Vector3(-1f, 0f, 0f));

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(TeamID);

        var (position, target) = View;
        var obj = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        camera.ClearColor = new Color(0.03f, 0.03f, 0.05f, 1f);

        // The match camera would hand its forward direction over whenever it applies a view.
        stage.crowdManager?.Update2Ds(obj.Transform.Forward);
        obj.AddComponent<CrowdDrill>().stage = stage;
    }
}
