/*
 * Checks that MeshMerger joins several placed meshes into one whose triangles, normals, colours
 * and indices still belong together. Each test adds meshes with a matrix or a position, calls
 * Build once and inspects the arrays of the result. The source meshes come from MeshBuilder, and
 * two tests alter one first to give it colours or a bad index.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshMergerTests
{
    /// <summary>
    /// The cross product of two edges gives the side a triangle faces by its winding; a positive
    /// dot product with the summed corner normals means both agree. A mirroring matrix reverses
    /// winding but not normals, so the "mirrored" placement passes only if the merger turns those
    /// triangles round.
    /// </summary>
    private static void AssertFacesFollowNormals(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {i / 3} faces away from its normals");
        }
    }

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved and turned", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f) },
        { "stretched", Matrix4x4.CreateScale(4f, 0.5f, 1f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placed_meshes_keep_their_fronts_outward_and_their_normals_unit(string placement, Matrix4x4 matrix)
    {
        var merger = new MeshMerger();
        merger.Add(MeshBuilder.Box(new Vector3(1f, 2f, 3f)), Matrix4x4.Identity);
        merger.Add(MeshBuilder.Sphere(0.5f, 12, 8), matrix);

        var mesh = merger.Build(placement);

        AssertFacesFollowNormals(mesh);
        // Stretching changes the length of a transformed normal, so the merger has to normalise
        // again.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(24 + MeshBuilder.Sphere(0.5f, 12, 8).VertexCount, mesh.VertexCount);
    }

    [Fact]
    public void Vertex_colours_are_kept_and_meshes_without_them_come_out_white()
    {
        var painted = MeshBuilder.Quad(1f, 1f);
        painted.Colors = [.. Enumerable.Repeat(Color.Red, painted.VertexCount)];
        var merger = new MeshMerger();
        merger.Add(MeshBuilder.Quad(1f, 1f), Vector3.Zero);
        merger.Add(painted, new Vector3(2f, 0f, 0f));

        var mesh = merger.Build("quads");

        Assert.Equal([Color.White, Color.White, Color.White, Color.White, Color.Red, Color.Red, Color.Red, Color.Red], mesh.Colors);
        // The second quad's triangles point at its own vertices.
        Assert.All(mesh.Indices.Skip(6), i => Assert.InRange(i, 4, 7));
        Assert.Empty(new MeshMerger().Build("empty").Colors);
    }

    [Fact]
    public void A_triangle_with_an_index_outside_its_mesh_is_dropped()
    {
        var broken = MeshBuilder.Quad(1f, 1f);
        // Index 9 lies past the quad's vertices 0 to 3, so the second triangle has to go as a
        // whole while the first stays.
        broken.Indices = [0, 1, 2, 0, 2, 9];
        var merger = new MeshMerger();
        merger.Add(broken, Matrix4x4.Identity);

        Assert.Equal([0, 1, 2], merger.Build("broken").Indices);
    }
}
