namespace Varek;

/// <summary>Whether the player'\''s man holds the ball.</summary>
public sealed class IsMarkmanOwnBall : CharacterConditional
{
    protected override bool Check() => markman is { ownBall: true };
}
