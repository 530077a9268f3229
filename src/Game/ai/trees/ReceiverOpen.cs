namespace Varek.AI;

/// <summary>Whether the holder's pass receiver stands open: nobody covers him.</summary>
public sealed class ReceiverOpen : CharacterConditional
{
    protected override bool Check() => character.passReceiver is { IsDestroyed: false } r && Decisions.IsOpen(r);
}
