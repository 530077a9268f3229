using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Draws the cloth net: after each frame the net mesh takes the cloth's particles as its vertices.</summary>
public sealed class NetClothMesh : Behaviour
{
    public Cloth? cloth;
    public Mesh? mesh;

    /// <summary>The particle each mesh vertex follows (a seam shares a particle); none: one vertex per particle.</summary>
    public int[]? vertexParticles;

    private Vector3Buffer buffer = new();

    protected override void LateUpdate()
    {
        if (cloth is null || mesh is null)
            return;
        var particles = cloth.Vertices;
        if (vertexParticles is null)
        {
            var same = buffer.Get(particles.Length);
            particles.CopyTo(same);
            mesh.Vertices = same;
            return;
        }
        var vertices = buffer.Get(vertexParticles.Length);
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = particles[vertexParticles[i]];
        mesh.Vertices = vertices;
    }

    // Two arrays taken in turn, so the mesh always gets an array other than the one it holds and sees the change.
    private sealed class Vector3Buffer
    {
        private System.Numerics.Vector3[] a = [], b = [];
        private bool flip;

        public System.Numerics.Vector3[] Get(int length)
        {
            flip = !flip;
            ref var array = ref flip ? ref a : ref b;
            if (array.Length != length)
                array = new System.Numerics.Vector3[length];
            return array;
        }
    }
}
