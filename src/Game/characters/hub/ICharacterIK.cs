namespace Varek;

/// <summary>
/// The player's reach in the animation pass: the action states switch the hands toward the ball or
/// onto the rim, the feet kept above the floor and the head watching the ball.
/// </summary>
public interface ICharacterIK
{
    /// <summary>Both hands reach for the ball by the clip's weights.</summary>
    void StartBallIK();

    /// <summary>Both hands grip the target rim by the clip's weights.</summary>
    void StartRimIK();

    /// <summary>The hands follow the clip alone.</summary>
    void EndHandIK();

    void StartFootIK();

    void EndFootIK();

    /// <summary>The head turns to watch the ball (faded in).</summary>
    void StartHeadIK();

    /// <summary>The head follows the clip again (faded out).</summary>
    void EndHeadIK();
}
