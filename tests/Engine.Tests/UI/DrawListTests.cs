/*
 * Checks the draw list that a UI tree builds: the order in which its commands are batched and the
 * pixel positions of its vertices. The tests place images through a UIFixture, then Draw lays the
 * tree out and fills a new UIDrawList from it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Refresh comes before BuildDrawList, with the same screen size, so that the list is built
    /// from a current layout.
    /// </summary>
    private static UIDrawList Draw(UIFixture ui)
    {
        var (w, h) = (ui.World.Platform.ScreenWidth, ui.World.Platform.ScreenHeight);
        ui.Root.Refresh(w, h);
        var list = new UIDrawList();
        ui.Root.BuildDrawList(list, w, h);
        return list;
    }

    private static Image Sprite(UIFixture ui, string name, Texture2D texture, Vector2 position)
    {
        var image = ui.Graphic<Image>(name, new Vector2(100f, 100f), position);
        image.Sprite = new Sprite(texture);
        return image;
    }

    [Fact]
    public void Batching_groups_textures_only_across_elements_that_do_not_overlap()
    {
        using var ui = new UIFixture();
        var a = new Texture2D(4, 4);
        var b = new Texture2D(4, 4);
        // Apart: A, B, A may draw as A, A, B.
        Sprite(ui, "a1", a, new Vector2(-400f, 0f));
        Sprite(ui, "b", b, new Vector2(0f, 0f));
        Sprite(ui, "a2", a, new Vector2(400f, 0f));
        var list = Draw(ui);
        // BatchOrder holds indices into Commands, so this lists the textures in the order they are
        // drawn.
        var textures = list.BatchOrder.ToArray().Select(i => list.Commands[i].Texture).ToArray();
        Assert.Same(textures[0], textures[1]);

        // Stacked on one spot, B must stay between the two A's.
        using var stacked = new UIFixture();
        // The images are 100 units wide and only 10 apart, so moving a2 ahead of b would change
        // what covers what. The order must stay as it was added.
        Sprite(stacked, "a1", a, Vector2.Zero);
        Sprite(stacked, "b", b, new Vector2(10f, 10f));
        Sprite(stacked, "a2", a, new Vector2(20f, 20f));
        var order = Draw(stacked).BatchOrder.ToArray();
        Assert.Equal([0, 1, 2], order);
    }

    [Fact]
    public void Vertices_land_in_window_pixels_from_the_top_left()
    {
        using var ui = new UIFixture(1280, 720);
        var image = ui.Graphic<Image>("top left", new Vector2(100f, 50f));
        // Anchors and pivot share the parent's top left corner, so the image's own corner sits
        // exactly there.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = image.RectTransform.Pivot = new Vector2(0f, 1f);
        var list = Draw(ui);
        // The extremes start reversed, so a list without vertices fails the checks below.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < list.VertexCount; i++)
        {
            min = Vector2.Min(min, list.Positions[i]);
            max = Vector2.Max(max, list.Positions[i]);
        }
        // 1280 x 720 against the 1920 x 1080 reference: two thirds of a pixel per unit.
        RectLayoutTests.AssertNear(Vector2.Zero, min);
        // 100 x 50 units times 2/3 gives 66.667 x 33.333 pixels.
        RectLayoutTests.AssertNear(new Vector2(66.667f, 33.333f), max);
    }
}
