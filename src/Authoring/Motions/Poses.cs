using System.Numerics;

namespace Authoring.Motions;

/// <summary>The pose library: the named key poses every motion is built from.</summary>
public static class Poses
{
    /// <summary>Where a foot's toe stands in a relaxed stance (the right foot; mirror x for the left).</summary>
    public static readonly Vector3 StanceToe = new(0.14f, 0f, 0.12f);

    /// <summary>Relaxed standing: knees soft, arms hanging a little forward, eyes ahead.</summary>
    public static Pose Stand { get; } = Pose.Rest
        .HipsHeight(1.06f)
        .Pelvis(4f)
        .Spine(4f)
        .Head(-3f)
        .Arms(forward: 6f, outward: 9f, elbow: 18f, wrist: 8f);

    /// <summary>The athletic stance: hips low, back inclined, hands in front (triple threat, defence, ready to jump).</summary>
    public static Pose Athletic { get; } = Pose.Rest
        .HipsHeight(0.93f)
        .Pelvis(18f)
        .Spine(14f)
        .Head(-22f)
        .Arms(forward: 30f, outward: 16f, elbow: 45f, wrist: 10f);

    /// <summary>The loaded crouch before a two-foot take-off: hips low, chest over the knees, arms swung back.</summary>
    public static Pose Load { get; } = Pose.Rest
        .HipsHeight(0.80f)
        .MoveHips(0f, 0f, -0.06f)
        .Pelvis(30f)
        .Spine(22f)
        .Head(-30f)
        .Arms(forward: -40f, outward: 12f, elbow: 22f);

    /// <summary>Full extension at take-off: body straight, arms driven up.</summary>
    public static Pose Extend { get; } = Pose.Rest
        .HipsHeight(1.12f)
        .Pelvis(2f)
        .Spine(-4f)
        .Head(-6f)
        .Arms(forward: 150f, outward: 12f, elbow: 12f)
        .Leg(Side.Left, 0f, knee: 0f, ankle: 35f)
        .Leg(Side.Right, 0f, knee: 0f, ankle: 35f);

    /// <summary>In the air: knees drawn up a little, arms high.</summary>
    public static Pose Airborne { get; } = Pose.Rest
        .HipsHeight(1.10f)
        .Pelvis(6f)
        .Spine(2f)
        .Head(-4f)
        .Arms(forward: 135f, outward: 18f, elbow: 25f)
        .Leg(Side.Left, 28f, outward: 4f, knee: 50f, ankle: 25f)
        .Leg(Side.Right, 22f, outward: 4f, knee: 42f, ankle: 25f);

    /// <summary>Reaching down for the floor before touching it: legs long, arms out for balance.</summary>
    public static Pose Reaching { get; } = Pose.Rest
        .HipsHeight(1.08f)
        .Pelvis(8f)
        .Spine(6f)
        .Head(-10f)
        .Arms(forward: 40f, outward: 35f, elbow: 25f)
        .Leg(Side.Left, 12f, outward: 3f, knee: 14f, ankle: 15f)
        .Leg(Side.Right, 12f, outward: 3f, knee: 14f, ankle: 15f);

    /// <summary>A landing absorbed: deep knees, chest forward, arms out in front.</summary>
    public static Pose Absorb { get; } = Pose.Rest
        .HipsHeight(0.84f)
        .MoveHips(0f, 0f, -0.04f)
        .Pelvis(26f)
        .Spine(18f)
        .Head(-24f)
        .Arms(forward: 35f, outward: 28f, elbow: 35f);

    /// <summary>Hit in the chest: upper body thrown back, arms flung forward.</summary>
    public static Pose Recoil { get; } = Pose.Rest
        .HipsHeight(1.0f)
        .MoveHips(0f, 0f, -0.08f)
        .Pelvis(-8f)
        .Spine(-18f)
        .Head(12f)
        .Arms(forward: 70f, outward: 30f, elbow: 30f);

    /// <summary>Stumbling back: bent over to catch the balance, arms wide.</summary>
    public static Pose Stumble { get; } = Pose.Rest
        .HipsHeight(0.92f)
        .Pelvis(20f)
        .Spine(20f)
        .Head(-18f)
        .Arms(forward: 45f, outward: 55f, elbow: 30f);

    /// <summary>Dazed: shoulders slumped, head hanging, knees soft.</summary>
    public static Pose Dazed { get; } = Pose.Rest
        .HipsHeight(1.0f)
        .Pelvis(10f)
        .Spine(18f, bend: 4f)
        .Head(25f, tilt: 8f)
        .Arms(forward: 8f, outward: 6f, elbow: 10f)
        .Shrug(Side.Left, -6f)
        .Shrug(Side.Right, -6f);

    /// <summary>Sitting on the floor after a fall, leaning back on the hands (to the left side).</summary>
    public static Pose Sitting { get; } = Pose.Rest
        .HipsHeight(0.16f)
        .MoveHips(-0.05f, 0f, -0.1f)
        .Pelvis(-30f, 0f, 6f)
        .Spine(10f, bend: 6f)
        .Head(20f)
        .Arm(Side.Left, -30f, outward: 30f, elbow: 5f, wrist: -40f)
        .Arm(Side.Right, 25f, outward: 20f, elbow: 40f)
        .Leg(Side.Left, 75f, outward: 14f, knee: 60f, ankle: -35f)
        .Leg(Side.Right, 85f, outward: 8f, knee: 100f, ankle: -30f);
}
