using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The team kit: the shirt and shorts blocks of the player's texture coloured from a mask with the
/// team's jersey colour set, then his number on the back (mirrored, as the back is mapped) and the
/// front, and the team's acronym across the chest.
/// </summary>
public sealed class Jersey : CharacterItem
{
    public const int OFFSET_X = 128;
    public const int OFFSET_Y = 0;
    public const int BACK_NUMBER_OFFSET_X = 160;
    public const int BACK_NUMBER_OFFSET_Y = 10;
    public const int FRONT_NUMBER_OFFSET_X = 160;
    public const int FRONT_NUMBER_OFFSET_Y = 97;
    public const int TEAMNAME_OFFSET_X = 160;
    public const int TEAMNAME_OFFSET_Y = 85;

    /// <summary>Width and height of the shirt block and of the shorts block, in the mask and the kit texture.</summary>
    public const int BlockWidth = 64;

    /// <inheritdoc cref="BlockWidth"/>
    public const int BlockHeight = 128;

    /// <summary>The digits of both number fonts, in grid order.</summary>
    public const string NumberFontString = "0123456789";
    public const int NumberFontRows = 2;
    public const int NumberFontColumns = 5;

    /// <summary>The letters of the acronym font, in grid order (the last is a space).</summary>
    public const string TeamNameFontString = "ABCDEFGHI'JKLMNOPQR.STUVWXYZ- ";
    public const int TeamNameFontRows = 3;
    public const int TeamNameFontColumns = 10;

    /// <summary>
    /// The kit mask, at least 128 × 128: its bottom-left 64 × 128 block is the shirt mask and the
    /// block to its right the shorts mask. Channel r marks the side panels, g the collar or waistband,
    /// b the shoulder or leg trim; what none of them marks is the base colour, and alpha scales it all.
    /// </summary>
    [JsonConverter(typeof(ItemTextureConverter))]
    public Texture2D? texture;

    /// <summary>The back digits, 2 rows × 5 columns in the order "0123456789".</summary>
    [JsonConverter(typeof(ItemTextureConverter))]
    public Texture2D? backNumberTexture;

    /// <summary>The front digits, laid out as the back ones.</summary>
    [JsonConverter(typeof(ItemTextureConverter))]
    public Texture2D? frontNumberTexture;

    /// <summary>The acronym letters, 3 rows × 10 columns in the order of <see cref="TeamNameFontString"/>.</summary>
    [JsonConverter(typeof(ItemTextureConverter))]
    public Texture2D? teamNameTexture;

    /// <summary>
    /// The jersey index to use for a player of this record: the given one when the team has such a
    /// kit, else 0 with a warning (a player is never left without his kit by a bad index).
    /// </summary>
    public static int ValidJerseyIndex(TeamData team, int jerseyIndex, string who)
    {
        if (jerseyIndex >= 0 && jerseyIndex < team.jerseyData.Count)
            return jerseyIndex;
        Log.Warning($"jersey index {jerseyIndex} of '{who}' is not one of the {team.jerseyData.Count} kits of team '{team.Name}'; wearing the first kit");
        return 0;
    }

    /// <summary>Colours the kit, then writes the back number, the front number and the acronym.</summary>
    public override void Apply(Character character)
    {
        var kit = KitTexture(character);
        if (kit is null)
            return;
        var data = character.data;
        var team = data.teamData;
        var index = character.model!.jerseyIndex;
        if (index < 0 || index >= team.jerseyData.Count)
        {
            // Checked when the player is made; reaching here is an authoring error, so nothing is painted.
            Log.Warning($"jersey '{id}' not applied to '{character.SceneObject.Name}': jersey index {index} is not one of the {team.jerseyData.Count} kits of team '{team.Name}'");
            return;
        }
        var colors = team.jerseyData[index];
        ComposeJerseyColor(kit, colors);
        if (backNumberTexture is not null)
            TextureUtility.ComposeText(StringEx.Reverse(data.backNumber), kit, BACK_NUMBER_OFFSET_X, BACK_NUMBER_OFFSET_Y, backNumberTexture,
                NumberFontString, NumberFontRows, NumberFontColumns, colors.backNumberColor);
        if (frontNumberTexture is not null)
            TextureUtility.ComposeText(data.backNumber, kit, FRONT_NUMBER_OFFSET_X, FRONT_NUMBER_OFFSET_Y, frontNumberTexture,
                NumberFontString, NumberFontRows, NumberFontColumns, colors.frontNumberColor);
        if (teamNameTexture is not null)
            TextureUtility.ComposeText(team.acronym, kit, TEAMNAME_OFFSET_X, TEAMNAME_OFFSET_Y, teamNameTexture,
                TeamNameFontString, TeamNameFontRows, TeamNameFontColumns, colors.teamNameColor);
    }

