using System.Numerics;

namespace Engine;

/// <summary>
/// A physics volume on a scene object: solid (bodies bounce off it and report collisions) or a
/// trigger (reports entering, staying and leaving only). It takes part while enabled and active.
/// Contacts are reported only for pairs where at least one side has a <see cref="Rigidbody"/> on its
/// object or a parent; solid pairs need one that is not kinematic.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but never pushes anything.</summary>
    public bool IsTrigger;

    /// <summary>How much of the approach speed a solid contact gives back (0..1; the pair's mean is used).</summary>
    public float Bounciness;

    /// <summary>Coulomb friction coefficient of a solid contact (the pair's mean is used).</summary>
    public float Friction = 0.6f;

    /// <summary>The body this volume moves with: on its own object or the nearest parent; none for a static volume.</summary>
    public Rigidbody? AttachedRigidbody => BodyAt(Rigidbody.LayoutVersion(World));

    /// <summary>The attached body, for a caller that has read the world's layout version once for many volumes.</summary>
    internal Rigidbody? BodyAt(int layoutVersion)
    {
        if (bodyVersion != layoutVersion)
        {
            body = GetComponentInParent<Rigidbody>();
            bodyVersion = layoutVersion;
        }
        return body;
    }

    // The body found above, kept until a body comes or goes or an object changes parent.
    private Rigidbody? body;
    private int bodyVersion = -1;

    /// <summary>Which components of its own object and of its body's object hear this volume's trigger contacts.</summary>
    internal ContactReceivers TriggerReceivers { get; } = new();

    /// <summary>Which components of its own object and of its body's object hear this volume's solid contacts.</summary>
    internal ContactReceivers CollisionReceivers { get; } = new();

    /// <summary>World-space axis-aligned box around the volume.</summary>
    public AxisAlignedBox Bounds => GetWorldShape().GetBounds();

    /// <summary>The volume's geometry in world space now.</summary>
    public abstract WorldShape GetWorldShape();

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ContactMath.ClosestPoint(GetWorldShape(), position);

    /// <summary>Joins the physics world.</summary>
    protected sealed override void OnEnable() => PhysicsWorld.Of(World).Add(this);

    /// <summary>Leaves the physics world; its open contacts end at the next step.</summary>
    protected sealed override void OnDisable() => PhysicsWorld.Of(World).Remove(this);

    /// <summary>
    /// A ball that holds the volume in its object's local space for any scale, once its radius is
    /// multiplied by the largest scale: the volume's centre and the distance to its farthest point.
    /// Endless for a plane.
    /// </summary>
    internal virtual float LocalReach(out Vector3 center)
    {
        center = Vector3.Zero;
        return float.PositiveInfinity;
    }

    /// <summary>The largest absolute component of the object's world scale (radii scale with it).</summary>
    protected float UniformScale()
    {
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
