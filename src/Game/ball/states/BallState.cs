using System.Numerics;

namespace Varek;

/// <summary>Base of the ball's states: each one says where the ball will be, how fast it moves and whether it is loose.</summary>
public abstract class BallState : FSMState
{
    private Ball? _ball;

    /// <summary>The ball this state moves, found on the state's object or above on first use.</summary>
    public Ball ball => _ball ??= GetComponentInParent<Ball>()
        ?? throw new InvalidOperationException($"'{SceneObject.Path}' is not under a Ball");

    /// <summary>Where the ball will be after the given seconds.</summary>
    public abstract Vector3 PredictPosition(float timeAfter);

    /// <summary>The ball's velocity now, m/s.</summary>
    public abstract Vector3 GetVelocity();

    /// <summary>Whether anybody may take the ball now.</summary>
    public abstract bool IsLooseball();
}
