using System.Numerics;

namespace Engine;

/// <summary>An open contact between two volumes and its latest geometry, reported to both sides.</summary>
internal sealed class ContactPair
{
    private Vector3 point;
    private Vector3 normalTowardA;
    private Vector3 velocityOfARelativeToB;
    private float impulse;

    public ContactPair(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool IsTrigger { get; }

    /// <summary>True in the step the contact began.</summary>
    public bool IsNew { get; set; }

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
            SendTrigger(A, B, phase);
            SendTrigger(B, A, phase);
            return;
        }
        var toA = new Collision(A, B, point, normalTowardA, -velocityOfARelativeToB, impulse);
        var toB = new Collision(B, A, point, -normalTowardA, velocityOfARelativeToB, impulse);
        SendCollision(A, toA, phase);
        SendCollision(B, toB, phase);
    }

    // Trigger pairs report every step while they overlap; their calls are made once per pair.
    private readonly Action<ITriggerHandler>?[] triggerCalls = new Action<ITriggerHandler>?[6];

    private void SendTrigger(Collider receiver, Collider other, ContactPhase phase)
    {
        int slot = (int)phase * 2 + (ReferenceEquals(receiver, A) ? 0 : 1);
        Action<ITriggerHandler> call = triggerCalls[slot] ??= phase switch
        {
            ContactPhase.Enter => h => h.OnTriggerEnter(other),
            ContactPhase.Stay => h => h.OnTriggerStay(other),
            _ => h => h.OnTriggerExit(other),
        };
        ForEachReceiver(receiver, call);
    }

    private static void SendCollision(Collider receiver, Collision collision, ContactPhase phase)
    {
        Action<ICollisionHandler> call = phase switch
        {
            ContactPhase.Enter => h => h.OnCollisionEnter(collision),
            ContactPhase.Stay => h => h.OnCollisionStay(collision),
            _ => h => h.OnCollisionExit(collision),
        };
        ForEachReceiver(receiver, call);
    }

    // The volume's own object hears it, and so does its body's object when that is another one.
    private static void ForEachReceiver<T>(Collider receiver, Action<T> call) where T : class
    {
        SceneObject own = receiver.sceneObject;
        own.Send(call);
        if (own.IsDestroyed)
            return;
        Rigidbody? body = receiver.attachedRigidbody;
        if (body is not null && !ReferenceEquals(body.sceneObject, own))
            body.sceneObject.Send(call);
    }
}
