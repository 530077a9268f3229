using System.Numerics;

namespace Varek.AI;

/// <summary>Presses shoot with the stick at the basket: the dispatch finishes at the rim where it can.</summary>
public sealed class Dunk() : ButtonAction(INPUT_DURATION, ACTION_DURATION, steers: true)
{
    public const float INPUT_DURATION = 0.2f;
    public const float ACTION_DURATION = 1f;

    protected override Vector3 SteerDirection => character.toRim;

    protected override void SetButton(CharacterInput input, bool on) => input.shoot = on;
}
