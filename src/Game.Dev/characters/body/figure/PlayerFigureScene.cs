using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Development scene "figure": the player's body on the court at three heights (1.80, 1.95 and 2.15 m)
/// standing, then in the rest pose and in bends set straight on the bones (shot, defensive stance,
/// reach, lunge) so the skinning at shoulders, elbows, hips and knees shows. Seen from the front;
/// "figure-match" views it from the match camera's height and "figure-close" from near by.
/// </summary>
public class PlayerFigureScene : IDevelopmentScene
{
    public virtual string Name => "figure";

    /// <summary>Where the camera stands, what it looks at and its vertical field of view.</summary>
    protected virtual (Vector3 Position, Vector3 Target, float FieldOfView) View => (new Vector3(0f, 1.3f, 8.5f), new Vector3(0f, 1.05f, 0f), 42f);

    /// <summary>The figures: height, place on the floor, kit colours and pose.</summary>
    public static IReadOnlyList<(float Height, float X, int Skin, Action<HumanoidSkeleton> Pose)> Figures { get; } =
    [
        (1.80f, -4.2f, 0, PlayerFigurePoses.Standing),
        (1.95f, -3.0f, 3, PlayerFigurePoses.Standing),
        (2.15f, -1.75f, 4, PlayerFigurePoses.Standing),
        (1.95f, -0.25f, 2, PlayerFigurePoses.Rest),
        (1.95f, 1.45f, 1, PlayerFigurePoses.Shot),
        (1.95f, 2.75f, 3, PlayerFigurePoses.Defence),
        (1.95f, 4.05f, 2, PlayerFigurePoses.Reach),
    ];

    /// <summary>The reaching figure is lifted until its finger tips are this far above the rim.</summary>
    public const float ReachAboveRim = 0.1f;

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(0);

        var home = PlayerKitColors.Default;
        var away = home with { shirt = new Color(0.95f, 0.95f, 0.95f), shirtTrim = new Color(0.1f, 0.2f, 0.55f),
            shorts = new Color(0.95f, 0.95f, 0.95f), shortsTrim = new Color(0.1f, 0.2f, 0.55f) };
        var materials = new Dictionary<(bool, int), Material>();
        for (var i = 0; i < Figures.Count; i++)
        {
            var (height, x, skin, pose) = Figures[i];
            var key = (i % 2 == 0, skin);
            if (!materials.TryGetValue(key, out var material))
            {
                var colors = (key.Item1 ? home : away) with { skin = PlayerKitColors.SkinTones[skin] };
                material = PlayerFigureBuilder.CreateMaterial(PlayerKitPainter.CreateDefault(colors));
                materials[key] = material;
            }
            var root = new SceneObject(world, $"Player{i}");
            var skeleton = HumanoidSkeleton.Build(root);
            PlayerFigureBuilder.Build(root, skeleton, material);
            root.Transform.LocalScale = new Vector3(height / HumanBones.FigureHeight);
            root.Transform.Position = new Vector3(x, 0f, 0f);
            pose(skeleton);
            Ground(root, root.GetComponent<SkinnedMeshRenderer>()!, pose == PlayerFigurePoses.Reach);
        }

        var (position, target, fov) = View;
        CourtLens.Main(world, fov, (position, target), stage);
    }

    /// <summary>Stands a posed figure on the floor (its lowest point at 0), or lifts a reaching one until its hands pass the rim.</summary>
    public static (float Lowest, float Highest) Ground(SceneObject root, SkinnedMeshRenderer body, bool toRim)
    {
        var count = body.SharedMesh!.VertexCount;
        var positions = new Vector3[count];
        body.Bake(positions, new Vector3[count]);
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var p in positions)
        {
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }
        var lift = toRim ? CourtBuilder.RimHeight + ReachAboveRim - highest : -lowest;
        root.Transform.Position += new Vector3(0f, lift, 0f);
        return (lowest + lift, highest + lift);
    }
}
