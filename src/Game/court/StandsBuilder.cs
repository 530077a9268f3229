using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The stands: tiered rows along both sides and behind both ends, their seats joined into a few
/// meshes, a "Chair" marker on every occupied seat, and a cut-out spectator on each of those.
/// </summary>
public static class StandsBuilder
{
    public const float RowDepth = 0.85f;
    public const float RowRise = 0.42f;
    public const float SeatPitch = 0.56f;

    /// <summary>Share of the seats with someone on them.</summary>
    public const float Occupancy = 0.82f;

    /// <summary>One block of stands: where its front row starts, which way it faces the court, how long and how many rows.</summary>
    public readonly record struct Section(string Name, Vector3 FrontCenter, float Yaw, float Length, int Rows, float FirstRowHeight);

    /// <summary>The four blocks: the two sides and the two ends, leaving the corners open.</summary>
    public static readonly Section[] Sections =
    [
        new("StandEast", new Vector3(Stage.COURT_X + 4.2f, 0f, 0f), -90f, 30f, 9, 0.6f),
        new("StandWest", new Vector3(-Stage.COURT_X - 4.2f, 0f, 0f), 90f, 30f, 9, 0.6f),
        new("StandNorth", new Vector3(0f, 0f, Stage.COURT_Z + 5.2f), 180f, 20f, 7, 0.9f),
        new("StandSouth", new Vector3(0f, 0f, -Stage.COURT_Z - 5.2f), 0f, 20f, 7, 0.9f),
    ];

    /// <summary>
    /// Builds the stands under <paramref name="stadium"/> and a cut-out for every occupied seat under
    /// the crowd's 2D root, all drawn by one batch there.
    /// </summary>
    public static void Build(World world, Transform stadium, CrowdManager crowd, CourtMaterials materials)
    {
        var random = world.Random;
        var batch = crowd.root2D!.SceneObject.AddComponent<BillboardBatch>();
        batch.SharedMaterial = materials.crowd2D;
        foreach (var section in Sections)
        {
            var block = new SceneObject(world, section.Name, stadium);
            block.Transform.LocalPosition = section.FrontCenter;
            block.Transform.LocalRotation = QuaternionMath.Euler(0f, section.Yaw, 0f);

            var steps = new MeshMerger();
            var seats = new[] { new MeshMerger(), new MeshMerger() };
            var seatMesh = MeshBuilder.Box(new Vector3(0.46f, 0.07f, 0.42f));
            var backMesh = MeshBuilder.Box(new Vector3(0.46f, 0.42f, 0.06f));
            var count = (int)(section.Length / SeatPitch);
            for (var row = 0; row < section.Rows; row++)
            {
                // Local frame of a block: +z toward the court, rows climbing toward −z.
                var height = section.FirstRowHeight + row * RowRise;
                var depth = -row * RowDepth;
                steps.Add(MeshBuilder.Box(new Vector3(section.Length, height, RowDepth)), new Vector3(0f, height / 2f, depth - RowDepth / 2f));
                var merger = seats[row % 2];
                for (var i = 0; i < count; i++)
                {
                    var x = (i - (count - 1) / 2f) * SeatPitch;
                    var seat = new Vector3(x, height + 0.42f, depth - 0.42f);
                    merger.Add(seatMesh, seat);
                    merger.Add(backMesh, seat + new Vector3(0f, 0.22f, -0.2f));
                    if (random.Value >= Occupancy)
                        continue;
                    var chair = new SceneObject(world, "Chair", block.Transform) { Tag = CrowdManager.ChairTag };
                    chair.Transform.LocalPosition = seat + new Vector3(0f, -0.05f, 0.02f);
                    AddCutOut(world, crowd, batch, chair.Transform, random.Range(-0.03f, 0.03f));
                }
            }
            Mesh(world, block.Transform, "Steps", steps.Build(section.Name + "Steps"), materials.stands);
            for (var k = 0; k < seats.Length; k++)
                Mesh(world, block.Transform, "Seats" + k, seats[k].Build(section.Name + "Seats" + k), materials.seats[k]);
            // A wall behind the top row, up to the arena's roof line.
            var top = section.FirstRowHeight + section.Rows * RowRise;
            var back = -section.Rows * RowDepth;
            Mesh(world, block.Transform, "BackWall", MeshBuilder.Box(new Vector3(section.Length + 12f, 14f, 0.4f)),
                new Vector3(0f, top + 5f, back - 0.6f), materials.walls);
            // The board in front of the first row.
            Mesh(world, block.Transform, "Board", MeshBuilder.Box(new Vector3(section.Length, 1.0f, 0.12f)),
                new Vector3(0f, 0.5f, 0.1f), materials.padding);
        }
    }

    private static void AddCutOut(World world, CrowdManager crowd, BillboardBatch batch, Transform chair, float shift)
    {
        var obj = new SceneObject(world, "Crowd2D", crowd.root2D);
        obj.Transform.SetPositionAndRotation(chair.Position + chair.Right * shift, chair.Rotation);
        var cutOut = obj.AddComponent<Crowd2D>();
        cutOut.batch = batch;
        cutOut.index = batch.Add(BillboardItem.At(obj.Transform.Position, Crowd2D.Size));
        crowd.crowd2Ds.Add(cutOut);
    }

    private static void Mesh(World world, Transform parent, string name, Mesh mesh, Material material) =>
        Mesh(world, parent, name, mesh, Vector3.Zero, material);

    private static void Mesh(World world, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
