using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Makes a court basket a rim of the ball layer: the hoop on a sprung body (the dressing's hoop
/// mesh moves onto it), a cloth net hanging from it in place of the dressing's still net, the two
/// hand handles, and the rim's sounds.
/// </summary>
public static class RimBuilder
{
    public const string HoopBodyName = "HoopBody";
    public const string ClothNetName = "ClothNet";
    public const int NetSegments = 16;
    public const int NetRows = 7;
    public const float NetBottomRadius = 0.14f;
    public const float NetDepth = 0.42f;
    public const float HoopMass = 10f;

    /// <summary>How far a knot of the net may swing from its rest place, as a share of its depth below the hoop.</summary>
    public const float NetSwingShare = 0.6f;

    /// <summary>Builds a rim on each of the court's baskets.</summary>
    public static (Rim Far, Rim Near) BuildBoth(World world, Stage stage, GoalinEvent goalinEvent, IShotClock? shotClock = null) =>
        (Build(world, stage.rimFar!, goalinEvent, shotClock), Build(world, stage.rimNear!, goalinEvent, shotClock));

    public static Rim Build(World world, Transform placement, GoalinEvent goalinEvent, IShotClock? shotClock = null)
    {
        using (world.BeginBuild())
        {
            var obj = placement.SceneObject;
            var rim = obj.AddComponent<Rim>();
            rim.goalinEvent = goalinEvent;
            rim.shotClock = shotClock;
            rim.hitAudio = SoundCatalog.RimHit();
            rim.netAudio = SoundCatalog.Net();
            rim.audioSource = SoundCatalog.AddEffectSource(obj);

            var hoopBody = new SceneObject(world, HoopBodyName, placement);
            var body = hoopBody.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = HoopMass;
            rim.rimRigidbody = body;
            rim.rimBoneCenter = hoopBody.Transform;
            if (placement.Find("Hoop") is { } hoop)
                hoop.SetParent(hoopBody.Transform, worldPositionStays: true);

            rim.lhandle = new SceneObject(world, "LHandle", hoopBody.Transform).Transform;
            rim.rhandle = new SceneObject(world, "RHandle", hoopBody.Transform).Transform;

            Material? netMaterial = null;
            if (placement.Find("Net") is { } stillNet && stillNet.SceneObject.GetComponent<MeshRenderer>() is { } stillRenderer)
            {
                netMaterial = stillRenderer.SharedMaterial;
                stillNet.SceneObject.SetActive(false);
            }
            netMaterial ??= new Material("Net") { Color = new Color(0.95f, 0.95f, 0.95f, 0.85f), DoubleSided = true, BlendMode = BlendMode.Transparent };

            var net = new SceneObject(world, ClothNetName, hoopBody.Transform);
            var shape = NetShape();
            var cloth = net.AddComponent<Cloth>();
            cloth.Build(shape.Particles, shape.Links, shape.Pinned, shape.MaxSwing);
            cloth.Damping = 0.08f;
            rim.cloth = cloth;
            var mesh = new Mesh("ClothNet") { Vertices = shape.Vertices, Uv = shape.Uv, Indices = shape.Indices };
            var normals = new Vector3[shape.Vertices.Length];
            for (var i = 0; i < normals.Length; i++)
                normals[i] = VectorMath.Normalized(shape.Vertices[i] with { Y = 0f });
            mesh.Normals = normals;
            mesh.RecalculateBounds();
            net.AddComponent<MeshFilter>().Mesh = mesh;
            net.AddComponent<MeshRenderer>().SharedMaterial = netMaterial;
            var drawer = net.AddComponent<NetClothMesh>();
            drawer.cloth = cloth;
            drawer.mesh = mesh;
            drawer.vertexParticles = shape.VertexParticles;
            return rim;
        }
    }

    /// <summary>
    /// The net as rings of particles from the hoop (pinned) down to the narrow bottom, joined
    /// around each ring, down to the next ring and across, (so it keeps its shape).
    /// A knot may swing from its rest place by a share of its depth below the hoop
    /// (<see cref="NetSwingShare"/>), so a shaken net sways and flicks but never folds up over the hoop. It hangs nearly
    /// straight below the hoop and draws in toward the bottom, as the still net does. The drawn
    /// tube repeats each ring's first knot at the seam, so the cord lattice of the net texture
    /// tiles round it (<see cref="BasketBuilder.NetDiamondsAround"/> diamonds) and down it.
    /// </summary>
    public static NetLayout NetShape()
    {
        var positions = new Vector3[NetSegments * NetRows];
        var pinned = new bool[positions.Length];
        var swing = new float[positions.Length];
        var stride = NetSegments + 1;
        var vertexParticles = new int[stride * NetRows];
        var uv = new Vector2[vertexParticles.Length];
        for (var r = 0; r < NetRows; r++)
        {
            var t = r / (float)(NetRows - 1);
            var radius = Rim.RADIUS + (NetBottomRadius - Rim.RADIUS) * t * t * (3f - 2f * t);
            for (var s = 0; s <= NetSegments; s++)
            {
                var i = r * NetSegments + s % NetSegments;
                if (s < NetSegments)
                {
                    var a = 2f * MathF.PI * s / NetSegments;
                    positions[i] = new Vector3(MathF.Sin(a) * radius, -NetDepth * t, MathF.Cos(a) * radius);
                    pinned[i] = r == 0;
                    swing[i] = NetSwingShare * NetDepth * t;
                }
                vertexParticles[r * stride + s] = i;
                uv[r * stride + s] = new Vector2(BasketBuilder.NetDiamondsAround * s / (float)NetSegments, BasketBuilder.NetDiamondsDown * (1f - t));
            }
        }
        var links = new List<int>();
        var indices = new List<int>();
        for (var r = 0; r < NetRows; r++)
        {
            for (var s = 0; s < NetSegments; s++)
            {
                var i = r * NetSegments + s;
                var next = r * NetSegments + (s + 1) % NetSegments;
                links.AddRange([i, next]);
                if (r + 1 >= NetRows)
                    continue;
                var below = i + NetSegments;
                var belowNext = next + NetSegments;
                links.AddRange([i, below, i, belowNext, next, below]);
                var v = r * stride + s;
                indices.AddRange([v, v + 1, v + stride, v + stride, v + 1, v + stride + 1]);
            }
        }
        var vertices = new Vector3[vertexParticles.Length];
        for (var v = 0; v < vertices.Length; v++)
            vertices[v] = positions[vertexParticles[v]];
        return new NetLayout(positions, links.ToArray(), pinned, swing, vertexParticles, vertices, indices.ToArray(), uv);
    }
}
