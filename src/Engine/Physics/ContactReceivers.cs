namespace Engine;

/// <summary>Which components take one kind of contact message, on a volume's own object and on its body's object.</summary>
internal sealed class ContactReceivers
{
    /// <summary>Receivers on the volume's own object.</summary>
    public readonly ReceiverCache Own = new();

    /// <summary>Receivers on the object of the volume's body, when that is another object.</summary>
    public readonly ReceiverCache Body = new();
}
