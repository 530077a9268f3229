namespace Varek.AI;

/// <summary>Whether the player stands behind the three-point line of the rim he attacks.</summary>
public sealed class BehindArc : CharacterConditional
{
    protected override bool Check() => Holds(character);

    public static bool Holds(Character c) => Stage.Instance is { threePointBox: not null } stage && stage.IsThreePoint(c.pos, c.isHome);
}
