using System.Numerics;

namespace Engine;

/// <summary>
/// A moving body: its object is moved by the physics step under gravity and added forces, and its
/// solid balls bounce off other volumes. A kinematic body is moved only by game code but still
/// makes its volumes report contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    private float bodyMass = 1f;
    private Vector3 pendingAcceleration;

    /// <summary>Linear velocity in metres per second (world space).</summary>
    public Vector3 Velocity;

    /// <summary>Angular velocity in degrees per second about a world axis.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Kinematic bodies ignore velocity, gravity, forces and pushes.</summary>
    public bool IsKinematic;

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity = true;

    /// <summary>Mass in kilograms; anything not positive is taken as a tiny mass.</summary>
    public float Mass
    {
        get => bodyMass;
        set => bodyMass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Position of the body's object in the world.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Rotation of the body's object in the world.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Pushes the body (see <see cref="ForceMode"/>); nothing for a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !float.IsFinite(force.X + force.Y + force.Z))
            return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / bodyMass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / bodyMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>The acceleration added since the last step, cleared as the step takes it.</summary>
    internal Vector3 TakePendingAcceleration()
    {
        Vector3 a = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        return a;
    }

    // Raised whenever a body joins or leaves an object or an object changes parent in a world, so
    // each volume and body of it can keep what it found above itself until the layout changes
    // (read every step). Bodies counts only the bodies joining or leaving: a volume whose own chain
    // of parents is still the same after a layout change has the same body above it while it stays.
    private sealed class Layout
    {
        public int Version;
        public int Bodies;
    }

    private int underBodyVersion = -1;
    private bool underBody;

    internal static int LayoutVersion(World world) => world.GetService<Layout>().Version;

    internal static int BodiesVersion(World world) => world.GetService<Layout>().Bodies;

    /// <summary>A body joined or left an object (or anything else that may move a volume's body happened).</summary>
    internal static void LayoutChanged(World world)
    {
        var layout = world.GetService<Layout>();
        layout.Version++;
        layout.Bodies++;
    }

    /// <summary>An object changed parent: the volumes whose chains it is on look for their body again.</summary>
    internal static void ParentChanged(World world) => world.GetService<Layout>().Version++;

    /// <summary>True when another body sits on an object above this body's own.</summary>
    internal bool IsUnderAnotherBody
    {
        get
        {
            var version = LayoutVersion(World);
            if (underBodyVersion != version)
            {
                underBody = Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>() is not null;
                underBodyVersion = version;
            }
            return underBody;
        }
    }

    internal override void RunAwake()
    {
        base.RunAwake();
        PhysicsWorld.Of(World).Add(this);
    }

    internal override void RunDestroy() => PhysicsWorld.Of(World).Remove(this);
}
