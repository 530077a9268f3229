using System.Numerics;

namespace Engine;

/// <summary>A solid contact as seen from one side: the other volume and how they met.</summary>
public sealed class Collision
{
    /// <summary>The contact record for one side of a pair.</summary>
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float impulse)
    {
        thisCollider = collider;
        this.collider = other;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
    }

    /// <summary>The receiving side's own volume.</summary>
    public Collider thisCollider { get; }

    /// <summary>The other volume.</summary>
    public Collider collider { get; }

    /// <summary>The other volume's body, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other volume's object.</summary>
    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>The other volume's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>Where the volumes touch, in world space.</summary>
    public Vector3 point { get; }

    /// <summary>Unit direction from the other volume toward the receiving one at the contact.</summary>
    public Vector3 normal { get; }

    /// <summary>The other side's velocity minus the receiving side's at the contact, before it was resolved.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>Size of the push the contact gave in this step (newton-seconds; 0 for a touch alone).</summary>
    public float impulse { get; }
}
