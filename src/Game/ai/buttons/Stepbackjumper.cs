using System.Numerics;

namespace Varek.AI;

/// <summary>Holds shoot for a second with the stick away from the basket: the step-back jumper.</summary>
public sealed class Stepbackjumper() : ButtonAction(INPUT_DURATION, ACTION_DURATION, steers: true)
{
    public const float INPUT_DURATION = 1f;
    public const float ACTION_DURATION = 1f;

    protected override Vector3 SteerDirection => -character.toRim;

    protected override void SetButton(CharacterInput input, bool on) => input.shoot = on;
}
