/*
 * Checks how numbers, acronyms, decals and jersey colours are painted into a kit texture, and how
 * bad input is reported. The lower-level tests call TextureUtility or ComposeJerseyColor on a
 * blank texture, while the others create a player in a PlayerRig and apply items to his model's
 * texture. Test fonts give each glyph cell a colour of its own, so GlyphAt can tell from one pixel
 * which glyph was painted there. Positions in the kit are counted from the top left, whereas the
 * textures' own pixel calls count rows from the bottom. Tests of bad input compare pixels as well
 * as the logged warning.
 */
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Items;

/// <summary>Pixel checks of the kit painting, on small fonts whose glyph cells each carry their own colour.</summary>
public class KitPaintingTests
{
    /// <summary>
    /// Some expected positions are written as plain numbers that rest on this width, such as 151,
    /// 157 and 163 for three glyphs, so they must change along with it.
    /// </summary>
    private const int GlyphWidth = 6;
    private const int GlyphHeight = 8;

    // Top-left pixel convention, as the painting counts.
    private static Color At(Texture2D t, int x, int y) => t.GetPixel(x, t.Height - 1 - y);

    /// <summary>
    /// Row 0 is the top one here and becomes Height - 1 for SetPixel, the same turn that At makes
    /// when reading.
    /// </summary>
    private static void Set(Texture2D t, int x, int y, Color c) => t.SetPixel(x, t.Height - 1 - y, c);

    /// <summary>The colour glyph k of a font is filled with: distinct per glyph, opaque.</summary>
    private static Color GlyphColor(int k) => new((k + 1) / 40f, 1f - (k + 1) / 40f, 0.5f, 1f);

    /// <summary>A font of rows × columns cells, each cell filled with its glyph colour.</summary>
    private static Texture2D Font(int rows, int columns)
    {
        var font = new Texture2D(columns * GlyphWidth, rows * GlyphHeight, TextureFormat.RGBAFloat) { Name = "font" };
        for (var k = 0; k < rows * columns; k++)
        {
            // Glyph k lies in column k % columns and row k / columns from the top: in a 2 by 5
            // font glyph 7 is in column 2 of row 1.
            for (var y = 0; y < GlyphHeight; y++)
            {
                for (var x = 0; x < GlyphWidth; x++)
                    Set(font, k % columns * GlyphWidth + x, k / columns * GlyphHeight + y, GlyphColor(k));
            }
        }
        return font;
    }

    /// <summary>
    /// Its untouched pixels read as Color.Clear, which the tests use as the sign that nothing was
    /// painted.
    /// </summary>
    private static Texture2D Blank(string name = "kit", int size = 256) =>
        new(size, size, TextureFormat.RGBAFloat) { Name = name };

    /// <summary>The glyph index whose colour a pixel shows, or -1 for none.</summary>
    private static int GlyphAt(Texture2D t, int x, int y)
    {
        // Only red and alpha are looked at. Neighbouring glyphs differ by 0.025 in red, so a
        // tolerance of 0.008 can match no more than one, and the alpha test rejects unpainted
        // pixels. The 30 indices cover the largest font, 3 by 10. It works only for text painted
        // in white, since a tint would change the red.
        var c = At(t, x, y);
        for (var k = 0; k < 30; k++)
        {
            if (MathF.Abs(c.R - GlyphColor(k).R) < 0.008f && c.A > 0.99f)
                return k;
        }
        return -1;
    }

    /// <summary>
    /// The text starts half its own width left of column 160: two glyphs are 12 wide and start at
    /// 154, one starts at 157, and three are 18 wide and start at 151.
    /// </summary>
    [Theory]
    [InlineData("23", new[] { 160 - GlyphWidth, 160 }, new[] { 2, 3 })]
    [InlineData("7", new[] { 160 - GlyphWidth / 2 }, new[] { 7 })]
    [InlineData("105", new[] { 151, 157, 163 }, new[] { 1, 0, 5 })]
    public void Numbers_are_centred_on_their_column_glyph_by_glyph(string number, int[] lefts, int[] digits)
    {
        using var test = new TestWorld();
        var kit = Blank();
        TextureUtility.ComposeText(number, kit, 160, 97, Font(2, 5), Jersey.NumberFontString, 2, 5, Color.White);
        for (var i = 0; i < lefts.Length; i++)
        {
            // The top-left and bottom-right pixels of the cell are both read, so a glyph that is
            // shifted, cut short or the wrong size is noticed.
            Assert.Equal(digits[i], GlyphAt(kit, lefts[i], 97));
            Assert.Equal(digits[i], GlyphAt(kit, lefts[i] + GlyphWidth - 1, 97 + GlyphHeight - 1));
        }
        // One pixel to the left, to the right and below must be free, which bounds the painted
        // area on those sides.
        Assert.Equal(-1, GlyphAt(kit, lefts[0] - 1, 97));
        Assert.Equal(-1, GlyphAt(kit, lefts[^1] + GlyphWidth, 97));
        Assert.Equal(-1, GlyphAt(kit, lefts[0], 97 + GlyphHeight));
        test.AssertNoProblems();
    }

