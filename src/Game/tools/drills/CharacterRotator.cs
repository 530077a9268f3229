using System.Numerics;
using Engine;

namespace Varek.Test;

/// <summary>Turns its object toward a target heading at a limited speed, the shorter way, as a pure yaw.</summary>
public sealed class CharacterRotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float maxVelocity = 360f;

    public float _targetYaw;
    public float _yaw;

    /// <summary>The heading turned to, in degrees (kept in -180..180).</summary>
    public float targetYaw
    {
        get => _targetYaw;
        set => _targetYaw = Mathf.DeltaAngle(0f, value);
    }

    /// <summary>The heading now, in degrees (kept in -180..180).</summary>
    public float yaw
    {
        get => _yaw;
        set => _yaw = Mathf.DeltaAngle(0f, value);
    }

    /// <summary>The forward axis turned by the target yaw; a vector with no horizontal length changes nothing.</summary>
    public Vector3 targetDirection
    {
        get => Vector3.UnitZ.RotateY(targetYaw);
        set
        {
            if (value.Y0().Length() > 0f)
                targetYaw = value.Y0().Yaw();
        }
    }

    /// <summary>The forward axis turned by the yaw; a vector with no horizontal length changes nothing.</summary>
    public Vector3 direction
    {
        get => Vector3.UnitZ.RotateY(yaw);
        set
        {
            if (value.Y0().Length() > 0f)
                yaw = value.Y0().Yaw();
        }
    }

    /// <summary>0 once facing the target, else the turning speed.</summary>
    public float velocity => Mathf.DeltaAngle(yaw, targetYaw) == 0f ? 0f : maxVelocity;

    protected override void Awake()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        yaw = forward.Y0().Length() > 0f ? forward.Y0().Yaw() : 0f;
        targetYaw = yaw;
    }

    protected override void Update()
    {
        yaw = Mathf.MoveTowardsAngle(yaw, targetYaw, maxVelocity * Time.DeltaTime);
        Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
    }
}
