/*
 * Checks what canvas groups, sibling order, raycast flags and masks do to drawing and to hit
 * tests. The tests build a tree in a UIFixture, call Refresh, and then ask the root for a Raycast
 * or a draw list. After a change to the tree they call Refresh again before the next query. At
 * 1920 x 1080 one unit is one pixel, so offsets from the centre can be compared directly with half
 * an element's size.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class GroupAlphaAndHitTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_the_drawn_colour()
    {
        using var ui = new UIFixture();
        var outer = ui.Element("outer", new Vector2(400f, 400f));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Element("inner", new Vector2(200f, 200f), parent: outer.Transform);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var image = ui.Graphic<Image>("image", new Vector2(50f, 50f), parent: inner.Transform);
        image.Color = new Color(1f, 0f, 0f, 0.5f);
        var sibling = ui.Graphic<Image>("sibling", new Vector2(50f, 50f), parent: outer.Transform);
        ui.Root.Refresh(1920, 1080);
        var list = new UIDrawList();
        ui.Root.BuildDrawList(list, 1920, 1080);
        // Both groups and the image's own alpha count: 0.5 x 0.4 x 0.5 = 0.1.
        Assert.Equal(0.5f * 0.4f * 0.5f, list.Colors[0].A, 5);
        // A plain image takes six vertices, two triangles, so index 6 is the sibling's first. It
        // sits under the outer group only and gets 0.5.
        Assert.Equal(0.5f, list.Colors[6].A, 5);
        // The two group objects have no graphic and do not push the sibling further down the list.
        Assert.Same(sibling, ui.Root.Elements[1].Graphic);
    }

    [Fact]
    public void Group_alpha_is_clamped()
    {
        using var ui = new UIFixture();
        var group = ui.Element("g", Vector2.One).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -1f;
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_top_most_element_in_sibling_order_takes_the_hit()
    {
        using var ui = new UIFixture();
        var back = ui.Graphic<Image>("back", new Vector2(200f, 200f));
        var front = ui.Graphic<Image>("front", new Vector2(100f, 100f));
        ui.Root.Refresh(1920, 1080);
        Assert.Same(front.SceneObject, ui.Root.Raycast(UIFixture.Centre));
        // The front image reaches 50 from the centre and the back one 100, so 80 hits only the
        // back and 120 misses both.
        Assert.Same(back.SceneObject, ui.Root.Raycast(UIFixture.Centre + new Vector2(80f, 0f)));
        Assert.Null(ui.Root.Raycast(UIFixture.Centre + new Vector2(120f, 0f)));

        // The first sibling is drawn first and so lies underneath, which hands the centre to the
        // back image.
        front.Transform.SetAsFirstSibling();
        ui.Root.Refresh(1920, 1080);
        Assert.Same(back.SceneObject, ui.Root.Raycast(UIFixture.Centre));
    }

    [Fact]
    public void Raycast_flags_decide_what_catches_a_touch_and_transparency_does_not()
    {
        using var ui = new UIFixture();
        var back = ui.Graphic<Image>("back", new Vector2(200f, 200f));
        var invisible = ui.Graphic<Image>("invisible", new Vector2(200f, 200f));
        // Zero alpha hides the image but does not stop it from catching the hit.
        invisible.Color = Color.Clear;
        ui.Root.Refresh(1920, 1080);
        Assert.Same(invisible.SceneObject, ui.Root.Raycast(UIFixture.Centre));

        invisible.RaycastTarget = false;
        ui.Root.Refresh(1920, 1080);
        Assert.Same(back.SceneObject, ui.Root.Raycast(UIFixture.Centre));

        // The group is added last, so its image lies on top; the hit falls through to the back
        // image only because the group does not block raycasts.
        var blocker = ui.Element("group", new Vector2(200f, 200f));
        blocker.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Graphic<Image>("in group", new Vector2(200f, 200f), parent: blocker.Transform);
        ui.Root.Refresh(1920, 1080);
        Assert.Same(back.SceneObject, ui.Root.Raycast(UIFixture.Centre));

        // With the back image disabled too, the image in the group is the only one still active
        // and enabled, and it must not catch the hit.
        invisible.SceneObject.SetActive(false);
        back.Enabled = false;
        ui.Root.Refresh(1920, 1080);
        Assert.Null(ui.Root.Raycast(UIFixture.Centre));
    }

    [Fact]
    public void A_mask_clips_hits_and_drawing_to_its_rectangle()
    {
        using var ui = new UIFixture();
        var viewport = ui.Element("viewport", new Vector2(100f, 100f));
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = ui.Graphic<Image>("content", new Vector2(400f, 400f), parent: viewport.Transform);
        ui.Root.Refresh(1920, 1080);
        // The content reaches 200 from the centre but the mask only 50, so (40, 40) hits and (60,
        // 0) does not.
        Assert.Same(content.SceneObject, ui.Root.Raycast(UIFixture.Centre + new Vector2(40f, 40f)));
        Assert.Null(ui.Root.Raycast(UIFixture.Centre + new Vector2(60f, 0f)));
        var list = new UIDrawList();
        ui.Root.BuildDrawList(list, 1920, 1080);
        var command = list.Commands[0];
        Assert.True(command.Clipped);
        // The clip is in window pixels: the centre (960, 540) less half of 100 gives (910, 490).
        Assert.Equal(new Rect(910f, 490f, 100f, 100f), command.Clip);
    }
}
