using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>
/// Creates 200 textured objects, 20 a frame, each with its own texture and mesh, keeps each for a few
/// frames and destroys it; then reports whether the renderer's resource count came back.
/// </summary>
internal sealed class ResourceChurn : Behaviour
{
    private readonly Queue<(SceneObject Obj, int Frame)> alive = new();
    private int created;
    private int frame;
    private int settleFrames;

    public Func<int> ResourceCount { get; set; } = () => 0;

    public int Before { get; private set; } = -1;

    public int Peak { get; private set; }

    public int After { get; private set; } = -1;

    public bool Done { get; private set; }

    protected override void Update()
    {
        frame++;
        var count = ResourceCount();
        Peak = Math.Max(Peak, count);
        if (frame == 3)
            Before = count;
        if (frame >= 4 && created < 200)
        {
            for (var i = 0; i < 20; i++, created++)
            {
                var texture = SceneKit.Checker(32, 4, new Color(created / 200f, 0.5f, 1f - created / 200f), Color.White, mipmaps: created % 2 == 0);
                var mesh = created % 3 == 0 ? MeshBuilder.Sphere(0.2f, 12, 8) : MeshBuilder.Box(new Vector3(0.3f));
                var x = (created % 20 - 9.5f) * 0.5f;
                var y = 0.5f + (created / 20) * 0.45f;
                var r = SceneKit.AddMesh(World, $"Churn{created}", mesh, SceneKit.Lit(Color.White, texture), new Vector3(x, y, 0f));
                alive.Enqueue((r.SceneObject, frame));
            }
        }
        while (alive.Count > 0 && frame - alive.Peek().Frame >= 3)
            SceneObject.Destroy(alive.Dequeue().Obj);
        // Two frames after the last destroy the renderer has swept; the third frame reads the count.
        if (created >= 200 && alive.Count == 0 && !Done && ++settleFrames == 3)
        {
            After = count;
            Done = true;
        }
    }
}
