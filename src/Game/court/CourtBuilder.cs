using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Builds the court part of the game scene: the <see cref="Stage"/> with its volumes, spots and
/// rims, the markings, the floor, the stands with their spectators, the stadium and the floor
/// reflection. Every volume and marker is laid out for the far rim; the near half mirrors z.
/// </summary>
public static class CourtBuilder
{
    public const float RimHeight = 3.0f;
    public const float RimRadius = 0.23f;

    /// <summary>Half width of the rectangle inside the corner three-point lines (22 ft from the centre line).</summary>
    public const float CornerThreeX = 6.7056f;

    /// <summary>Height of the court volumes; only their floor footprint matters.</summary>
    public const float VolumeHeight = 1f;

    /// <summary>
    /// Offense spots in the far-rim frame, by marker name (the prefix gives the height rank): the
    /// three shortest spread round the arc (the top, the wings, the corners), the forward at the
    /// high post or an elbow, the centre on a block, so the lane stays open for a drive.
    /// </summary>
    public static readonly (string Name, Vector3 Position)[] OffenseSpots =
    [
        ("PG", new Vector3(0f, 0f, 4.4f)),
        ("PG_high", new Vector3(0f, 0f, 4.9f)),
        ("SG", new Vector3(5.6f, 0f, 6.6f)),
        ("SG_corner", new Vector3(6.8f, 0f, 10.2f)),
        ("SF", new Vector3(-5.6f, 0f, 6.6f)),
        ("SF_corner", new Vector3(-6.8f, 0f, 10.2f)),
        ("PF", new Vector3(2.6f, 0f, 8.1f)),
        ("PF_elbow", new Vector3(-2.6f, 0f, 8.1f)),
        ("C", new Vector3(-1.9f, 0f, 11.2f)),
        ("C_block", new Vector3(1.9f, 0f, 11.2f)),
    ];

    /// <summary>The away side's throw-in spot: behind the far end line, beside the basket.</summary>
    public static readonly Vector3 AwayThrowInSpot = new(1.2f, 0f, Stage.COURT_Z + 0.5f);

    /// <summary>Builds the court under a new root object "Court" and returns its Stage.</summary>
    public static Stage Build(World world)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "Court");
            var stage = root.AddComponent<Stage>();
            BuildGeometry(world, stage);
            var materials = new CourtMaterials(world);
            materials.AssignTo(stage);
            CourtMarkings.Build(world, root.Transform, materials);
            ArenaBuilder.Build(world, stage, materials);
            // Floor, markings, stands and hall never move, so the renderer merges them by material;
            // the spectators move, and the rims may.
            root.SetStaticInChildren();
            stage.crowdManager?.SceneObject.SetStaticInChildren(false);
            stage.rimFar?.SceneObject.SetStaticInChildren(false);
            stage.rimNear?.SceneObject.SetStaticInChildren(false);
            return stage;
        }
    }

    /// <summary>The volumes, spots, throw-in marker and rim placements the queries read.</summary>
    public static void BuildGeometry(World world, Stage stage)
    {
        var root = stage.Transform;
        var volumes = new SceneObject(world, "Volumes", root);
        stage.colliderCourtAll = Box(world, volumes.Transform, "CourtAll",
            Vector3.Zero, new Vector3(2f * Stage.COURT_X, VolumeHeight, 2f * Stage.COURT_Z));
        stage.colliderCourtFar = Box(world, volumes.Transform, "CourtFar",
            new Vector3(0f, 0f, Stage.COURT_Z / 2f), new Vector3(2f * Stage.COURT_X, VolumeHeight, Stage.COURT_Z));
        stage.colliderCourtNear = Box(world, volumes.Transform, "CourtNear",
            new Vector3(0f, 0f, -Stage.COURT_Z / 2f), new Vector3(2f * Stage.COURT_X, VolumeHeight, Stage.COURT_Z));

        // The box runs from short of the arc's top to well behind the end line, so only the corner
        // lines cut the circle: inside both is a two.
        var boxNear = Stage.RIM_TO_HALFLINE - Stage.RIM_TO_3LINE - 0.5f;
        var boxFar = Stage.COURT_Z + 2f;
        stage.threePointBox = Box(world, volumes.Transform, "ThreePointBox",
            new Vector3(0f, 0f, (boxNear + boxFar) / 2f), new Vector3(2f * CornerThreeX, VolumeHeight, boxFar - boxNear));
        var sphere = new SceneObject(world, "ThreePointSphere", volumes.Transform);
        sphere.Transform.LocalPosition = new Vector3(0f, 0f, Stage.RIM_TO_HALFLINE);
        stage.threePointSphere = sphere.AddComponent<SphereCollider>();
        stage.threePointSphere.IsTrigger = true;
        stage.threePointSphere.Radius = Stage.RIM_TO_3LINE;

        var spots = new SceneObject(world, "OffensePositions", root);
        foreach (var (name, position) in OffenseSpots)
            new SceneObject(world, name, spots.Transform).Transform.LocalPosition = position;
        stage.offensePositionsRoot = spots.Transform;

        var throwIn = new SceneObject(world, "OutOfBoundPasserPositionAway", root);
        throwIn.Transform.LocalPosition = AwayThrowInSpot;
        stage.outOfBoundPasserPositionAway = throwIn.Transform;

        var rimFar = new SceneObject(world, "RimFar", root);
        rimFar.Transform.LocalPosition = new Vector3(0f, RimHeight, Stage.RIM_TO_HALFLINE);
        stage.rimFar = rimFar.Transform;
        var rimNear = new SceneObject(world, "RimNear", root);
        rimNear.Transform.LocalPosition = new Vector3(0f, RimHeight, -Stage.RIM_TO_HALFLINE);
        rimNear.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        stage.rimNear = rimNear.Transform;
    }

    private static BoxCollider Box(World world, Transform parent, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(world, name, parent);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        return box;
    }
}
