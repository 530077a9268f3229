/*
 * Checks the net under both hoops as the finished court carries it: first the mesh shape, then the
 * cord picture that makes it look open. The court comes from CourtBuilder.Build, and the nets are
 * looked up by name under the rims. Vertices are read as consecutive rings, top to bottom, so the
 * test depends on that vertex order.
 */
using System.Numerics;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

public class BasketTests
{
    [Fact]
    public void The_net_is_an_open_lattice_of_cords_hanging_from_the_hoop_in_rings()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        foreach (var rim in new[] { stage.rimFar!, stage.rimNear! })
        {
            var net = rim.Find("Net")!.SceneObject;
            var mesh = net.GetComponent<MeshFilter>()!.Mesh!;
            // A ring holds one vertex more than it has segments, because the last repeats the
            // first position to close the loop. Ring k therefore starts at index k * stride.
            var stride = BasketBuilder.NetSegments + 1;
            Assert.Equal(BasketBuilder.NetRings * stride, mesh.Vertices.Length);

            // Ring by ring from the hoop down: one height per ring, each ring lower and no wider than the one above.
            var previous = (Y: float.MaxValue, Radius: float.MaxValue);
            for (var k = 0; k < BasketBuilder.NetRings; k++)
            {
                var ring = mesh.Vertices.Skip(k * stride).Take(stride).ToArray();
                Assert.All(ring, v => Assert.Equal(ring[0].Y, v.Y, 5));
                // The first vertex gives the ring's radius about the net's own axis, and the
                // others must match it, so the ring is round and centred.
                var radius = new Vector2(ring[0].X, ring[0].Z).Length();
                Assert.All(ring, v => Assert.Equal(radius, new Vector2(v.X, v.Z).Length(), 4));
                Assert.True(ring[0].Y < previous.Y && radius <= previous.Radius + 1e-5f, $"ring {k} out of order");
                Assert.Equal(ring[0], ring[^1]);
                previous = (ring[0].Y, radius);
            }
            // The top ring has the hoop's radius and local height 0, so the net meets the hoop
            // without a gap.
            Assert.Equal(CourtBuilder.RimRadius, new Vector2(mesh.Vertices[0].X, mesh.Vertices[0].Z).Length(), 4);
            Assert.Equal(0f, mesh.Vertices[0].Y, 5);
        }

        // The cords are opaque and the diamonds between them clear, drawn from both sides.
        var material = stage.rimFar!.Find("Net")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var cords = material.MainTexture!;
        Assert.True(material.DoubleSided);
        Assert.True(material.IsTransparent || material.BlendMode == BlendMode.Cutout);
        // Cords pass through the corner and the centre of the picture. Points an eighth of the way
        // in along the middle column and middle row fall in the holes.
        Assert.Equal(1f, cords.GetPixel(0, 0).A);
        Assert.Equal(1f, cords.GetPixel(cords.Width / 2, cords.Height / 2).A);
        Assert.Equal(0f, cords.GetPixel(cords.Width / 2, cords.Height / 8).A);
        Assert.Equal(0f, cords.GetPixel(cords.Width / 8, cords.Height / 2).A);
        var clear = 0;
        for (var y = 0; y < cords.Height; y++)
        {
            for (var x = 0; x < cords.Width; x++)
                clear += cords.GetPixel(x, y).A == 0f ? 1 : 0;
        }
        // Only texels with alpha exactly 0 are counted. A 64 by 64 picture, for example, would
        // need at least 2458 of its 4096 clear.
        Assert.True(clear > cords.Width * cords.Height * 0.6f, $"only {clear} clear texels");
    }
}
