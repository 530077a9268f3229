/*
 * Checks how StaticBatches merges static renderers into shared meshes, and when it builds them
 * anew. Stand sets up a scene with seats in two materials, a reflecting floor, a glass pane and
 * one object that is not static. Tests change that scene and call Refresh, whose result tells
 * whether the batches were rebuilt. Merged renderers and loose static ones leave the registry's
 * per-frame list, so what remains there is what can still move.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class StaticBatchesTests
{
    /// <summary>
    /// The world and the materials come from property initialisers, which run before the
    /// constructor body that uses them.
    /// </summary>
    private sealed class Stand : IDisposable
    {
        public Stand()
        {
            Registry = RenderRegistry.For(W.World);
            using (W.World.BeginBuild())
            {
                Root = W.Create("Stand");
                // Even seats are blue and odd ones red, three of each, one unit apart along x.
                for (var i = 0; i < 6; i++)
                    Seats.Add(Part("Seat" + i, new Vector3(i, 0f, 0f), i % 2 == 0 ? Blue : Red));
                Floor = W.Create("Floor", Root);
                Floor.AddComponent<PlanarReflection>();
                // Same material as the blue seats but below the reflecting floor, so it must end
                // up in a batch of its own.
                Part("Boards", Vector3.Zero, Blue, Floor);
                Glass = Part("Glass", new Vector3(0f, 2f, 0f), new Material("Glass") { BlendMode = BlendMode.Transparent });
                Root.SetStaticInChildren();
                // Passing null still puts this object under Root. It stays out of the batches
                // because it is created after SetStaticInChildren has run, so that order matters.
                Mover = Part("Mover", Vector3.Zero, Blue, parent: null);
            }
        }

        public CoreWorld W { get; } = new();
        public RenderRegistry Registry { get; }
        public Material Blue { get; } = new("Blue");
        public Material Red { get; } = new("Red");
        public SceneObject Root { get; }
        public SceneObject Floor { get; }
        public List<MeshRenderer> Seats { get; } = [];
        public MeshRenderer Glass { get; }
        public MeshRenderer Mover { get; }
        public StaticBatches Batches { get; } = new();

        /// <summary>
        /// Gives each part its own box mesh of 24 vertices, the unit in which the tests count what
        /// was merged.
        /// </summary>
        public MeshRenderer Part(string name, Vector3 position, Material material, SceneObject? parent = null)
        {
            var obj = W.Create(name, parent ?? Root);
            obj.Transform.Position = position;
            obj.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            return renderer;
        }

        public bool Refresh() => Batches.Refresh(W.World, Registry);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Static_renderers_merge_by_material_and_reflection_in_world_space_and_leave_the_per_frame_list()
    {
        using var stand = new Stand();

        Assert.True(stand.Refresh());

        var batches = stand.Batches.Batches;
        // Blue seats, red seats, and the blue boards under the reflection.
        Assert.Equal(3, batches.Count);
        var blue = Assert.Single(batches, b => b.Material == stand.Blue && b.Reflection is null);
        Assert.Equal(3 * 24, blue.Mesh.VertexCount);
        // The third blue seat stands at x = 4: its box reaches 4.5 in the merged mesh.
        Assert.Equal(4.5f, blue.Mesh.Bounds.Max.X, 4);
        Assert.Single(batches, b => b.Material == stand.Red);
        Assert.Single(batches, b => b.Reflection is not null);
        // The transparent pane is static but not merged; it is kept as a single renderer.
        Assert.Equal([stand.Glass], stand.Batches.Loose);
        Assert.DoesNotContain(stand.Seats[0], stand.Registry.Renderers);
        Assert.Equal([stand.Mover], stand.Registry.Renderers);
    }

    [Fact]
    public void Batches_are_built_once_and_again_only_when_a_static_renderer_is_hidden_changed_or_gone()
    {
        using var stand = new Stand();
        stand.Refresh();
        stand.W.Step(3);
        var mover = stand.Mover.SceneObject;
        mover.SetActive(false);
        // Hiding or recolouring the mover touches no static renderer, so the first build stays
        // valid.
        Assert.False(stand.Refresh());
        stand.Mover.SharedMaterial = stand.Red;
        Assert.False(stand.Refresh());
        Assert.Equal(1, stand.Batches.BuildCount);

        stand.Seats[0].SceneObject.SetActive(false);
        Assert.True(stand.Refresh());
        // Seat 0 is hidden, which leaves the blue seats 2 and 4.
        Assert.Equal(2 * 24, stand.Batches.Batches.Single(b => b.Material == stand.Blue && b.Reflection is null).Mesh.VertexCount);

        stand.Seats[1].SharedMaterial = stand.Blue;
        Assert.True(stand.Refresh());
        // Seat 1 has turned blue and joins seats 2 and 4.
        Assert.Equal(3 * 24, stand.Batches.Batches.Single(b => b.Material == stand.Blue && b.Reflection is null).Mesh.VertexCount);

        // Taken before the rebuild to show that the batches own their merged meshes and dispose of
        // them when they are replaced.
        var old = stand.Batches.Batches[0].Mesh;
        SceneObject.Destroy(stand.Seats[2].SceneObject);
        stand.W.Step();
        Assert.True(stand.Refresh());
        Assert.True(old.IsDisposed);
        Assert.False(stand.Refresh());
    }

    [Fact]
    public void A_batch_that_would_pass_the_vertex_limit_is_split()
    {
        using var w = new CoreWorld();
        var registry = RenderRegistry.For(w.World);
        var material = new Material("Seats");
        var sphere = MeshBuilder.Sphere(0.5f, 64, 48);
        // Whole spheres that fit in one batch, rounded down. If there were room for 10.4, this
        // would be 10 and the loop below, which includes its upper bound, would make 11: one more
        // than fits.
        var perBatch = GeometryBuffer.MaxVertices / sphere.VertexCount;
        using (w.World.BeginBuild())
        {
            for (var i = 0; i <= perBatch; i++)
            {
                var obj = w.Create("Ball" + i);
                obj.IsStatic = true;
                obj.AddComponent<MeshFilter>().Mesh = sphere;
                obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
        }
        var batches = new StaticBatches();
        batches.Refresh(w.World, registry);

        Assert.Equal(2, batches.Batches.Count);
        Assert.All(batches.Batches, b => Assert.True(b.Mesh.VertexCount <= GeometryBuffer.MaxVertices));
        // The split must neither lose nor repeat a sphere.
        Assert.Equal((perBatch + 1) * sphere.VertexCount, batches.Batches.Sum(b => b.Mesh.VertexCount));
    }
}
