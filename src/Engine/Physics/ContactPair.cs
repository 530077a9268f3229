using System.Numerics;

namespace Engine;

/// <summary>An open contact between two volumes and its latest geometry, reported to both sides.</summary>
internal sealed class ContactPair
{
    private Vector3 point;
    private Vector3 normalTowardA;
    private Vector3 velocityOfARelativeToB;
    private float impulse;

    // The calls to the handlers are made once per pair object and read the pair's present sides
    // and collision, so reports allocate nothing beyond the collision records themselves, and an
    // ended pair can be used again for another contact.
    private readonly Action<ITriggerHandler>[] triggerCalls;
    private readonly Action<ICollisionHandler>[] collisionCalls;
    private Collision? sending;

    public ContactPair(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        triggerCalls =
        [
            h => h.OnTriggerEnter(B), h => h.OnTriggerEnter(A),
            h => h.OnTriggerStay(B), h => h.OnTriggerStay(A),
            h => h.OnTriggerExit(B), h => h.OnTriggerExit(A),
        ];
        collisionCalls =
        [
            h => h.OnCollisionEnter(sending!),
            h => h.OnCollisionStay(sending!),
            h => h.OnCollisionExit(sending!),
        ];
    }

    // Plain fields: read in every report and step.
    public Collider A;

    public Collider B;

    public bool IsTrigger;

    /// <summary>True in the step the contact began.</summary>
    public bool IsNew;

    /// <summary>The physics step that last found the contact.</summary>
    public int FoundInStep;

    /// <summary>Makes an ended pair stand for a new contact.</summary>
    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        IsNew = false;
    }

    public void Update(in ContactTouch touch)
    {
        bool fromA = ReferenceEquals(touch.From, A);
        point = touch.Point;
        normalTowardA = fromA ? touch.Normal : -touch.Normal;
        velocityOfARelativeToB = fromA ? touch.Relative : -touch.Relative;
        impulse = touch.Impulse;
    }

    public void Report(ContactPhase phase)
    {
        if (IsTrigger)
        {
            // Trigger pairs report every step while they overlap.
            ForEachReceiver(A, triggerCalls[(int)phase * 2], A.TriggerReceivers);
            ForEachReceiver(B, triggerCalls[(int)phase * 2 + 1], B.TriggerReceivers);
            return;
        }
        var toA = new Collision(A, B, point, normalTowardA, -velocityOfARelativeToB, impulse);
        var toB = new Collision(B, A, point, -normalTowardA, velocityOfARelativeToB, impulse);
        SendCollision(A, toA, phase);
        SendCollision(B, toB, phase);
    }

    private void SendCollision(Collider receiver, Collision collision, ContactPhase phase)
    {
        var previous = sending;
        sending = collision;
        try
        {
            ForEachReceiver(receiver, collisionCalls[(int)phase], receiver.CollisionReceivers);
        }
        finally
        {
            sending = previous;
        }
    }

    private static readonly Action<ITriggerHandler> NoTrigger = static _ => { };
    private static readonly Action<ICollisionHandler> NoCollision = static _ => { };

    /// <summary>
    /// Learns which components of a joining volume's objects take contact messages, by sending
    /// messages that do nothing, so that its first report does not have to allocate their list.
    /// </summary>
    public static void LearnReceivers(Collider volume)
    {
        ForEachReceiver(volume, NoTrigger, volume.TriggerReceivers);
        ForEachReceiver(volume, NoCollision, volume.CollisionReceivers);
    }

    // The volume's own object hears it, and so does its body's object when that is another one.
    // The volume keeps which components of the two objects take the message, as it reports often.
    private static void ForEachReceiver<T>(Collider receiver, Action<T> call, ContactReceivers receivers) where T : class
    {
        SceneObject own = receiver.SceneObject;
        own.Send(call, receivers.Own);
        if (own.IsDestroyed)
            return;
        Rigidbody? body = receiver.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.SceneObject, own))
            body.SceneObject.Send(call, receivers.Body);
    }
}
