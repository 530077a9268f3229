using System.Numerics;

namespace Engine;

/// <summary>A solid contact as seen from one side: the other volume and how they met.</summary>
public sealed class Collision
{
    /// <summary>The contact record for one side of a pair.</summary>
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float impulse)
    {
        ThisCollider = collider;
        this.Collider = other;
        this.Point = point;
        this.Normal = normal;
        this.RelativeVelocity = relativeVelocity;
        this.Impulse = impulse;
    }

    /// <summary>The receiving side's own volume.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other volume.</summary>
    public Collider Collider { get; }

    /// <summary>The other volume's body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other volume's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other volume's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Where the volumes touch, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction from the other volume toward the receiving one at the contact.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus the receiving side's at the contact, before it was resolved.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Size of the push the contact gave in this step (newton-seconds; 0 for a touch alone).</summary>
    public float Impulse { get; }
}
