using System.Numerics;
using Engine;

namespace Varek;

/// <summary>What the ball needs of the referee who holds it: the hand node it sits on and how he moves.</summary>
public interface IRefereeHands
{
    /// <summary>The node the held ball is parented to.</summary>
    Transform ballParent { get; }

    /// <summary>The referee's velocity, m/s.</summary>
    Vector3 velocity { get; }
}
