using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Warming a tree's pictures grows each mesh to the most it lays, shown or hidden, so the first
/// showing allocates nothing: a nine-slice lays nine quads where the one-quad start holds two, and a
/// fill hidden at nothing (a gauge, a timer ring) still grows for its full sweep. What is drawn
/// afterwards is the same as without warming.
/// </summary>
public sealed class MeshWarmTests
{
    public enum Kind { Sliced, RadialAtNothing, HorizontalAtNothing }

    private static Image Picture(UIFixture ui, Kind kind, Transform parent)
    {
        var image = ui.Graphic<Image>(kind.ToString(), new Vector2(120f, 60f), parent: parent);
        switch (kind)
        {
            case Kind.Sliced:
                image.Sprite = new Sprite(new Texture2D(32, 32), border: new Vector4(8f, 8f, 8f, 8f));
                image.Type = ImageType.Sliced;
                break;
            case Kind.RadialAtNothing:
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillOrigin = FillOrigin.RadialTop;
                image.FillAmount = 0f;
                break;
            case Kind.HorizontalAtNothing:
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Horizontal;
                image.FillAmount = 0f;
                break;
        }
        return image;
    }

    // What the picture shows once it is up: a fill at full.
    private static void ShowFull(Image image)
    {
        image.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        if (image.Type == ImageType.Filled)
            image.FillAmount = 1f;
    }

    [Theory]
    [InlineData(Kind.Sliced)]
    [InlineData(Kind.RadialAtNothing)]
    [InlineData(Kind.HorizontalAtNothing)]
    public void A_warmed_hidden_picture_first_shows_without_allocating_and_as_it_would_unwarmed(Kind kind)
    {
        using var ui = new UIFixture();
        // A picture of the same kind drawn first, so the measure meets no first-run work of the
        // code itself (its lookup tables and types made on first use), whichever case runs first.
        var firstPanel = ui.Element("First", new Vector2(200f, 100f));
        var first = Picture(ui, kind, firstPanel.Transform);
        ShowFull(first);
        first.UpdateMesh();
        var warmedPanel = ui.Element("Warmed", new Vector2(200f, 100f));
        var plainPanel = ui.Element("Plain", new Vector2(200f, 100f));
        var warmed = Picture(ui, kind, warmedPanel.Transform);
        var plain = Picture(ui, kind, plainPanel.Transform);
        warmedPanel.SceneObject.SetActive(false);
        plainPanel.SceneObject.SetActive(false);

        Graphic.WarmMeshesUnder(warmedPanel.SceneObject);
        ShowFull(warmed);
        ShowFull(plain);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mesh = warmed.UpdateMesh();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var unwarmed = plain.UpdateMesh();
        Assert.Equal(unwarmed.Positions.ToArray(), mesh.Positions.ToArray());
        Assert.Equal(unwarmed.Uvs.ToArray(), mesh.Uvs.ToArray());
    }

    [Fact]
    public void Warming_keeps_a_fill_amount_and_lays_the_real_mesh_when_next_drawn()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(200f, 100f));
        var gauge = Picture(ui, Kind.RadialAtNothing, panel.Transform);
        gauge.FillAmount = 0.25f;
        var quarter = gauge.UpdateMesh().Area();

        Graphic.WarmMeshesUnder(panel.SceneObject);

        Assert.Equal(0.25f, gauge.FillAmount);
        Assert.Equal(quarter, gauge.UpdateMesh().Area(), 2);
    }
}
