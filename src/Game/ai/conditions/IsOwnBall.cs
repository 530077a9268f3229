namespace Varek;

/// <summary>Whether the player holds the ball.</summary>
public sealed class IsOwnBall : CharacterConditional
{
    protected override bool Check() => character.ownBall;
}
