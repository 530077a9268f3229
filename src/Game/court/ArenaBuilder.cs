using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The arena around the court lines: the floor with its reflection, the baskets, the stadium with
/// its stands, the spectators and the light.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Floor beyond the side lines and the end lines, to the stands.</summary>
    public const float ApronX = 7f;
    public const float ApronZ = 7.5f;

    public const string CheerClip = "Sounds/crowd_cheer";
    public const string GroanClip = "Sounds/crowd_groan";

    public static void Build(World world, Stage stage, CourtMaterials materials)
    {
        var root = stage.Transform;
        BuildFloor(world, stage, materials);

        BasketBuilder.Build(world, stage.rimFar!, materials, materials.board);
        stage.postNearModel = BasketBuilder.Build(world, stage.rimNear!, materials, materials.nearBoard);

        var stadium = new SceneObject(world, "Stadium", root);
        stage.stadium = stadium;
        var crowd = BuildCrowdManager(world, stage, materials);
        StandsBuilder.Build(world, stadium.Transform, crowd, materials);
        CrowdFigureBuilder.Place(world, crowd, materials);
        BuildHall(world, stadium.Transform, materials);
        stage.backdrop = BuildBackdrop(world, root, materials);

        var sun = new SceneObject(world, "Light", root);
        sun.Transform.LocalRotation = QuaternionMath.Euler(62f, 28f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        RenderRegistry.For(world).AmbientLight = new Color(0.55f, 0.55f, 0.6f, 1f);
    }

    private static void BuildFloor(World world, Stage stage, CourtMaterials materials)
    {
        // The reflection shows on the renderers of its object and below: the court and the apron.
        var floor = new SceneObject(world, "Floor", stage.Transform);
        var reflection = floor.AddComponent<PlanarReflection>();
        reflection.PlaneHeight = 0f;
        reflection.Strength = 0.22f;
        stage.floorReflection = reflection;

        var court = new SceneObject(world, "CourtFloor", floor.Transform);
        court.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(2f * Stage.COURT_X, 2f * Stage.COURT_Z);
        court.AddComponent<MeshRenderer>().SharedMaterial = materials.floor;

        var apron = new SceneObject(world, "OutsideFloor", floor.Transform);
        apron.Transform.LocalPosition = new Vector3(0f, -0.003f, 0f);
        apron.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(2f * (Stage.COURT_X + ApronX), 2f * (Stage.COURT_Z + ApronZ));
        apron.AddComponent<MeshRenderer>().SharedMaterial = materials.floorOutside;
    }

    private static CrowdManager BuildCrowdManager(World world, Stage stage, CourtMaterials materials)
    {
        var obj = new SceneObject(world, "Crowd", stage.Transform);
        var crowd = obj.AddComponent<CrowdManager>();
        crowd.stage = stage;
        crowd.materials = [.. materials.crowd3D];
        crowd.root2D = new SceneObject(world, "Crowd2D", obj.Transform).Transform;
        crowd.root3D = new SceneObject(world, "Crowd3D", obj.Transform).Transform;
        crowd.audioSource = obj.AddComponent<AudioSource>();
        // The audio system teaches the resources to read WAV clips (on the null device where there is none).
        AudioSystem.Of(world);
        crowd.goalinAudio = world.Resources.Load<AudioClip>(CheerClip);
        crowd.nogoalAudio = world.Resources.Load<AudioClip>(GroanClip);
        crowd.crowdTemplate = parent => CrowdFigureBuilder.Build(world, parent, materials, CrowdFigureBuilder.Kind.Man);
        crowd.crowdTemplateW = parent => CrowdFigureBuilder.Build(world, parent, materials, CrowdFigureBuilder.Kind.Woman);
        stage.crowdManager = crowd;
        return crowd;
    }

    /// <summary>The stands' back walls stand this far from the centre, across and along the court.</summary>
    public static readonly Vector2 HallHalfSize = new(19.8f, 25.8f);

    /// <summary>
    /// Without the stadium the hall is four plain walls in the home team's seat colour on the
    /// stands' back-wall lines, and a dark floor out to them: every view's lens stays inside, and
    /// the picture above and beyond the apron reads as a hall rather than a void.
    /// </summary>
    private static SceneObject BuildBackdrop(World world, Transform root, CourtMaterials materials)
    {
        var backdrop = new SceneObject(world, "Backdrop", root);
        void Part(string name, Vector3 size, Vector3 position, Material material) => Box(world, backdrop.Transform, name, size, position, material);
        const float height = 24f;
        const float thickness = 0.4f;
        var (x, z) = (HallHalfSize.X, HallHalfSize.Y);
        Part("WallNorth", new Vector3(2f * x, height, thickness), new Vector3(0f, height / 2f, z + thickness / 2f), materials.seats[0]);
        Part("WallSouth", new Vector3(2f * x, height, thickness), new Vector3(0f, height / 2f, -z - thickness / 2f), materials.seats[0]);
        Part("WallEast", new Vector3(thickness, height, 2f * z), new Vector3(x + thickness / 2f, height / 2f, 0f), materials.seats[0]);
        Part("WallWest", new Vector3(thickness, height, 2f * z), new Vector3(-x - thickness / 2f, height / 2f, 0f), materials.seats[0]);
        // A skirting band along the foot of the walls, so their bottom edge reads against the floor.
        Part("SkirtNorth", new Vector3(2f * x, 1.2f, 0.1f), new Vector3(0f, 0.6f, z - 0.05f), materials.padding);
        Part("SkirtSouth", new Vector3(2f * x, 1.2f, 0.1f), new Vector3(0f, 0.6f, -z + 0.05f), materials.padding);
        Part("SkirtEast", new Vector3(0.1f, 1.2f, 2f * z), new Vector3(x - 0.05f, 0.6f, 0f), materials.padding);
        Part("SkirtWest", new Vector3(0.1f, 1.2f, 2f * z), new Vector3(-x + 0.05f, 0.6f, 0f), materials.padding);
        var floor = new SceneObject(world, "HallFloor", backdrop.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -0.006f, 0f);
        floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(2f * x, 2f * z);
        floor.AddComponent<MeshRenderer>().SharedMaterial = materials.walls;
        return backdrop;
    }

    // A plain box of the hall under a parent.
    private static void Box(World world, Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(size);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The hall: end walls, a roof and rows of lamps over the court.</summary>
    private static void BuildHall(World world, Transform stadium, CourtMaterials materials)
    {
        var hall = new SceneObject(world, "Hall", stadium);
        void Part(string name, Vector3 size, Vector3 position, Material material) => Box(world, hall.Transform, name, size, position, material);
        // Everything overhead hangs over the highest camera (the view from behind the back line
        // climbs to about 18.5 m): a lamp row passing just under the lens filled a third of the picture.
        Part("Roof", new Vector3(60f, 0.6f, 70f), new Vector3(0f, 25f, 0f), materials.roof);
        for (var i = -2; i <= 2; i++)
        {
            Part("LampRow" + (i + 2), new Vector3(0.5f, 0.25f, 30f), new Vector3(i * 4f, 23.5f, 0f), materials.lamps);
        }
        // The score cube over centre court.
        Part("ScoreCube", new Vector3(3.2f, 2.2f, 3.2f), new Vector3(0f, 21.7f, 0f), materials.walls);
        Part("ScoreCubeFace", new Vector3(3.3f, 1.2f, 3.3f), new Vector3(0f, 21.7f, 0f), materials.banner);
    }
}
