/*
 * Checks how GeometryBuffer.AddMesh appends a mesh: vertices are moved into world space, indices
 * are shifted past what the buffer already holds, and a mesh that does not fit leaves no part
 * behind.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GeometryBufferMeshTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_placed_mesh_lands_in_world_space_with_its_fronts_outward(float mirror)
    {
        var box = MeshBuilder.Box(Vector3.One);
        // A scale of -2 along x mirrors the box, which reverses its winding, so AddMesh has to
        // swap it back for the fronts to stay outward.
        var placement = Matrix4x4.CreateScale(mirror * 2f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var buffer = new GeometryBuffer();
        // The quad takes vertices 0 to 3 and indices 0 to 5, so the box's indices must be offset
        // by 4.
        buffer.AddMesh(MeshBuilder.Quad(1f, 1f), Matrix4x4.Identity);

        Assert.True(buffer.AddMesh(box, placement));

        Assert.Equal(4 + 24, buffer.VertexCount);
        Assert.Equal(6 + box.Indices.Length, buffer.IndexCount);
        var centre = new Vector3(5f, 0f, 0f);
        for (var i = 6; i < buffer.IndexCount; i += 3)
        {
            var a = buffer.Positions[buffer.Indices[i]];
            var face = Vector3.Cross(buffer.Positions[buffer.Indices[i + 1]] - a, buffer.Positions[buffer.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, a - centre) > 0f, $"triangle {i / 3} of the placed box faces inward");
            Assert.InRange(buffer.Indices[i], 4, 27);
        }
        // The unit box doubled along x and moved to 5 spans 4 to 6.
        Assert.All(buffer.Positions.AsSpan(4, 24).ToArray(), p => Assert.InRange(p.X, 3.99f, 6.01f));
        Assert.All(buffer.Colors.AsSpan(0, 28 * 4).ToArray(), c => Assert.Equal(255, c));
    }

    [Fact]
    public void A_mesh_that_does_not_fit_is_refused_whole()
    {
        var sphere = MeshBuilder.Sphere(1f, 64, 48);
        var buffer = new GeometryBuffer();
        while (buffer.AddMesh(sphere, Matrix4x4.Identity))
        {
        }
        Assert.True(buffer.VertexCount + sphere.VertexCount > GeometryBuffer.MaxVertices);
        // A partly copied sphere would leave a remainder here.
        Assert.Equal(0, buffer.VertexCount % sphere.VertexCount);
    }
}
