/*
 * These tests check ContactMath on shapes built directly as WorldShape values, with no world or
 * collider: signed distance and normal, sphere contact, and overlap between pairs of shapes. The
 * expected numbers are simple enough to work out by hand. Overlap cases sit in pairs just on
 * either side of the touching distance, so a small error in a radius, extent or axis flips one of
 * them. Mixed pairs are often asked in both orders, as the answer must not depend on which shape
 * comes first.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ContactMathTests
{
    /// <summary>
    /// The last argument is half the size, so the box runs from -0.5 to 0.5 on each axis.
    /// </summary>
    private static readonly WorldShape UnitBox = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));

    /// <summary>
    /// Distance is negative inside, and the normal points out through the nearest face. At x = 0.4
    /// the +x face is 0.1 away, giving -0.1; at y = -0.3 the bottom is 0.2 away, giving -0.2 and a
    /// normal pointing down.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 1.5f, 1f, 0f, 0f)]      // beside a face
    [InlineData(0.4f, 0f, 0f, -0.1f, 1f, 0f, 0f)]   // inside, nearest the +x face
    [InlineData(0f, -0.3f, 0f, -0.2f, 0f, -1f, 0f)] // inside, nearest the bottom
    public void Box_signed_distance_and_normal(float x, float y, float z, float distance, float nx, float ny, float nz)
    {
        float d = ContactMath.SignedDistance(UnitBox, new Vector3(x, y, z), out Vector3 normal);
        Assert.Equal(distance, d, 5);
        Assert.Equal(new Vector3(nx, ny, nz), normal);
    }

    [Fact]
    public void Box_corner_distance_is_euclidean()
    {
        // The nearest point of the box is (0.5, 0.5, 0), off by 1 along both x and y, hence the
        // root of 2. Taking only the larger axis distance would give 1.
        float d = ContactMath.SignedDistance(UnitBox, new Vector3(1.5f, 1.5f, 0f), out Vector3 normal);
        Assert.Equal(MathF.Sqrt(2f), d, 5);
        Assert.Equal(1f, normal.Length(), 5);
    }

    [Fact]
    public void Torus_distance_is_measured_from_the_tube_core()
    {
        // The ring's radius is 0.23 and the tube's is 0.01. The point below lies 0.5 straight
        // above the tube's core, so its distance is 0.5 - 0.01 = 0.49.
        var rim = WorldShape.Torus(new Vector3(0f, 3f, 0f), Vector3.UnitY, 0.23f, 0.01f);
        float d = ContactMath.SignedDistance(rim, new Vector3(0.23f, 3.5f, 0f), out Vector3 normal);
        Assert.Equal(0.49f, d, 5);
        Assert.Equal(Vector3.UnitY, normal);
        // From the centre of the hoop the nearest point is across the ring, not the middle.
        Assert.Equal(0.22f, ContactMath.SignedDistance(rim, new Vector3(0f, 3f, 0f), out _), 5);
        AxisAlignedBox b = rim.GetBounds();
        // Across the ring the bounds take both radii, 2 * (0.23 + 0.01) = 0.48; along its axis
        // only the tube counts, 2 * 0.01.
        Assert.Equal(0.48f, b.Size.X, 5);
        Assert.Equal(0.02f, b.Size.Y, 5);
        Assert.Equal(0.48f, b.Size.Z, 5);
    }

    [Fact]
    public void Sphere_contact_gives_depth_normal_and_surface_point()
    {
        var floor = WorldShape.Plane(Vector3.Zero, Vector3.UnitY);
        // The centre is 0.1 above the floor and the radius is 0.12, so the sphere sinks in by
        // 0.02. The contact point is the centre dropped onto the plane, not the sphere's lowest
        // point.
        Assert.True(ContactMath.SphereContact(floor, new Vector3(1f, 0.1f, 0f), 0.12f, out Vector3 normal, out float depth, out Vector3 point));
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(0.02f, depth, 5);
        Assert.Equal(new Vector3(1f, 0f, 0f), point);
        Assert.False(ContactMath.SphereContact(floor, new Vector3(0f, 0.2f, 0f), 0.12f, out _, out _, out _));
    }

    [Theory]
    [InlineData(0f, 1.05f, false)]   // apart along y
    [InlineData(0f, 0.95f, true)]    // faces overlap
    [InlineData(45f, 1.2f, true)]    // a turned box reaches further with its edge
    [InlineData(45f, 1.25f, false)]
    public void Boxes_overlap_by_separating_axes(float yawDegrees, float offsetX, bool expected)
    {
        // The offset runs along x. Unturned boxes touch at 0.5 + 0.5 = 1; turned by 45 degrees,
        // the other box reaches 0.707 with its edge, so they touch at about 1.207, between the
        // cases 1.2 and 1.25.
        var other = WorldShape.Box(new Vector3(offsetX, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), new Vector3(0.5f));
        Assert.Equal(expected, ContactMath.Overlaps(UnitBox, other));
        Assert.Equal(expected, ContactMath.Overlaps(other, UnitBox));
    }

    [Theory]
    [InlineData(0.39f, true)]
    [InlineData(0.41f, false)]
    public void Crossed_capsules_overlap_by_segment_distance(float gap, bool expected)
    {
        // One axis runs along x and the other along z, closest where they cross, at a distance of
        // gap. The radii add up to 0.4, between the two cases.
        var a = WorldShape.Capsule(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.2f);
        var b = WorldShape.Capsule(new Vector3(0f, gap, -1f), new Vector3(0f, gap, 1f), 0.2f);
        Assert.Equal(expected, ContactMath.Overlaps(a, b));
    }

    [Theory]
    [InlineData(0f, 0.29f, true)]    // lying over the box top
    [InlineData(0f, 0.31f, false)]
    [InlineData(1f, 0.29f, true)]    // end cap toward the +x face
    [InlineData(1f, 0.31f, false)]
    public void Capsule_against_a_box_uses_the_nearest_point_of_its_axis(float endOn, float gap, bool expected)
    {
        // Zero lays the capsule across the top, with both ends 1.5 beyond the box sides, so only a
        // point along the middle of its axis is within the radius of 0.3. Otherwise it points away
        // from the +x face, and its near end is the closest point.
        WorldShape capsule = endOn == 0f
            ? WorldShape.Capsule(new Vector3(-2f, 0.5f + gap, 0f), new Vector3(2f, 0.5f + gap, 0f), 0.3f)
            : WorldShape.Capsule(new Vector3(0.5f + gap, 0.1f, 0f), new Vector3(3f, 0.1f, 0f), 0.3f);
        Assert.Equal(expected, ContactMath.Overlaps(UnitBox, capsule));
        Assert.Equal(expected, ContactMath.Overlaps(capsule, UnitBox));
    }

    [Fact]
    public void Box_against_a_plane_uses_its_lowest_corner()
    {
        var floor = WorldShape.Plane(Vector3.Zero, Vector3.UnitY);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // Turned by 45 degrees, the box reaches 0.707 down, so at height 0.7 it dips under the
        // floor by about 0.007, and at 0.72 it clears it by about 0.013. Using the half size of
        // 0.5 would miss the first.
        var turned = WorldShape.Box(new Vector3(0f, 0.7f, 0f), tilt, new Vector3(0.5f));
        Assert.True(ContactMath.Overlaps(turned, floor)); // its lowest edge is 0.707 below the centre
        var raised = WorldShape.Box(new Vector3(0f, 0.72f, 0f), tilt, new Vector3(0.5f));
        Assert.False(ContactMath.Overlaps(raised, floor));
    }
}
