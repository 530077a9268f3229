using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Draws the cloth net: after each frame the net mesh takes the cloth's particles as its vertices.</summary>
public sealed class NetClothMesh : Behaviour
{
    public Cloth? cloth;
    public Mesh? mesh;

    private Vector3Buffer buffer = new();

    protected override void LateUpdate()
    {
        if (cloth is null || mesh is null)
            return;
        var particles = cloth.vertices;
        var vertices = buffer.Get(particles.Length);
        particles.CopyTo(vertices);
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
