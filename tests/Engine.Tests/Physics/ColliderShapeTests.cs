/*
 * These tests check how colliders turn their local settings into world-space shapes and bounds
 * under the position, rotation and scale of their object. Placed builds the object, a collider is
 * added and sized, and the result is read straight from the collider. No step of the world is run
 * in between, so the shapes must follow the current transform and settings when asked.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The object has no parent, so its local scale is also its whole scale in the world.
    /// </summary>
    private SceneObject Placed(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var obj = new SceneObject(world, "volume");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    [Fact]
    public void A_box_turns_and_scales_with_its_object()
    {
        SceneObject obj = Placed(new Vector3(1f, 0f, 0f), QuaternionMath.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f));
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 1f);
        box.Size = new Vector3(1f, 2f, 3f);
        AxisAlignedBox b = box.Bounds;
        // Local z (3 m) now runs along world x; local x (1 m, scaled 2) along world z.
        Assert.Equal(3f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.Equal(2f, b.Size.Z, 4);
        // The local centre (0, 0, 1) turns to (1, 0, 0) and is added to the object's x of 1,
        // giving 2. With a width of 3 the box runs from x = 0.5 to 3.5, so 3.4 is just inside.
        Assert.Equal(2f, b.Center.X, 4);
        Assert.True(b.Contains(new Vector3(3.4f, 0f, 0f)));
    }

    [Fact]
    public void A_capsule_lies_along_its_direction_with_its_radius_from_the_other_axes()
    {
        SceneObject obj = Placed(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 3f, 2f));
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Direction 2 is the z axis, so the height takes the z scale: 4 * 2 = 8, half of it 4.
        // Each end point lies 4 - 1.5 = 2.5 from the centre.
        capsule.Direction = 2;
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        WorldShape shape = capsule.GetWorldShape();
        Assert.Equal(1.5f, shape.Radius, 5); // the larger of x and y scale
        Assert.Equal(new Vector3(0f, 0f, -2.5f), shape.PointA); // half height 4, less the cap
        Assert.Equal(new Vector3(0f, 0f, 2.5f), shape.PointB);
    }

    [Fact]
    public void Spheres_and_tori_scale_their_radii_and_a_torus_follows_its_up_axis()
    {
        SceneObject obj = Placed(new Vector3(0f, 3f, 0f), QuaternionMath.Euler(90f, 0f, 0f), new Vector3(2f));
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        Assert.Equal(0.5f, sphere.GetWorldShape().Radius);
        var torus = obj.AddComponent<TorusCollider>();
        WorldShape ring = torus.GetWorldShape();
        // The torus's radii are not set here, so this doubles its starting values, 0.5 for the
        // ring and 0.01 for the tube.
        Assert.Equal(1f, ring.MajorRadius);
        Assert.Equal(0.02f, ring.Radius, 6);
        Assert.Equal(1f, ring.Axis.Z, 4); // up turned 90 degrees about x
    }

    [Fact]
    public void Closest_point_is_on_the_surface_or_the_point_itself_inside()
    {
        // The radius is left at its starting value, which the first check shows to be 0.5. The
        // second point is only 0.1 from the centre, so it is inside and comes back unchanged.
        var sphere = Placed(Vector3.Zero, Quaternion.Identity, Vector3.One).AddComponent<SphereCollider>();
        Assert.Equal(new Vector3(0.5f, 0f, 0f), sphere.ClosestPoint(new Vector3(4f, 0f, 0f)));
        Assert.Equal(new Vector3(0.1f, 0f, 0f), sphere.ClosestPoint(new Vector3(0.1f, 0f, 0f)));
    }
}
