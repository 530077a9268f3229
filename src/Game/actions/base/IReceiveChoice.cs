namespace Varek;

/// <summary>The pass reception's test: it enters "receive" itself when a pass to this player is in flight.</summary>
public interface IReceiveChoice
{
    bool TryReceive();
}
