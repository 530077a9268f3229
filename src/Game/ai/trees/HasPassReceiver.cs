namespace Varek.AI;

/// <summary>Whether the holder has someone to pass to: a press without a receiver is wasted.</summary>
public sealed class HasPassReceiver : CharacterConditional
{
    protected override bool Check() => character.passReceiver is { IsDestroyed: false };
}
