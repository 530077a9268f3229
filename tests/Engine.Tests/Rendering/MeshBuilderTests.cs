/*
 * Checks the meshes that MeshBuilder generates and the normals that Mesh recalculates. Theories
 * run over shape names, which Build turns into small meshes of fixed size, and test the rules the
 * shapes share: winding, unit normals, uv range and bounds. The remaining tests pin down what is
 * particular to one shape. Throughout, a triangle's front is the side from which its corners run
 * clockwise, which is where the cross product of its edges points.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "capsule", "torus", "plane", "quad"];

    /// <summary>
    /// A shape added to Shapes needs a case here as well, or its theories fail with the exception.
    /// The sides differ in length so that swapped axes are more likely to show.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshBuilder.Sphere(0.5f, 16, 10),
        "cylinder" => MeshBuilder.Cylinder(0.4f, 1.2f, 12),
        "capsule" => MeshBuilder.Capsule(0.3f, 1.5f, 12, 4),
        "torus" => MeshBuilder.Torus(1f, 0.25f, 16, 8),
        "plane" => MeshBuilder.Plane(4f, 2f, 3, 2),
        "quad" => MeshBuilder.Quad(1f, 2f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_toward_its_normals(string shape)
    {
        var mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The sum of the three corner normals stands for the smooth surface's direction, since
            // on curved shapes no single one matches the flat face.
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape} triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_uv_stays_in_the_unit_square(string shape)
    {
        var mesh = Build(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}"));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        // The box is grown slightly because rounding in its centre and extents can leave a vertex
        // just outside.
        Assert.All(mesh.Vertices, v => Assert.True(Grow(mesh.Bounds).Contains(v)));
    }

    /// <summary>
    /// These shapes surround the origin, so a vertex's position serves as its outward direction.
    /// That fails for the torus, whose inner side faces the origin, and for the flat shapes.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Closed_convex_shapes_have_outward_normals(string shape)
    {
        var mesh = Build(shape);
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{shape} vertex {i} normal points inward");
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre()
    {
        var mesh = MeshBuilder.Torus(1f, 0.25f, 16, 8);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            // The tube's centre line is a circle of radius 1 in the y = 0 plane, so flattening the
            // vertex and normalizing it gives the nearest point on that circle.
            var ring = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
            Assert.True(Vector3.Dot(mesh.Normals[i], p - ring) > 0f);
        }
    }

    [Fact]
    public void Plane_faces_up_with_u_along_x_and_v_along_z()
    {
        var mesh = MeshBuilder.Plane(4f, 2f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // The plane is centred on the origin, so x from -2 to 2 maps to u from 0 to 1; z from
            // -1 to 1 does the same for v.
            Assert.Equal(mesh.Vertices[i].X / 4f + 0.5f, mesh.Uv[i].X, 5);
            Assert.Equal(mesh.Vertices[i].Z / 2f + 0.5f, mesh.Uv[i].Y, 5);
        }
    }

    [Fact]
    public void Box_faces_show_the_texture_upright_and_unmirrored_to_a_viewer()
    {
        // The -z face, seen by a camera looking toward +z: u must grow to the viewer's right (+x), v upward.
        var mesh = MeshBuilder.Box(Vector3.One);
        var front = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == -Vector3.UnitZ).ToArray();
        Assert.Equal(4, front.Length);
        // On this face the smallest x + y is the bottom left corner (-0.5, -0.5) and the largest
        // is the top right (0.5, 0.5).
        var left = front.MinBy(i => mesh.Vertices[i].X + mesh.Vertices[i].Y);
        var right = front.MaxBy(i => mesh.Vertices[i].X + mesh.Vertices[i].Y);
        Assert.Equal(new Vector2(0f, 0f), mesh.Uv[left]);
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[right]);
    }

    [Fact]
    public void Strip_keeps_its_width_round_a_corner_and_u_runs_left_to_right()
    {
        var mesh = MeshBuilder.Strip([new(0f, 0f, 0f), new(0f, 0f, 2f), new(2f, 0f, 2f)], 0.2f);
        Assert.Equal(6, mesh.VertexCount);
        // Walking toward +z, the left edge (u = 0) lies at -x.
        Assert.Equal(-0.1f, mesh.Vertices[0].X, 4);
        Assert.Equal(0f, mesh.Uv[0].X);
        Assert.Equal(0.1f, mesh.Vertices[1].X, 4);
        // The mitred corner: both edges stay 0.1 m from each leg.
        Assert.Equal(new Vector3(-0.1f, 0f, 2.1f), mesh.Vertices[2], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.1f, 0f, 1.9f), mesh.Vertices[3], new Vector3Comparer(1e-4f));
        // v grows with the distance walked: two legs of 2 m give 4 at the last point, so it is not
        // held to 0..1 here.
        Assert.Equal(4f, mesh.Uv[4].Y, 4);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Recalculated_normals_follow_the_clockwise_side()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)],
            Indices = [0, 1, 2],
        };
        mesh.RecalculateNormals();
        // Clockwise seen from -z (origin, up, right): the front faces -z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    private static Bounds Grow(Bounds b) => new(b.Center, b.Extents + new Vector3(1e-4f));
}
