namespace Varek.AI;

/// <summary>
/// Presses shoot. The default short press ends inside the jump shot's fake window, so it is a pump
/// fake; a real shot holds longer (the trees give the hold).
/// </summary>
public sealed class ShootInput() : ButtonAction(inputDuration: 0.1f, actionDuration: 1.5f, steers: false)
{
    protected override void SetButton(CharacterInput input, bool on) => input.shoot = on;
}
