namespace Authoring.Motions;

/// <summary>The player's left or right, for limbs, hands and feet.</summary>
public enum Side
{
    Left,
    Right,
}