    [Fact]
    public void A_lower_case_acronym_is_painted_in_capitals_and_a_letter_the_font_lacks_leaves_its_cell_empty()
    {
        using var test = new TestWorld();
        var kit = Blank();
        var font = Font(3, 10);
        TextureUtility.ComposeText("a&z", kit, 160, 85, font, Jersey.TeamNameFontString, 3, 10, Color.White);
        Assert.Equal(Jersey.TeamNameFontString.IndexOf('A'), GlyphAt(kit, 160 - 9, 85));
        // The three cells start at 151, 157 and 163. The unknown sign paints nothing but still
        // takes up its 6 pixels, so Z stays at 163 and does not close the gap.
        Assert.Equal(Color.Clear, At(kit, 160 - 3, 85));
        Assert.Equal(Color.Clear, At(kit, 160 + 2, 88));
        Assert.Equal(Jersey.TeamNameFontString.IndexOf('Z'), GlyphAt(kit, 160 + 3, 85));
        test.ExpectWarning("not contain font character");
        var warning = Assert.Single(test.Log.Problems);
        Assert.Equal($"not contain font character: fontStr={Jersey.TeamNameFontString}, ch=&", warning.Message);
    }

    [Fact]
    public void Glyphs_blend_by_their_own_alpha_and_take_the_tint_on_rgb_only()
    {
        using var test = new TestWorld();
        var kit = Blank();
        var under = new Color(0.2f, 0.4f, 0.6f, 1f);
        kit.Fill(under);
        var glyph = new Texture2D(2, 1, TextureFormat.RGBAFloat) { Name = "glyph" };
        glyph.SetPixel(0, 0, new Color(1f, 1f, 1f, 0.25f));
        glyph.SetPixel(1, 0, new Color(1f, 0.5f, 1f, 1f));
        // The tint's alpha of 0.1 is there to be ignored; if it counted, the opaque pixel below
        // would not come out with alpha 1.
        var tint = new Color(0.5f, 1f, 0f, 0.1f);
        TextureUtility.ComposeTexture(glyph, 0, 0, 2, 1, kit, 10, 20, tint, null, false);
        var soft = At(kit, 10, 20);
        // Each channel is glyph times tint times glyph alpha, plus the old value times the rest:
        // red gives 0.125 + 0.15 = 0.275. Alpha mixes the same way without the tint, 0.0625 + 0.75
        // = 0.8125.
        Assert.Equal(0.5f * 0.25f + 0.2f * 0.75f, soft.R, 4);
        Assert.Equal(0.25f + 0.4f * 0.75f, soft.G, 4);
        Assert.Equal(0.6f * 0.75f, soft.B, 4);
        Assert.Equal(0.25f * 0.25f + 0.75f, soft.A, 4);
        // With glyph alpha 1 nothing of the colour underneath is left, only the glyph times the
        // tint. The next pixel lies outside the block of width 2 and keeps the old colour.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), At(kit, 11, 20));
        Assert.Equal(under, At(kit, 12, 20));
        test.AssertNoProblems();
    }

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.71f, true)]
    [InlineData(0f, false)]
    public void With_cutoff_only_a_weight_above_0_7_replaces_the_pixel(float weight, bool replaced)
    {
        using var test = new TestWorld();
        var kit = Blank();
        kit.Fill(Color.Blue);
        var source = new Texture2D(4, 4, TextureFormat.RGBAFloat) { Name = "decal" };
        // The low alpha tells replacing from blending: a replaced pixel becomes red with alpha
        // 0.2, where a blend would keep much of the blue.
        source.Fill(new Color(1f, 1f, 1f, 0.2f));
        var weights = new Texture2D(8, 8, TextureFormat.RGBAFloat) { Name = "weights" };
        // The weight block is at the source block's place, its rows counted with the source's height:
        // source top 1 of a 4-high texture, 2 high, gives bottom-up rows 1..2 of the weight texture.
        weights.SetPixel(1, 1, new Color(0f, 0f, 0f, weight));
        TextureUtility.ComposeTexture(source, 1, 1, 2, 2, kit, 30, 40, Color.Red, weights, true);
        // The weight was set in bottom-up row 1, the lower of the block's two rows, so it governs
        // the second painted row, 40 + 1. The pixel to its right has no weight and must stay blue
        // in all three cases.
        Assert.Equal(replaced ? new Color(1f, 0f, 0f, 0.2f) : Color.Blue, At(kit, 30, 41));
        Assert.Equal(Color.Blue, At(kit, 31, 41));
        test.AssertNoProblems();
    }

    /// <summary>
    /// The decal is 8 by 4. On a 256-pixel kit the first case would end at 258 and the last at 257,
    /// while the second starts one pixel before the left edge.
    /// </summary>
    [Theory]
    [InlineData(250, 0)]
    [InlineData(-1, 10)]
    [InlineData(10, 253)]
    public void A_decal_past_the_kit_edge_is_warned_about_and_paints_nothing(int left, int top)
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var kit = c.model!.texture!;
        var before = kit.GetPixels();
        var decal = new Texture2D(8, 4) { Name = "Items/Badge" };
        decal.Fill(Color.Red);
        var item = new TextureItem { Name = "Badge", texture = decal, left = left, top = top };
        item.Apply(c);
        // The whole kit is compared, so a decal painted up to the edge before the failure would be
        // caught.
        Assert.Equal(before, kit.GetPixels());
        rig.Test.ExpectWarning("ComposeTexture exception");
        var warning = Assert.Single(rig.Test.Log.Problems);
        // Only the start of the message is fixed; the text after "message=" is left open.
        Assert.StartsWith($"ComposeTexture exception: src=Items/Badge, dst={kit.Name}, message=", warning.Message);
    }

    [Fact]
    public void A_decal_inside_the_kit_blends_at_its_place()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var kit = c.model!.texture!;
        var decal = new Texture2D(2, 2) { Name = "Items/Badge" };
        decal.Fill(Color.White);
        // The 2 by 2 block covers columns 136 and 137 and rows 70 and 71, so the checks read its
        // last pixel and the first one to its right. The white decal takes on the item's colour.
        new TextureItem { Name = "Badge", texture = decal, color = Color.Green, left = 136, top = 70 }.Apply(c);
        Assert.Equal(Color.Green, At(kit, 137, 71));
        Assert.NotEqual(Color.Green, At(kit, 138, 71));
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void The_mask_gives_base_side_collar_and_trim_colours_scaled_by_alpha_and_always_opaque()
    {
        using var test = new TestWorld();
        var mask = new Texture2D(128, 128, TextureFormat.RGBAFloat) { Name = "mask" };
        mask.Fill(Color.Black);
        // Mask rows from the bottom; the kit block's top row is the mask's top row (y 127).
        mask.SetPixel(0, 127, new Color(0f, 0f, 0f, 0f));
        // Red picks the side colour, green the collar and blue the trim, while black leaves the
        // base colour. Mask columns 0 to 63 belong to the upper block, which starts at kit column
        // 128, and columns from 64 on to the lower block, which starts at 192.
        mask.SetPixel(1, 127, new Color(1f, 0f, 0f, 1f));
        mask.SetPixel(2, 127, new Color(0f, 1f, 0f, 1f));
        mask.SetPixel(3, 127, new Color(0f, 0f, 1f, 0.5f));
        mask.SetPixel(4, 0, new Color(0.5f, 0f, 0f, 1f));
        mask.SetPixel(64, 127, new Color(0f, 1f, 0f, 1f));
        var colors = new TeamData.JerseyData
        {
            upperColor = new Color(0.8f, 0.1f, 0.1f), upperSideColor = new Color(0.1f, 0.8f, 0.1f),
            neckColor = new Color(0.1f, 0.1f, 0.8f), shoulderColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
            lowerColor = new Color(0.3f, 0.3f, 0.3f), waistColor = new Color(0.9f, 0.7f, 0.2f),
        };
        var kit = Blank();
        new Jersey { texture = mask }.ComposeJerseyColor(kit, colors);
        // Mask alpha 0 scales the colour down to black, yet the pixel is opaque.
        Assert.Equal(Color.Black, At(kit, 128, 0));
        Assert.Equal(colors.upperSideColor, At(kit, 129, 0));
        Assert.Equal(colors.neckColor, At(kit, 130, 0));
        // The trim's 0.6 is halved by the mask's alpha of 0.5. The trim colour has an alpha of 0.5
        // too, but it does not count, or the result would be 0.15.
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 1f), At(kit, 131, 0));
        Assert.Equal(colors.upperColor, At(kit, 140, 50));
        // A red of 0.5 mixes base and side colour in equal parts: red is 0.5 * 0.8 + 0.5 * 0.1 =
        // 0.45. Mask row 0 is the lowest, so it lands in kit row 127.
        var mixed = At(kit, 132, 127);
        Assert.Equal(0.45f, mixed.R, 4);
        Assert.Equal(0.45f, mixed.G, 4);
        Assert.Equal(0.1f, mixed.B, 4);
        Assert.Equal(1f, mixed.A);
        Assert.Equal(colors.waistColor, At(kit, 192, 0));
        Assert.Equal(colors.lowerColor, At(kit, 255, 127));
        // Outside the two blocks nothing is written.
        Assert.Equal(Color.Clear, At(kit, 127, 0));
        Assert.Equal(Color.Clear, At(kit, 200, 128));
        test.AssertNoProblems();
    }

    [Fact]
    public void A_jersey_that_keeps_coloured_blocks_paints_every_colour_set_as_a_fresh_one_does()
    {
        using var test = new TestWorld();
        var mask = new Texture2D(128, 128, TextureFormat.RGBAFloat) { Name = "mask" };
        for (var y = 0; y < 128; y++)
        {
            // The three channels repeat every 7, 5 and 3 pixels and alpha alternates between 0.5
            // and 1, so the comparison covers many different mixtures.
            for (var x = 0; x < 128; x++)
                mask.SetPixel(x, y, new Color(x % 7 / 14f, y % 5 / 10f, (x + y) % 3 / 6f, 0.5f + x % 2 * 0.5f));
        }
        TeamData.JerseyData Colors(float v) => new()
        {
            upperColor = new Color(v, 0.1f, 0.2f), upperSideColor = new Color(0.3f, v, 0.4f), neckColor = new Color(0.5f, 0.6f, v),
            shoulderColor = new Color(v, v, 0.7f), lowerColor = new Color(0.8f, v, v), lowerSideColor = new Color(v, 0.9f, v),
            waistColor = new Color(0.2f, 0.2f, v), thighColor = new Color(v, 0.4f, 0.6f),
        };
        // Two more sets than the jersey keeps. After 0, 1, 0 the loop paints as many new sets as
        // there are places, which pushes out 0 and 1 before they are painted once more.
        var sets = Enumerable.Range(0, Jersey.ColoredSetsKept + 2).Select(i => Colors(0.1f * (i + 1))).ToArray();
        var kept = new Jersey { Name = "Jersey", texture = mask };
        void PaintsAsFresh(TeamData.JerseyData colors)
        {
            // The expected picture comes from a new Jersey with the same mask, which cannot hold
            // any block coloured earlier.
            var expected = Blank();
            new Jersey { texture = kept.texture }.ComposeJerseyColor(expected, colors);
            var painted = Blank();
            kept.ComposeJerseyColor(painted, colors);
            Assert.Equal(expected.GetPixels(), painted.GetPixels());
        }
        // Again, between others, and after it has dropped out of those kept.
        foreach (var i in new[] { 0, 1, 0 }.Concat(Enumerable.Range(2, sets.Length - 2)).Concat([0, 1]))
            PaintsAsFresh(sets[i]);
        // A colour set edited in place, and a mask painted over and applied, paint as they now are.
        sets[1].neckColor = Color.Red;
        // This set was the last one painted and is still the same object, so the change must be
        // found by its values, not by its reference.
        PaintsAsFresh(sets[1]);
        mask.Fill(new Color(0.2f, 0.3f, 0.1f, 1f));
        // The repaint is expected to follow the new mask only after Apply, not after Fill alone.
        mask.Apply();
        PaintsAsFresh(sets[1]);
        // So does another mask.
        kept.texture = new Texture2D(128, 128, TextureFormat.RGBAFloat) { Name = "plain" };
        // The new mask has the same size as the old one, so its size cannot be what tells them
        // apart.
        PaintsAsFresh(sets[1]);
        test.AssertNoProblems();
    }

    [Fact]
    public void A_mask_smaller_than_the_two_blocks_is_warned_about_and_the_kit_is_left_as_it_was()
    {
        using var test = new TestWorld();
        var kit = Blank();
        // At 64 columns the mask would be enough for the upper block alone, but the size is judged
        // before painting, so not even that block is written. Painted pixels are opaque, so a
        // clear one proves it.
        new Jersey { Name = "Jersey", texture = new Texture2D(64, 128) { Name = "mask" } }.ComposeJerseyColor(kit, new TeamData.JerseyData());
        Assert.Equal(Color.Clear, At(kit, 128, 0));
        test.ExpectWarning("smaller than 128 x 128");
        Assert.Contains("smaller than 128 x 128", Assert.Single(test.Log.Problems).Message);
    }

    [Fact]
    public void The_jersey_writes_the_back_number_reversed_and_the_front_number_and_acronym_in_order()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        c.data.backNumber = "23";
        c.data.teamData.acronym = "qr";
        // White lettering keeps each glyph's own colour, so the cells can be told apart.
        var colors = c.data.teamData.jerseyData[0];
        (colors.backNumberColor, colors.frontNumberColor, colors.teamNameColor) = (Color.White, Color.White, Color.White);
        var kit = c.model!.texture!;
        // The kit already carries the player's own painting. The glyphs are opaque and cover it,
        // so GlyphAt still reads them correctly.
        var jersey = new Jersey { Name = "Jersey", backNumberTexture = Font(2, 5), frontNumberTexture = Font(2, 5), teamNameTexture = Font(3, 10) };
        jersey.Apply(c);
        // Two glyphs occupy the cells at 154 and 160. For "23" the back shows 3 then 2 in row 10,
        // and the front 2 then 3 in row 97; the acronym is in row 85.
        Assert.Equal((3, 2), (GlyphAt(kit, 160 - GlyphWidth, 10), GlyphAt(kit, 160, 10)));
        Assert.Equal((2, 3), (GlyphAt(kit, 160 - GlyphWidth, 97), GlyphAt(kit, 160, 97)));
        var letters = Jersey.TeamNameFontString;
        Assert.Equal((letters.IndexOf('Q'), letters.IndexOf('R')), (GlyphAt(kit, 160 - GlyphWidth, 85), GlyphAt(kit, 160, 85)));
        // Without a mask the colour step is warned about; the numbers still go on.
        rig.Test.ExpectWarning("no mask");
        Assert.Contains("no mask", Assert.Single(rig.Test.Log.Problems).Message);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void A_player_is_made_in_a_kit_his_team_has(int requested, int worn)
    {
        using var rig = new PlayerRig();
        // Calls Character.Create directly to choose the kit index. Of two kits, index 1 is taken
        // as asked, while 5 and -1 fall back to 0 with a warning.
        var c = Character.Create(1, Match.Team.HOME, requested);
        rig.Step();
        Assert.Equal(worn, c.model!.jerseyIndex);
        var shirt = c.data.teamData.jerseyData[worn].upperColor;
        // The middle of the shirt's front, below the numbers, is the chosen kit's base colour.
        var painted = At(c.model.texture!, 134, 124);
        // Compared as bytes, so that rounding in the stored pixel does not count as a difference.
        Assert.Equal(shirt.ToBytes(), painted.ToBytes());
        if (requested == worn)
        {
            rig.Test.AssertNoProblems();
            return;
        }
        rig.Test.ExpectWarning("is not one of the 2 kits");
        var warning = Assert.Single(rig.Test.Log.Problems);
        Assert.Contains($"jersey index {requested} of 'Character01HOME'", warning.Message);
        Assert.Contains("wearing the first kit", warning.Message);
    }

    [Fact]
    public void An_index_outside_the_kits_at_painting_time_aborts_the_jersey_and_paints_none_of_it()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var kit = c.model!.texture!;
        var before = kit.GetPixels();
        // Setting the field after creation gets past the check made there. Painting checks again,
        // but gives up instead of falling back to the first kit.
        c.model.jerseyIndex = 7;
        CharacterItem.Load("Jersey")!.Apply(c);
        Assert.Equal(before, kit.GetPixels());
        rig.Test.ExpectWarning("jersey index 7 is not one of the 2 kits");
        Assert.Contains("jersey index 7 is not one of the 2 kits", Assert.Single(rig.Test.Log.Problems).Message);
    }

    [Fact]
    public void A_composite_applies_its_items_in_order_and_one_with_an_empty_entry_applies_none()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var kit = c.model!.texture!;
        // Each patch paints the same pixel, so the colour left there tells which item was applied
        // last.
        TextureItem Patch(Color color)
        {
            var decal = new Texture2D(1, 1) { Name = "dot" };
            decal.Fill(Color.White);
            return new TextureItem { texture = decal, color = color, left = 140, top = 60 };
        }
        new CompositeItem { items = [Patch(Color.Red), Patch(Color.Green)] }.Apply(c);
        Assert.Equal(Color.Green, At(kit, 140, 60));
        // The good blue entry comes before the empty one, yet the pixel stays green: the entries
        // are checked before the first is applied. The warning counts entries from 0, so the empty
        // one is entry 1.
        new CompositeItem { Name = "Look", items = [Patch(Color.Blue), null] }.Apply(c);
        Assert.Equal(Color.Green, At(kit, 140, 60));
        rig.Test.ExpectWarning("composite item 'Look' not applied");
        Assert.Contains("composite item 'Look' not applied: entry 1", Assert.Single(rig.Test.Log.Problems).Message);
    }

    [Fact]
    public void The_committed_jersey_loads_with_its_mask_and_fonts_and_a_missing_item_is_skipped()
    {
        using var test = new TestWorld();
        var jersey = Assert.IsType<Jersey>(CharacterItem.Load("Jersey"));
        Assert.Equal("Jersey", jersey.id);
        Assert.True(jersey.texture!.Width >= 128 && jersey.texture.Height >= 128);
        // Glyph cells are found by dividing the picture evenly, 5 by 2 for digits and 10 by 3 for
        // letters, so a remainder would make the cells drift.
        Assert.Equal(0, jersey.backNumberTexture!.Width % 5);
        Assert.Equal(0, jersey.backNumberTexture.Height % 2);
        // The back digits are 5/4 as wide and 14/9 as high as the front ones: a front picture of
        // 40 by 18 would need a back one of 50 by 28.
        Assert.Equal((jersey.backNumberTexture.Width, jersey.backNumberTexture.Height) , (jersey.frontNumberTexture!.Width * 5 / 4, jersey.frontNumberTexture.Height * 14 / 9));
        Assert.Equal(0, jersey.teamNameTexture!.Width % 10);
        Assert.Equal(0, jersey.teamNameTexture.Height % 3);
        // Asked before the missing item is loaded, so that the warning below belongs to that item
        // alone.
        test.AssertNoProblems();
        Assert.Null(CharacterItem.Load("NoSuchItem"));
        test.ExpectWarning("Items/NoSuchItem");
        Assert.Contains("Items/NoSuchItem", Assert.Single(test.Log.Problems).Message);
    }

    [Fact]
    public void A_mesh_item_paints_its_decal_then_adds_its_mesh_on_the_body_bones_with_the_player_material()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        var model = c.model!;
        var decal = new Texture2D(1, 1) { Name = "band" };
        decal.Fill(Color.White);
        var item = new MeshItem
        {
            Name = "Headband", texture = decal, color = Color.Red, left = 10, top = 12,
            meshTemplate = parent =>
            {
                // The template hangs its object under the given parent and puts the skinned mesh
                // on a child, so the item has to search below the object it gets back.
                var obj = new SceneObject(rig.World, "Headband", parent);
                new SceneObject(rig.World, "Mesh", obj.Transform).AddComponent<SkinnedMeshRenderer>().SharedMesh = MeshBuilder.Box(new System.Numerics.Vector3(0.1f));
                return obj;
            },
        };
        item.Apply(c);
        Assert.Equal(Color.Red, At(model.texture!, 10, 12));
        // Single fails both when no mesh was added and when more than one was.
        var added = model.GetComponentsInChildren<SkinnedMeshRenderer>().Single(r => r != model.bodyRenderer);
        // Sharing the very same bones makes the added mesh follow the body's pose.
        Assert.Same(model.bodyRenderer!.Bones, added.Bones);
        Assert.Same(model.material, added.SharedMaterial);
        // The renderer sits on "Mesh", its parent is "Headband", and the parent of that is the
        // model.
        Assert.Same(model.Transform, added.Transform.Parent!.Parent);

        // This item has neither a decal nor a skinned mesh. The missing texture does not stop it
        // from going on to the mesh step, which gives its own warning.
        new MeshItem { Name = "Empty", meshTemplate = parent => new SceneObject(rig.World, "Nothing", parent) }.Apply(c);
        rig.Test.ExpectWarning("has no texture");
        rig.Test.ExpectWarning("holds no skinned mesh");
        Assert.Contains(rig.Test.Log.Problems, p => p.Message.Contains("holds no skinned mesh", StringComparison.Ordinal));
    }
}
