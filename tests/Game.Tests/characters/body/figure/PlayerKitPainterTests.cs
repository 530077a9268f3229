/*
 * Checks that the painted kit texture puts each colour where the body reads it. Some tests sample
 * fixed pixels of a painted texture through At, which counts rows from the top; another goes the
 * whole way from a point on the body, through the nearest mesh vertex and its UV, to the colour.
 * Near does the comparing, so an expected pixel must also be opaque.
 */
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class PlayerKitPainterTests
{
    /// <summary>
    /// Pure blue for the shirt and pure green for the shorts cannot be taken for each other or for
    /// skin; colours not named here keep their defaults.
    /// </summary>
    private static readonly PlayerKitColors Colors = PlayerKitColors.Default with
    {
        shirt = new Color(0f, 0f, 1f),
        shorts = new Color(0f, 1f, 0f),
        skin = new Color(0.5f, 0.3f, 0.2f),
    };

    // A pixel in the kit painter's convention (from the top-left).
    private static Color At(Texture2D texture, int x, int y) => texture.GetPixel(x, texture.Height - 1 - y);

    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
        Assert.Equal(1f, actual.A, 2);
    }

    [Fact]
    public void Shirt_shorts_skin_and_shoes_get_their_colours_in_their_regions()
    {
        var texture = PlayerKitPainter.CreateDefault(Colors);
        Assert.True(texture.Mipmaps);
        // A few pixels in from the area's corner, away from the region's edge.
        Near(Colors.shirt, At(texture, PlayerFigureUV.NumberFront.left + 4, PlayerFigureUV.NumberFront.top + 4));
        Near(Colors.shirt, At(texture, PlayerFigureUV.NumberBack.left + 4, PlayerFigureUV.NumberBack.top + 4));
        Near(Colors.shorts, At(texture, 224, 40));
        Near(Colors.skin, At(texture, PlayerFigureUV.RightArm.left + 30, PlayerFigureUV.RightArm.top + 30));
        Near(Colors.skin, At(texture, PlayerFigureUV.LeftHand.left + 10, PlayerFigureUV.LeftHand.top + 10));
        Near(Colors.shoes, At(texture, PlayerFigureUV.LeftShoe.left + 32, PlayerFigureUV.LeftShoe.top + 32));
        // Rows grow downwards, so just above the region's bottom is the ankle end of the leg,
        // where the sock is.
        Near(Colors.socks, At(texture, PlayerFigureUV.RightLeg.left + 32, PlayerFigureUV.RightLeg.bottom - 2));
        // The face at the middle of the head region is skin; the crown above it is hair.
        Near(Colors.skin, At(texture, 64, 40));
        Near(Colors.hair, At(texture, 64, 2));
    }

    [Fact]
    public void The_jersey_colours_of_a_team_dress_the_kit()
    {
        var jersey = new TeamData.JerseyData { upperColor = new Color(0.2f, 0.4f, 0.6f), lowerColor = new Color(0.6f, 0.4f, 0.2f) };
        // The jersey supplies the shirt from its upper colour and the shorts from its lower one;
        // the skin tone is passed separately.
        var colors = PlayerKitColors.FromJersey(jersey, PlayerKitColors.SkinTones[4]);
        var texture = PlayerKitPainter.CreateDefault(colors);
        Near(jersey.upperColor, At(texture, 160, 110));
        Near(jersey.lowerColor, At(texture, 224, 100));
        Near(PlayerKitColors.SkinTones[4], At(texture, 30, 150));
    }

    /// <summary>
    /// The part's name, then a point in metres in the mesh's own space: y is height and z is
    /// positive to the front, so the shirt and shorts are tried on both sides.
    /// </summary>
    public static TheoryData<string, float, float, float> BodyPoints => new()
    {
        // The colour expected at the vertex nearest a point of the body.
        { "shirt", 0f, 1.30f, 0.13f },
        { "shirt", 0f, 1.30f, -0.11f },
        { "shorts", 0.1f, 0.80f, -0.13f },
        { "shorts", -0.1f, 0.75f, 0.12f },
        { "hair", 0f, 1.90f, -0.01f },
        { "skin", 0f, 1.75f, 0.1f },
        { "skin", 0.6f, 1.55f, 0.05f },
        { "skin", -0.1f, 0.40f, 0.05f },
        { "socks", 0.1f, 0.18f, 0.03f },
        { "soles", 0.1f, 0f, 0.05f },
        { "shoes", -0.1f, 0.09f, 0.12f },
    };

    [Theory]
    [MemberData(nameof(BodyPoints))]
    public void Each_part_of_the_body_reads_its_own_colour_from_the_kit(string part, float x, float y, float z)
    {
        var colors = PlayerKitColors.Default with { shirt = new Color(0f, 0f, 1f), shorts = new Color(0f, 1f, 0f), skin = new Color(0.6f, 0.4f, 0.3f) };
        var texture = PlayerKitPainter.CreateDefault(colors);
        var mesh = PlayerFigureMesh.Shared;
        var target = new System.Numerics.Vector3(x, y, z);
        // A plain search over the vertices. Squared distances order the same as real ones, and on
        // a tie the earlier vertex stays.
        var nearest = 0;
        for (var i = 1; i < mesh.VertexCount; i++)
        {
            if (System.Numerics.Vector3.DistanceSquared(mesh.Vertices[i], target) < System.Numerics.Vector3.DistanceSquared(mesh.Vertices[nearest], target))
                nearest = i;
        }
        var uv = mesh.Uv[nearest];
        // The UV's v already runs upwards as GetPixel's rows do, so no turning over is needed
        // here, unlike in At.
        var read = texture.GetPixel((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height));
        // A name not listed falls through to the shoes' colour, so a new part needs its own arm.
        var expected = part switch
        {
            "shirt" => colors.shirt,
            "shorts" => colors.shorts,
            "hair" => colors.hair,
            "skin" => colors.skin,
            "socks" => colors.socks,
            "soles" => colors.soles,
            _ => colors.shoes,
        };
        Near(expected, read);
    }

    [Fact]
    public void A_texture_of_another_size_is_refused()
    {
        // The regions are fixed pixel rectangles, some of which lie at x 128 and beyond, outside a
        // texture this small. Throws accepts ArgumentException itself, not a type derived from it.
        Assert.Throws<ArgumentException>(() => PlayerKitPainter.Paint(new Texture2D(128, 128), Colors));
    }
}