    /// <summary>
    /// Writes the shirt block at (128, 0) and the shorts block at (192, 0) of the kit texture from
    /// the mask, pixel for pixel; the blocks of a colour set are coloured once and kept for the
    /// next players of that kit. A failure is logged and ends the step.
    /// </summary>
    public void ComposeJerseyColor(Texture2D kit, TeamData.JerseyData colors)
    {
        try
        {
            if (texture is null)
                throw new InvalidOperationException("the jersey has no mask texture");
            if (texture.Width < 2 * BlockWidth || texture.Height < BlockHeight)
                throw new InvalidOperationException($"the mask '{texture.Name}' is {texture.Width} x {texture.Height}, smaller than {2 * BlockWidth} x {BlockHeight}");
            var (shirt, shorts) = ColoredBlocks(texture, colors);
            var row = kit.Height - OFFSET_Y - BlockHeight;
            TextureUtility.WriteBlock(kit, OFFSET_X, row, BlockWidth, BlockHeight, shirt);
            TextureUtility.WriteBlock(kit, OFFSET_X + BlockWidth, row, BlockWidth, BlockHeight, shorts);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning(e.Message);
        }
    }

    /// <summary>How many colour sets keep their coloured blocks (a quarter of a megabyte each): the two kits of a match.</summary>
    public const int ColoredSetsKept = 2;

    // The coloured shirt and shorts blocks of the colour sets last worn, the latest last: every
    // player of a kit wears the same ones, so each is worked out from the mask once, and a team in
    // the same kit next match finds them still here. Only ever read once made.
    private readonly List<(KitColors Colors, Color[] Shirt, Color[] Shorts)> colored = [];

    // The mask picture and version the blocks above were read from; a new or re-applied mask is read again.
    private Texture2D? coloredMask;
    private int coloredMaskVersion;

    private readonly record struct KitColors(Color Upper, Color UpperSide, Color Neck, Color Shoulder, Color Lower, Color LowerSide, Color Waist, Color Thigh)
    {
        public KitColors(TeamData.JerseyData c)
            : this(c.upperColor, c.upperSideColor, c.neckColor, c.shoulderColor, c.lowerColor, c.lowerSideColor, c.waistColor, c.thighColor)
        {
        }
    }

    private (Color[] Shirt, Color[] Shorts) ColoredBlocks(Texture2D mask, TeamData.JerseyData jerseyColors)
    {
        // The record is shared by everyone its store hands it to, whatever thread they paint on.
        lock (colored)
        {
            if (!ReferenceEquals(mask, coloredMask) || mask.Version != coloredMaskVersion)
            {
                colored.Clear();
                (coloredMask, coloredMaskVersion) = (mask, mask.Version);
            }
            var colors = new KitColors(jerseyColors);
            for (var i = 0; i < colored.Count; i++)
            {
                var kept = colored[i];
                if (kept.Colors != colors)
                    continue;
                colored.RemoveAt(i);
                colored.Add(kept);
                return (kept.Shirt, kept.Shorts);
            }
            var shirt = TextureUtility.ReadBlock(mask, 0, 0, BlockWidth, BlockHeight);
            var shorts = TextureUtility.ReadBlock(mask, BlockWidth, 0, BlockWidth, BlockHeight);
            Colorize(shirt, colors.Upper, colors.UpperSide, colors.Neck, colors.Shoulder);
            Colorize(shorts, colors.Lower, colors.LowerSide, colors.Waist, colors.Thigh);
            if (colored.Count == ColoredSetsKept)
                colored.RemoveAt(0);
            colored.Add((colors, shirt, shorts));
            return (shirt, shorts);
        }
    }

    // (1 - r - g - b) base + r side + g collar + b trim, scaled by the mask's alpha, then opaque.
    private static void Colorize(Color[] block, Color baseColor, Color red, Color green, Color blue)
    {
        for (var i = 0; i < block.Length; i++)
        {
            var m = block[i];
            var c = baseColor * (1f - m.R - m.G - m.B) + red * m.R + green * m.G + blue * m.B;
            block[i] = (c * m.A) with { A = 1f };
        }
    }
}
