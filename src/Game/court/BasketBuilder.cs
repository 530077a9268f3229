using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>A basket: hoop and net on the rim's placement, the backboard behind it, and the padded post beyond the end line.</summary>
public static class BasketBuilder
{
    public static readonly Vector3 BoardSize = new(1.83f, 1.07f, 0.04f);

    /// <summary>From the rim's centre back to the board's face.</summary>
    public const float RimToBoard = 0.38f;

    /// <summary>The board's lower edge below the rim.</summary>
    public const float BoardBelowRim = 0.15f;

    /// <summary>Radius of the hoop's tube.</summary>
    public const float HoopTubeRadius = 0.011f;

    /// <summary>The post's pole stands this far behind the end line.</summary>
    public const float PostBehindEndLine = 1.4f;

    /// <summary>Builds the basket on the rim's object (its forward points away from the court) and returns the post.</summary>
    public static SceneObject Build(World world, Transform rim, CourtMaterials materials, Material boardMaterial)
    {
        Part(world, rim, "Hoop", MeshBuilder.Torus(CourtBuilder.RimRadius, HoopTubeRadius, 32, 8), Vector3.Zero, materials.hoop);
        Part(world, rim, "Net", Net(CourtBuilder.RimRadius, 0.14f, 0.42f), Vector3.Zero, materials.net);
        Part(world, rim, "Bracket", MeshBuilder.Box(new Vector3(0.12f, 0.04f, RimToBoard - CourtBuilder.RimRadius)),
            new Vector3(0f, 0f, (RimToBoard + CourtBuilder.RimRadius) / 2f), materials.hoop);

        Part(world, rim, "Backboard", MeshBuilder.Box(BoardSize), BoardCenter, boardMaterial);

        // The post: a padded base on the floor, a pole, and an arm reaching to the back of the board.
        var post = new SceneObject(world, "Post", rim);
        var height = rim.Position.Y;
        var toPole = Stage.COURT_Z + PostBehindEndLine - MathF.Abs(rim.Position.Z);
        Part(world, post.Transform, "Base", MeshBuilder.Box(new Vector3(1.3f, 1.0f, 1.5f)),
            new Vector3(0f, 0.5f - height, toPole + 0.4f), materials.post);
        Part(world, post.Transform, "Pole", MeshBuilder.Box(new Vector3(0.32f, height + 1.0f, 0.32f)),
            new Vector3(0f, (height + 1.0f) / 2f - height, toPole), materials.post);
        var armStart = RimToBoard + BoardSize.Z;
        Part(world, post.Transform, "Arm", MeshBuilder.Box(new Vector3(0.22f, 0.22f, toPole - armStart)),
            new Vector3(0f, 0.55f, (toPole + armStart) / 2f), materials.padding);
        Part(world, post.Transform, "Brace", MeshBuilder.Box(new Vector3(0.14f, 0.14f, toPole - armStart)),
            new Vector3(0f, 0.05f, (toPole + armStart) / 2f), materials.padding);
        return post;
    }

    /// <summary>The board's centre from the rim's centre.</summary>
    public static Vector3 BoardCenter => new(0f, BoardSize.Y / 2f - BoardBelowRim, RimToBoard + BoardSize.Z / 2f);

    private static void Part(World world, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>Rings of knots from the hoop down to the net's open bottom.</summary>
    public const int NetRings = 9;

    /// <summary>Knots around each ring.</summary>
    public const int NetSegments = 24;

    /// <summary>Diamonds of cord around the net and down it (the net texture holds one per tile).</summary>
    public const int NetDiamondsAround = 12;
    public const int NetDiamondsDown = 4;

    /// <summary>
    /// A tapered tube hanging from the hoop, drawn from both sides with the cord lattice of the net
    /// texture. Its vertices run ring by ring from the hoop down (each ring once round, the first
    /// knot repeated at the seam), so a cloth can later move them ring by ring.
    /// </summary>
    public static Mesh Net(float top, float bottom, float depth)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        var stride = NetSegments + 1;
        for (var k = 0; k < NetRings; k++)
        {
            var t = k / (float)(NetRings - 1);
            // Hangs nearly straight below the hoop at first and draws in toward the bottom.
            var radius = top + (bottom - top) * t * t * (3f - 2f * t);
            for (var i = 0; i <= NetSegments; i++)
            {
                var a = 2f * MathF.PI * (i % NetSegments) / NetSegments;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                vertices.Add(dir * radius - new Vector3(0f, depth * t, 0f));
                normals.Add(dir);
                uv.Add(new Vector2(NetDiamondsAround * i / (float)NetSegments, NetDiamondsDown * (1f - t)));
                if (k > 0 && i > 0)
                {
                    var a0 = (k - 1) * stride + i - 1;
                    var b0 = k * stride + i - 1;
                    indices.AddRange([a0, b0, a0 + 1, a0 + 1, b0, b0 + 1]);
                }
            }
        }
        var mesh = new Mesh("Net") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv], Indices = [.. indices] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
