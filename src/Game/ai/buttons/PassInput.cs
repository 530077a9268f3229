using System.Numerics;

namespace Varek.AI;

/// <summary>Presses pass with the stick leaning to the basket and a random side; the pass goes to the holder's receiver.</summary>
public sealed class PassInput() : ButtonAction(inputDuration: 0.1f, actionDuration: 1.5f, steers: true)
{
    /// <summary>The stick while pass is held, chosen at the start.</summary>
    public Vector3 dir;

    protected override Vector3 SteerDirection => dir;

    protected override void OnStart()
    {
        var toRim = character.toRim;
        dir = RandomEx.Direction() + (toRim.LengthSquared() > 0f ? Vector3.Normalize(toRim) : Vector3.Zero);
    }

    protected override void SetButton(CharacterInput input, bool on) => input.pass = on;
}
