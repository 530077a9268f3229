using System.Numerics;
using Engine;
using Engine.Animation;

namespace Authoring.Animation;

/// <summary>What a pose function sets at one sample time: bone rotations, the hips position and float curve values.</summary>
public sealed class HumanPoseSample
{
    internal readonly Quaternion?[] Rotations = new Quaternion?[HumanBones.Count];
    internal readonly Dictionary<string, float> Curves = new(StringComparer.Ordinal);
    internal Vector3? Hips;

    /// <summary>Sets a bone's local rotation.</summary>
    public void SetRotation(HumanBone bone, Quaternion localRotation) => Rotations[(int)bone] = localRotation;

    /// <summary>Sets a bone's local rotation from Euler angles in degrees (about z, then x, then y).</summary>
    public void SetEuler(HumanBone bone, float x, float y, float z) => Rotations[(int)bone] = QuaternionMath.Euler(x, y, z);

    /// <summary>Sets the hips' local position.</summary>
    public void SetHipsPosition(Vector3 localPosition) => Hips = localPosition;

    /// <summary>Sets a float curve's value ("ik.rhand.ball").</summary>
    public void SetCurve(string name, float value) => Curves[name] = value;

    internal void Clear()
    {
        Array.Clear(Rotations);
        Curves.Clear();
        Hips = null;
    }
}
