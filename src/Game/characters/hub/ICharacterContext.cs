using Engine;

namespace Varek;

/// <summary>
/// What the players read of the match around them: the two rims, the match ball and the view the
/// stick is turned to. The court, the ball and the match camera provide these; the players keep no
/// reference to those types themselves.
/// </summary>
public interface ICharacterContext
{
    /// <summary>The rim the home side attacks, or none.</summary>
    Transform? FarRim { get; }

    /// <summary>The rim the away side attacks, or none.</summary>
    Transform? NearRim { get; }

    /// <summary>The match ball, or none while there is no ball.</summary>
    Ball? MainBall { get; }

    /// <summary>The placement of the view the stick is read in (the main camera), or none.</summary>
    Transform? View { get; }
}
