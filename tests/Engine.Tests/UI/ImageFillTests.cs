/*
 * Checks the meshes that Image builds for its filled and sliced types. The tests set up an image,
 * most of them through Filled, call UpdateMesh and measure the result by area, vertex positions or
 * texture coordinates. Positions are relative to the image's centre with Y pointing up, so a 100 x
 * 100 image spans -50 to 50 on both axes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageFillTests
{
    private static Image Filled(UIFixture ui, FillMethod method, int origin, float amount, Vector2 size)
    {
        var image = ui.Graphic<Image>("fill", size);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The radial amounts are multiples of 45 degrees, where angle and covered area are the same
    /// fraction of a square. Elsewhere they differ: 0.3 sweeps 108 degrees but covers about 2906 of
    /// 10000, not 3000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.375f)]
    [InlineData(FillMethod.Radial360, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.625f)]
    [InlineData(FillMethod.Radial360, 1f)]
    public void A_fill_covers_its_fraction_of_a_square(FillMethod method, float amount)
    {
        using var ui = new UIFixture();
        var mesh = Filled(ui, method, 0, amount, new Vector2(100f, 100f)).UpdateMesh();
        Assert.Equal(10000f * amount, mesh.Area(), 1);
    }

    [Fact]
    public void A_radial_fill_sweeps_by_angle_and_ends_on_the_edge()
    {
        using var ui = new UIFixture();
        var mesh = Filled(ui, FillMethod.Radial360, FillOrigin.RadialBottom, 0.3f, new Vector2(100f, 100f)).UpdateMesh();
        // Clockwise from straight down by 108 degrees: past the left side, 18 degrees up from it.
        var end = new Vector2(-50f, 50f * MathF.Tan(18f * MathF.PI / 180f));
        // The end point is about (-50, 16.2). It lies on the rectangle's edge; a circle of radius
        // 50 would end near (-47.6, 15.5).
        Assert.Contains(mesh.Positions.ToArray(), p => Vector2.Distance(p, end) < 0.01f);
        // The sweep stops there, so the upper left corner at (-50, 50) must not appear.
        Assert.DoesNotContain(mesh.Positions.ToArray(), p => p.Y > end.Y + 0.01f);
    }

    /// <summary>
    /// The last two values give the signs of X and Y in the quadrant that a quarter turn fills.
    /// Clockwise from the top, for instance, fills the upper right, and clockwise from the bottom
    /// the lower left.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 1f, 1f)]
    [InlineData(FillOrigin.RadialTop, false, -1f, 1f)]
    [InlineData(FillOrigin.RadialBottom, true, -1f, -1f)]
    [InlineData(FillOrigin.RadialRight, true, 1f, -1f)]
    [InlineData(FillOrigin.RadialLeft, false, -1f, -1f)]
    public void A_quarter_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float sx, float sy)
    {
        using var ui = new UIFixture();
        var image = Filled(ui, FillMethod.Radial360, origin, 0.25f, new Vector2(100f, 100f));
        image.FillClockwise = clockwise;
        var mesh = image.UpdateMesh();
        var centroid = Vector2.Zero;
        foreach (var p in mesh.Positions)
            centroid += p;
        // This is the mean of the vertices, not of the area, so a repeated vertex pulls on it.
        // Only its signs are compared.
        centroid /= mesh.VertexCount;
        Assert.Equal(MathF.Sign(sx), MathF.Sign(centroid.X));
        Assert.Equal(MathF.Sign(sy), MathF.Sign(centroid.Y));
    }

    [Fact]
    public void A_horizontal_fill_from_the_right_cuts_its_texture_coordinates_too()
    {
        using var ui = new UIFixture();
        var image = Filled(ui, FillMethod.Horizontal, FillOrigin.Right, 0.25f, new Vector2(200f, 50f));
        image.Sprite = new Sprite(new Texture2D(64, 64));
        var mesh = image.UpdateMesh();
        var minX = float.MaxValue;
        var minU = float.MaxValue;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            minX = MathF.Min(minX, mesh.Positions[i].X);
            minU = MathF.Min(minU, mesh.Uvs[i].X);
        }
        // The image spans -100 to 100, and a quarter of 200 is 50, so the fill starts at x = 50.
        // Its U must start at 0.75 as well, or the whole texture would be squeezed into the strip.
        Assert.Equal(50f, minX, 3);
        Assert.Equal(0.75f, minU, 3);
    }

    /// <summary>
    /// NaN has to be handled on its own, since Math.Clamp would hand it back unchanged; here it
    /// reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Fill_amount_is_clamped_on_write(float written, float read)
    {
        using var ui = new UIFixture();
        var image = ui.Graphic<Image>("i", new Vector2(10f, 10f));
        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = new UIFixture();
        var image = ui.Graphic<Image>("panel", new Vector2(300f, 100f));
        image.Sprite = new Sprite(new Texture2D(32, 32), border: new Vector4(8f, 8f, 8f, 8f));
        image.Type = ImageType.Sliced;
        var mesh = image.UpdateMesh();
        // Nine patches of two triangles give 54 vertices.
        Assert.Equal(9 * 6, mesh.VertexCount);
        Assert.Equal(300f * 100f, mesh.Area(), 1);
        // The lower-left patch is 8 units square and samples the sprite's 8 pixel corner.
        Assert.Equal(new Vector2(-150f, -50f), mesh.Positions[0]);
        Assert.Equal(new Vector2(-142f, -42f), mesh.Positions[2]);
        // 8 pixels of a 32 pixel texture are 0.25 in texture coordinates.
        Assert.Equal(new Vector2(0.25f, 0.25f), mesh.Uvs[2]);
    }

    [Fact]
    public void Sliced_borders_wider_than_the_image_shrink_to_meet()
    {
        using var ui = new UIFixture();
        var image = ui.Graphic<Image>("small", new Vector2(10f, 10f));
        image.Sprite = new Sprite(new Texture2D(32, 32), border: new Vector4(8f, 8f, 8f, 8f));
        image.Type = ImageType.Sliced;
        // Two borders of 8 do not fit into 10. Left at full size, the four corners alone would
        // cover 256 instead of the image's 100.
        Assert.Equal(100f, image.UpdateMesh().Area(), 2);
    }
}
