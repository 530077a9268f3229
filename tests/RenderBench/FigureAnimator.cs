/*
 * Poses a skeleton from the world clock on each Update, writing bone rotations through Set by the
 * indices of FigureBuilder's skeleton, so Bones must keep that order.
 */
using Engine;

namespace RenderBench;

/// <summary>Swings a figure's arms and legs and turns it slowly, so skinning has work every frame.</summary>
internal sealed class FigureAnimator : Behaviour
{
    public Transform[] Bones { get; set; } = [];

    public float Phase { get; set; }

    public float TurnSpeed { get; set; } = 20f;

    protected override void Update()
    {
        var t = World.Time.Time * 4f + Phase;
        var swing = MathF.Sin(t) * 35f;
        Set(3, swing, 0f, -10f);
        Set(5, -swing, 0f, 10f);
        // The maximum bends the elbow one way: it goes from -30 to -65 degrees and never
        // straightens past -30.
        Set(4, -30f - MathF.Max(0f, swing), 0f, 0f);
        Set(6, -30f - MathF.Max(0f, -swing), 0f, 0f);
        Set(7, -swing, 0f, 0f);
        Set(9, swing, 0f, 0f);
        Set(8, 20f + MathF.Max(0f, swing), 0f, 0f);
        Set(10, 20f + MathF.Max(0f, -swing), 0f, 0f);
        Set(1, 0f, MathF.Sin(t * 0.5f) * 15f, 0f);
        Transform.Rotate(new System.Numerics.Vector3(0f, TurnSpeed * World.Time.DeltaTime, 0f));
    }

    private void Set(int bone, float x, float y, float z)
    {
        // Missing bones are skipped, so with the empty default just the turn remains.
        if (bone < Bones.Length)
            Bones[bone].LocalRotation = QuaternionMath.Euler(x, y, z);
    }
}
