/*
 * Checks the layout of the kit texture and that the mesh's UVs agree with it. Regions are given in
 * pixels from the top-left, while UVs run upwards from the bottom, so Pixel turns v over before
 * RegionOf looks a point up. The layout tests compare rectangles with each other; the mesh tests
 * follow vertices and triangles into those rectangles.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class PlayerFigureUVTests
{
    /// <summary>
    /// The whole texture as a region, so that Contains can test the others against its edges.
    /// </summary>
    private static readonly KitRegion Texture = new(0, 0, PlayerFigureUV.TextureSize, PlayerFigureUV.TextureSize);

    [Fact]
    public void The_regions_lie_in_the_texture_and_no_two_overlap()
    {
        var regions = PlayerFigureUV.Regions;
        foreach (var (name, region) in regions)
            Assert.True(Texture.Contains(region), $"{name} leaves the texture");
        for (var i = 0; i < regions.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a region from being tested
            // against itself.
            for (var j = i + 1; j < regions.Count; j++)
                Assert.False(regions[i].Region.Overlaps(regions[j].Region), $"{regions[i].Name} overlaps {regions[j].Name}");
        }
    }

    [Fact]
    public void The_shirt_and_shorts_halves_fill_the_jersey_blocks_and_the_numbers_sit_on_their_halves()
    {
        // The shirt covers x 128 to 192 and the shorts 192 to 256, side by side over the same 128
        // rows.
        Assert.Equal(new KitRegion(128, 0, 64, 128), PlayerFigureUV.Shirt);
        Assert.Equal(new KitRegion(192, 0, 64, 128), PlayerFigureUV.Shorts);
        Assert.True(PlayerFigureUV.Shirt.Contains(PlayerFigureUV.ShirtBack) && PlayerFigureUV.Shirt.Contains(PlayerFigureUV.ShirtFront));
        Assert.True(PlayerFigureUV.Shorts.Contains(PlayerFigureUV.ShortsBack) && PlayerFigureUV.Shorts.Contains(PlayerFigureUV.ShortsFront));
        Assert.True(PlayerFigureUV.ShirtBack.Contains(PlayerFigureUV.NumberBack));
        Assert.True(PlayerFigureUV.ShirtFront.Contains(PlayerFigureUV.NumberFront));
        Assert.True(PlayerFigureUV.ShirtFront.Contains(PlayerFigureUV.TeamName));
        // The jersey writes the numbers and acronym centred on x 160 from these rows.
        foreach (var (area, top) in new[] { (PlayerFigureUV.NumberBack, 10), (PlayerFigureUV.TeamName, 85), (PlayerFigureUV.NumberFront, 97) })
        {
            Assert.Equal(top, area.top);
            // 160 is the middle of the shirt block, 128 + 64 / 2.
            Assert.Equal(160, area.left + area.width / 2);
        }
    }

    [Fact]
    public void Every_triangle_reads_one_region()
    {
        var mesh = PlayerFigureMesh.Shared;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var names = new HashSet<string>();
            for (var k = 0; k < 3; k++)
                names.Add(RegionOf(mesh.Uv[mesh.Indices[i + k]]) ?? "none");
            // A triangle across two regions would smear one part's paint over another. One wholly
            // outside the regions also gives a single name, "none", so that has to be refused
            // separately.
            Assert.True(names.Count == 1 && !names.Contains("none"), $"triangle {i / 3} reads {string.Join(", ", names)}");
        }
    }

    [Theory]
    [InlineData("NumberFront", 1.15f, 1.40f, true)]
    [InlineData("NumberBack", 1.30f, 1.58f, false)]
    [InlineData("TeamName", 1.33f, 1.50f, true)]
    public void The_number_areas_are_on_the_chest_and_the_back(string area, float lowest, float highest, bool front)
    {
        var region = area switch
        {
            "NumberFront" => PlayerFigureUV.NumberFront,
            "NumberBack" => PlayerFigureUV.NumberBack,
            _ => PlayerFigureUV.TeamName,
        };
        var mesh = PlayerFigureMesh.Shared;
        var found = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Vertices reading other parts of the texture are passed over; only those in the
            // chosen area are measured.
            if (!region.Contains(Pixel(mesh.Uv[i]).X, Pixel(mesh.Uv[i]).Y))
                continue;
            var p = mesh.Vertices[i];
            Assert.InRange(p.Y, lowest, highest);
            // The figure faces +z, so chest vertices lie at positive z and back ones at negative
            // z, at least 3 cm from the middle.
            Assert.True(front ? p.Z > 0.03f : p.Z < -0.03f, $"{area} vertex at {p}");
            Assert.InRange(MathF.Abs(p.X), 0f, 0.17f);
            found++;
        }
        // Without a least count, an area no vertex reads would pass with nothing checked.
        Assert.True(found >= 4, $"only {found} vertices read {area}");
    }

    [Fact]
    public void Uv_of_a_region_corner_is_kept_inside_the_margin_with_v_up()
    {
        // The corner (0, 0) is the region's top-left, pixel (128, 64). The margin moves it
        // inwards, right in u and down in v, so filtering does not pick up the neighbouring
        // region.
        var uv = PlayerFigureUV.ShirtFront.ToUv(0f, 0f);
        Assert.Equal((128f + KitRegion.Margin) / 256f, uv.X, 5);
        Assert.Equal(1f - (64f + KitRegion.Margin) / 256f, uv.Y, 5);
        // The bounds leave the margin out. Columns 128 to 192 give u 0.5 to 0.75; rows 64 to 128
        // turn over to v 0.75 down to 0.5.
        var (min, max) = PlayerFigureUV.ShirtFront.UvBounds;
        Assert.Equal(new Vector2(0.5f, 0.5f), min);
        Assert.Equal(new Vector2(0.75f, 0.75f), max);
    }

    /// <summary>
    /// For example, uv (0.5, 0.75) is column 128 and row (1 - 0.75) * 256 = 64.
    /// </summary>
    private static (int X, int Y) Pixel(Vector2 uv) =>
        ((int)MathF.Floor(uv.X * PlayerFigureUV.TextureSize), (int)MathF.Floor((1f - uv.Y) * PlayerFigureUV.TextureSize));

    /// <summary>
    /// When no region holds the pixel, FirstOrDefault returns an empty tuple whose Name is null.
    /// </summary>
    private static string? RegionOf(Vector2 uv)
    {
        var (x, y) = Pixel(uv);
        return PlayerFigureUV.Regions.FirstOrDefault(r => r.Region.Contains(x, y)).Name;
    }
}
