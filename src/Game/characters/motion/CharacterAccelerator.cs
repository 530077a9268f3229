using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Turns a player's target velocity into his velocity, at a limited acceleration, and this frame's
/// step. Only one of it and the root animator runs at a time.
/// </summary>
public sealed class CharacterAccelerator : Behaviour
{
    public const float DEFAULT_ACCELERATION = 20f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = DEFAULT_ACCELERATION;

    private Vector3 _targetVelocity;
    private Vector3 _velocity;

    /// <summary>This frame's step, <see cref="velocity"/> times the frame time.</summary>
    public Vector3 distance;

    /// <summary>The velocity to reach; a write drops y.</summary>
    public Vector3 targetVelocity
    {
        get => _targetVelocity;
        set => _targetVelocity = value with { Y = 0f };
    }

    /// <summary>The velocity now; a write drops y and takes effect at once.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value with { Y = 0f };
    }

    /// <summary>
    /// The displacement after the seconds when accelerating toward the target: the mean of the
    /// velocity now and the one reached then, times the seconds.
    /// </summary>
    public Vector3 PredictDistance(float timeAfter, Vector3 targetVelocity)
    {
        var reached = VectorMath.MoveTowards(_velocity, targetVelocity with { Y = 0f }, acceleration * timeAfter);
        return (_velocity + reached) * 0.5f * timeAfter;
    }

    protected override void OnEnable() => distance = Vector3.Zero;

    protected override void OnDisable() => distance = Vector3.Zero;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _velocity = VectorMath.MoveTowards(_velocity, _targetVelocity, acceleration * dt);
        distance = _velocity * dt;
    }
}
