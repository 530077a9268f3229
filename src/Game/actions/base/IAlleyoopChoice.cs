using System.Numerics;

namespace Varek;

/// <summary>The alley-oop's tests, asked by "move" each frame and by a passer of his receiver.</summary>
public interface IAlleyoopChoice
{
    /// <summary>Enters "alleyoop" itself when a lob to this player can be caught at the rim.</summary>
    bool TryAlleyoop();

    /// <summary>Whether this player could catch a lob at the rim and finish it.</summary>
    bool CanReceiveAlleyoopPass();

    /// <summary>The same tests; on success, where and at what game time his hands would meet the ball.</summary>
    bool CanReceiveAlleyoopPass(ref Vector3 ballInPosition, ref float ballInTime);
}
