using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The fixed turn between a motion record's curves, which are stored with z up, and the world
/// (y up): Euler(-90, 0, 0). An authoring point (x, y, z) is the world point (x, z, -y); the
/// root's facing is its rotation applied to the authoring down axis, the hips' to the forward axis.
/// </summary>
public static class CharacterAnimationAxes
{
    /// <summary>The turn from authoring axes to world axes.</summary>
    public static readonly Quaternion ToWorldRotation = QuaternionMath.Euler(-90f, 0f, 0f);

    /// <summary>The turn from world axes to authoring axes.</summary>
    public static readonly Quaternion ToAuthoringRotation = Quaternion.Inverse(ToWorldRotation);

    /// <summary>An authoring point or direction in world axes.</summary>
    public static Vector3 ToWorld(Vector3 authoring) => Vector3.Transform(authoring, ToWorldRotation);

    /// <summary>A world point or direction in authoring axes.</summary>
    public static Vector3 ToAuthoring(Vector3 world) => Vector3.Transform(world, ToAuthoringRotation);

    /// <summary>An authoring rotation turned to world axes.</summary>
    public static Quaternion ToWorld(Quaternion authoring) => ToWorldRotation * authoring;

    /// <summary>A world rotation in authoring axes (the inverse of <see cref="ToWorld(Quaternion)"/>).</summary>
    public static Quaternion ToAuthoring(Quaternion world) => ToAuthoringRotation * world;

    /// <summary>The authoring root rotation whose facing is the given world yaw.</summary>
    public static Quaternion RootRotationForYaw(float yaw) =>
        ToAuthoringRotation * QuaternionMath.Euler(0f, yaw, 0f) * ToWorldRotation;

    /// <summary>The world facing of an authoring root rotation: its turn of the down axis.</summary>
    public static float RootYaw(Quaternion authoring) =>
        Vector3.Transform(-Vector3.UnitY, ToWorld(authoring)).Yaw();

    /// <summary>The world facing of an authoring hips rotation: its turn of the forward axis.</summary>
    public static float HipsYaw(Quaternion authoring) =>
        Vector3.Transform(Vector3.UnitZ, ToWorld(authoring)).Yaw();
}
