/*
 * Checks the arithmetic that places interface rectangles: canvas scale, anchors and pivots, nested
 * transforms, and conversion between screen and local points. Tests set up elements through
 * UIFixture, call ui.Root.Refresh with a window size to lay them out, then read corners from
 * ui.Root.Elements or positions from the transforms. Screen coordinates start at the lower left
 * with y upward, and C0 and C2 are an unrotated element's lower-left and upper-right corners.
 * Expected values are worked out by hand in canvas units and multiplied by the scale factor where
 * pixels are compared.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Match 0 gives width / 1920 and match 1 gives height / 1080. The blend is geometric: at 1000
    /// x 1000 the ratios 0.5208 and 0.9259 give about 0.6944 at one half, where a plain average
    /// would give 0.7234.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(1000, 1000, 0f, 0.5208333f)]
    [InlineData(1000, 1000, 1f, 0.9259259f)]
    [InlineData(1000, 1000, 0.5f, 0.6944155f)]
    [InlineData(3840, 1080, 1f, 1f)]
    public void Scale_factor_fits_the_reference_resolution_by_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        using var ui = new UIFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactorFor(w, h), 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 1200)]
    [InlineData(2560, 1080)]
    public void Anchors_and_pivot_place_elements_at_the_window_corners_at_any_size(int w, int h)
    {
        using var ui = new UIFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = 0.5f;
        var s = ui.Canvas.ScaleFactorFor(w, h);
        // Anchored to the top-right corner, pivot on its own top-right corner, 10 and 20 units in.
        var corner = ui.Graphic<Image>("corner", new Vector2(100f, 50f));
        corner.RectTransform.AnchorMin = corner.RectTransform.AnchorMax = Vector2.One;
        corner.RectTransform.Pivot = Vector2.One;
        corner.RectTransform.AnchoredPosition = new Vector2(-10f, -20f);
        // Stretched along the bottom edge with 5 units of inset on each side, 40 tall.
        var bar = ui.Graphic<Image>("bar", new Vector2(-10f, 40f));
        // With the anchors apart in x, the size is added to the span between them, so -10 means
        // the canvas width less 10. In y the anchors coincide and 40 is the plain height.
        bar.RectTransform.AnchorMin = Vector2.Zero;
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        ui.Root.Refresh(w, h);

        var e = ui.Root.Elements;
        // Elements come in the order they were created here: corner first, then bar.
        Assert.Equal(2, e.Length);
        AssertNear(new Vector2(w - 10f * s, h - 20f * s), e[0].C2);
        // The size of 100 by 50 is taken off the upper-right corner: 10 + 100 = 110 units in from
        // the right and 20 + 50 = 70 down from the top.
        AssertNear(new Vector2(w - 110f * s, h - 70f * s), e[0].C0);
        AssertNear(new Vector2(5f * s, 0f), e[1].C0);
        AssertNear(new Vector2(w - 5f * s, 40f * s), e[1].C2);
    }

    [Fact]
    public void A_local_position_written_to_the_transform_becomes_the_anchored_position()
    {
        using var ui = new UIFixture();
        var rt = ui.Element("knob", new Vector2(10f, 10f));
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero; // lower-left corner of the canvas
        rt.AnchoredPosition = new Vector2(300f, 300f);
        ui.Root.Refresh(1920, 1080);
        // Local positions are measured from the canvas centre, so the lower-left anchor is at
        // (-960, -540), and adding 300 to each gives (-660, -240).
        AssertNear(new Vector2(-660f, -240f), Xy(rt.Transform.LocalPosition));

        // Moving 100 units right raises the anchored x from 300 to 400, and the new value is
        // readable without another Refresh.
        rt.Transform.LocalPosition = new Vector3(-560f, -240f, 0f);
        AssertNear(new Vector2(400f, 300f), rt.AnchoredPosition);
        ui.Root.Refresh(1000, 1000);
        // The canvas is now 1920 x 1920 units: the anchor moves down, the offset from it stays.
        AssertNear(new Vector2(400f, 300f), rt.AnchoredPosition);
        // The anchor is now at (-960, -960); adding the kept offset (400, 300) gives (-560, -660).
        AssertNear(new Vector2(-560f, -660f), Xy(rt.Transform.LocalPosition));
    }

    [Fact]
    public void Child_rectangles_follow_a_rotated_and_scaled_parent()
    {
        using var ui = new UIFixture();
        var parent = ui.Element("panel", new Vector2(200f, 100f));
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = ui.Graphic<Image>("child", new Vector2(20f, 20f), parent: parent.Transform);
        child.RectTransform.AnchorMin = child.RectTransform.AnchorMax = new Vector2(1f, 0.5f); // right edge middle
        ui.Root.Refresh(1920, 1080);
        // The parent's right edge (100 units right of centre) turns to 200 pixels above the centre.
        var e = ui.Root.Elements[0];
        // The midpoint of opposite corners is the child's centre however it is turned, so this
        // does not depend on which corner is which after rotation.
        AssertNear(UIFixture.Centre + new Vector2(0f, 200f), (e.C0 + e.C2) * 0.5f);
        // The parent's scale doubles the child to 40 by 40 pixels, reaching 20 from its centre: 10
        // up is a hit and 30 sideways a miss. The panel has no graphic of its own to catch the
        // second point.
        Assert.Same(child.SceneObject, ui.Root.Raycast(UIFixture.Centre + new Vector2(0f, 210f)));
        Assert.Null(ui.Root.Raycast(UIFixture.Centre + new Vector2(30f, 200f)));
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        using var ui = new UIFixture(1280, 720);
        var rt = ui.Element("area", new Vector2(400f, 200f), new Vector2(100f, 0f));
        ui.Root.Refresh(1280, 720);
        // At 2/3 scale the area's centre is 100 units = 66.7 px right of the screen centre.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(640f + 66.666667f + 20f, 360f), null, out var local));
        // Twenty pixels right of the area's centre, divided by 2/3, is 30 units.
        AssertNear(new Vector2(30f, 0f), local);
        // Half the width is 200 units, or 133.3 pixels, so 130 is inside and 140 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640f + 66.67f + 130f, 360f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640f + 66.67f + 140f, 360f)));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares the straight-line distance, so errors in x and y count together against the
    /// tolerance.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
