namespace Varek.AI;

/// <summary>Whether the player stands behind the three-point line of the rim he attacks.</summary>
public sealed class BehindArc : CharacterConditional
{
    protected override bool Check() => Stage.Instance is { threePointBox: not null } stage && stage.IsThreePoint(character.pos, character.isHome);
}
