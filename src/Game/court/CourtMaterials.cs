using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The court's materials: the ten the home-court dressing paints, the seats, and the fixed ones of
/// the arena (backboards, hoops, stands, the spectators' atlas and figures).
/// </summary>
public sealed class CourtMaterials
{
    public CourtMaterials(World world)
    {
        post = Lit("Post");
        floor = Lit("Floor");
        floorOutside = Lit("FloorOutside");
        lineTexture = BuildLineTexture();
        courtLine = Line("CourtLine");
        outsideLine = Line("OutsideLine");
        threeLine = Line("ThreeLine");
        paintZone = Transparent("PaintZone");
        paintZoneTop = Transparent("PaintZoneTop");
        paintZoneSideDot = Line("PaintZoneSideDot");
        fieldZone = Transparent("FieldZone");
        seats = [Lit("SeatsA"), Lit("SeatsB")];
        seats[1].SetColor(Material.AddColorProperty, new Color(0.06f, 0.06f, 0.06f, 0f));

        // The board's glass, frame and target square come from its texture's alpha; the colour's alpha fades it all.
        board = new Material("Backboard")
        {
            Shader = ShaderKind.Unlit,
            BlendMode = BlendMode.Transparent,
            DoubleSided = true,
            MainTexture = CourtTextures.Load(world, CourtTextures.Backboard),
        };
        nearBoard = new Material(board) { Name = "BackboardNear" };
        boardFrame = Lit("BackboardFrame", Color.White);
        hoop = Lit("Hoop", new Color(0.95f, 0.35f, 0.08f, 1f));
        net = new Material("Net")
        {
            Shader = ShaderKind.Unlit,
            BlendMode = BlendMode.Transparent,
            DoubleSided = true,
            Color = new Color(0.96f, 0.96f, 0.94f, 1f),
            MainTexture = BuildNetTexture(),
        };
        padding = Lit("Padding", new Color(0.12f, 0.12f, 0.14f, 1f));
        stands = Lit("Stands", new Color(0.22f, 0.23f, 0.26f, 1f));
        walls = Lit("Walls", new Color(0.1f, 0.11f, 0.14f, 1f));
        roof = Lit("Roof", new Color(0.06f, 0.065f, 0.08f, 1f));
        banner = Lit("Banner", Color.White);
        lamps = Unlit("Lamps", new Color(1f, 0.97f, 0.88f, 1f));
        crowd2D = new Material("Crowd2D")
        {
            Shader = ShaderKind.Unlit,
            BlendMode = BlendMode.Cutout,
            DoubleSided = true,
            MainTexture = CourtTextures.Load(world, CourtTextures.CrowdAtlas),
        };
        crowd3D = [Lit("CrowdA"), Lit("CrowdB"), Lit("CrowdC")];
        skin = Lit("Skin", new Color(0.78f, 0.58f, 0.44f, 1f));
    }

    /// <summary>Share of a marking's strip that its paint covers; the rest is clear margin for the smaller mip levels to spread into.</summary>
    public const float LineShare = 0.25f;

    /// <summary>
    /// Alpha below which a marking's strip is cut away: under the mean coverage of the strip's coarsest
    /// mip levels (the share), so a far line fills its whole strip instead of breaking up.
    /// </summary>
    public const float LineAlphaCutoff = 0.2f;

    /// <summary>Texels across a marking's strip.</summary>
    public const int LineTextureWidth = 64;

    /// <summary>
    /// Across the strips of the markings: the paint in the middle <see cref="LineShare"/>, clear on
    /// both sides, white throughout so the mip levels keep the line's colour.
    /// </summary>
    public readonly Texture2D lineTexture;

    public readonly Material post;
    public readonly Material floor;
    public readonly Material floorOutside;
    public readonly Material courtLine;
    public readonly Material outsideLine;
    public readonly Material threeLine;
    public readonly Material paintZone;
    public readonly Material paintZoneTop;
    public readonly Material paintZoneSideDot;
    public readonly Material fieldZone;
    public readonly Material[] seats;
    public readonly Material board;
    public readonly Material nearBoard;
    public readonly Material boardFrame;
    public readonly Material hoop;
    public readonly Material net;
    public readonly Material padding;
    public readonly Material stands;
    public readonly Material walls;
    public readonly Material roof;
    public readonly Material banner;
    public readonly Material lamps;
    public readonly Material crowd2D;
    public readonly Material[] crowd3D;
    public readonly Material skin;

    /// <summary>Hands the dressed materials to the court.</summary>
    public void AssignTo(Stage stage)
    {
        stage.postMaterial = post;
        stage.floorMaterial = floor;
        stage.floorOutsideMaterial = floorOutside;
        stage.courtLineMaterial = courtLine;
        stage.outsideLineMaterial = outsideLine;
        stage.threeLineMaterial = threeLine;
        stage.paintZoneMaterial = paintZone;
        stage.paintZoneTopMaterial = paintZoneTop;
        stage.paintZoneSideDotMaterial = paintZoneSideDot;
        stage.fieldZoneMaterial = fieldZone;
        stage.seatsMaterials = seats;
        stage.postNearBoardMaterial = nearBoard;
    }

    private Material Line(string name) => new(name)
    {
        Shader = ShaderKind.Unlit,
        BlendMode = BlendMode.Cutout,
        AlphaCutoff = LineAlphaCutoff,
        MainTexture = lineTexture,
    };

    private static Texture2D BuildLineTexture()
    {
        const int height = 4;
        var texture = new Texture2D(LineTextureWidth, height, mipmaps: true) { Name = "CourtLineStrip", WrapMode = TextureWrapMode.Clamp };
        var painted = (int)MathF.Round(LineTextureWidth * LineShare);
        var from = (LineTextureWidth - painted) / 2;
        for (var x = 0; x < LineTextureWidth; x++)
        {
            var alpha = x >= from && x < from + painted ? 1f : 0f;
            for (var y = 0; y < height; y++)
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Texels of one diamond of the net's cord lattice, and the cord's share of them.</summary>
    public const int NetTileTexels = 32;
    public const float NetCordShare = 0.1f;

    /// <summary>
    /// One diamond of the net: two cords crossing from corner to corner, clear between them; the tile
    /// repeats, so the cords of neighbouring diamonds meet at the knots on the tile's edges.
    /// </summary>
    private static Texture2D BuildNetTexture()
    {
        var texture = new Texture2D(NetTileTexels, NetTileTexels, mipmaps: true) { Name = "NetCords", WrapMode = TextureWrapMode.Repeat };
        var half = NetCordShare * NetTileTexels / 2f;
        for (var y = 0; y < NetTileTexels; y++)
        {
            for (var x = 0; x < NetTileTexels; x++)
            {
                // Distance to the nearer diagonal, measured across the tile's wrap.
                float px = x + 0.5f, py = y + 0.5f, n = NetTileTexels;
                var d1 = MathF.Abs(((px - py) % n + n + n / 2f) % n - n / 2f) / MathF.Sqrt(2f);
                var d2 = MathF.Abs(((px + py) % n + n / 2f) % n - n / 2f) / MathF.Sqrt(2f);
                var alpha = Math.Clamp(half + 0.5f - MathF.Min(d1, d2), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Material Lit(string name, Color? color = null) => new(name) { Color = color ?? Color.White };

    private static Material Unlit(string name, Color? color = null) =>
        new(name) { Shader = ShaderKind.Unlit, Color = color ?? Color.White };

    private static Material Transparent(string name) =>
        new(name) { Shader = ShaderKind.Unlit, BlendMode = BlendMode.Transparent, Color = new Color(1f, 1f, 1f, 0f) };
}
