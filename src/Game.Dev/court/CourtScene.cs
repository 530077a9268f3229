using System.Numerics;
using Engine;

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
        var camera = CourtLens.Main(world, 50f, (position, target), stage, nearClip: 0.5f);
        camera.SceneObject.AddComponent<CrowdDrill>().stage = stage;
    }
}
