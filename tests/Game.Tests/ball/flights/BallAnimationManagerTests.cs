/*
 * Checks which recording a BallAnimationManager hands out for a shot type, spot, outcome, rim and
 * percentage, and how it groups and loads recordings. The selection tests build a catalogue in
 * memory through Catalogue, which calls Reload, and then ask Find. The loading tests write files
 * into a scratch resource folder before they touch Instance, because the first access reads them.
 * Warnings are part of the result, so a TestWorld is opened ahead of the lookups whose log is
 * read.
 */
using System.Numerics;
using Engine;
using Game.Tests.data;
using Varek;
using static Game.Tests.Ball.Flights.FlightFixtures;
using ShootType = Varek.BallAnimation.ShootType;

namespace Game.Tests.Ball.Flights;

public class BallAnimationManagerTests
{
    private static readonly Vector3 MidSpot = Spot(4f, 0f, 2.4f);

    /// <summary>
    /// The tie test depends on the argument order: the earlier of two equally close recordings has
    /// to win.
    /// </summary>
    private static BallAnimationManager Catalogue(params BallAnimation[] recordings)
    {
        var manager = new BallAnimationManager();
        manager.Reload(recordings);
        return manager;
    }

    [Fact]
    public void A_jump_shot_takes_only_recordings_strictly_within_ten_points()
    {
        using var w = new TestWorld();
        var q44 = AtQuality(MidSpot, 0.44f);
        var q47 = AtQuality(MidSpot, 0.47f);
        var q66 = AtQuality(MidSpot, 0.66f);
        var catalogue = Catalogue(q44, q47, q66);
        // The requested 55 is 11 points from 44 and 66 but 8 from 47, so one candidate remains.
        // Repeating the call shows that the random draw does not reach the other two.
        for (var i = 0; i < 50; i++)
            Assert.Same(q47, catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 55f));
        w.AssertNoProblems();
    }

    [Fact]
    public void A_match_is_drawn_uniformly_among_the_recordings_in_the_window()
    {
        using var w = new TestWorld(seed: 7);
        var a = AtQuality(MidSpot, 0.50f);
        var b = AtQuality(MidSpot, 0.52f);
        var c = AtQuality(MidSpot, 0.58f);
        // The miss at 0.52 lies inside the window and stands between the makes. Were it ever
        // drawn, the counting line below would throw, since it is no key of counts.
        var catalogue = Catalogue(a, AtQuality(MidSpot, 0.52f, goalin: false), b, c);
        var counts = new Dictionary<BallAnimation, int> { [a] = 0, [b] = 0, [c] = 0 };
        for (var i = 0; i < 3000; i++)
            counts[catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 55f)!]++;
        // Equal shares of 3000 draws are 1000 each. The standard deviation is about 26, so a
        // margin of 100 is wide for a fair draw, and the fixed seed keeps the counts repeatable.
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }

    [Fact]
    public void Without_a_match_the_closest_of_the_same_outcome_wins_the_earlier_on_a_tie_with_a_warning()
    {
        using var w = new TestWorld();
        var q40 = AtQuality(MidSpot, 0.40f);
        var q70 = AtQuality(MidSpot, 0.70f);
        var catalogue = Catalogue(AtQuality(MidSpot, 0.55f, goalin: false), q40, q70);
        // 40 and 70 are both 15 points from 55, so the earlier one wins; the miss at 55 is passed
        // over because its outcome differs. For 90 the distances are 50 and 20, and 70 wins.
        Assert.Same(q40, catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 55f));
        Assert.Same(q70, catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 90f));
        w.ExpectWarning("BallAnim not match: type=JUMPSHOT, sector=MID, goalin=True");
        Assert.True(w.Log.Contains(LogLevel.Warning, "BallAnim not match: type=JUMPSHOT, sector=MID, goalin=True, percent=55"));
        Assert.False(w.Log.Contains(LogLevel.Warning, "can't find BallAnimation"));
    }

    [Fact]
    public void The_missing_match_warning_reads_exactly_as_its_invariant_formatted_text()
    {
        using var w = new TestWorld();
        var catalogue = Catalogue(AtQuality(MidSpot, 0.30f));
        w.ExpectWarning("BallAnim not match");
        // 57.375 is exact in binary (57 + 3/8), so its text has no rounding tail, and under a
        // decimal-comma culture it would read 57,375.
        catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 57.375f);
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "BallAnim not match: type={0}, sector={1}, goalin={2}, percent={3}",
            ShootType.JUMPSHOT, BallAnimation.Sector.MID, true, 57.375f);
        Assert.Equal("BallAnim not match: type=JUMPSHOT, sector=MID, goalin=True, percent=57.375", expected);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == expected);
    }

    [Fact]
    public void A_clean_make_matches_jump_shots_above_90_percent()
    {
        using var w = new TestWorld();
        // Without a rim touch CalcQuality gives a make 1, which is 100 percent. That is 9 points
        // from 91 and matches, but exactly 10 from 90 and does not, so the window excludes its
        // bound.
        var swish = Line(MidSpot, RimCentre, 1f, goalin: true);
        swish.quality = swish.CalcQuality();
        var catalogue = Catalogue(swish);
        Assert.Same(swish, catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 91f));
        w.AssertNoProblems();
        w.ExpectWarning("BallAnim not match");
        catalogue.Find(ShootType.JUMPSHOT, MidSpot, true, true, 90f);
        Assert.True(w.Log.Contains(LogLevel.Warning, "BallAnim not match"));
    }

    [Fact]
    public void A_dunk_picks_among_all_dunks_of_its_outcome_whatever_the_percentage()
    {
        using var w = new TestWorld(seed: 3);
        var close = Spot(0.4f, 0f, 3.3f);
        var low = AtQuality(close, 0.05f, type: ShootType.DUNK);
        var high = AtQuality(close, 0.95f, type: ShootType.DUNK);
        var miss = AtQuality(close, 0.5f, goalin: false, type: ShootType.DUNK);
        // low is 94 points from the requested 99 and must still be drawn. The jump shot at 99
        // percent would be the nearest, but its type rules it out.
        var catalogue = Catalogue(low, miss, high, AtQuality(close, 0.99f));
        var seen = new HashSet<BallAnimation>();
        for (var i = 0; i < 100; i++)
            seen.Add(catalogue.Find(ShootType.DUNK, close, true, true, 99f)!);
        Assert.Equal([low, high], seen.OrderBy(a => a.quality));
        Assert.Same(miss, catalogue.Find(ShootType.DUNK, close, false, true, 99f));
        w.AssertNoProblems();
    }

    [Fact]
    public void Nothing_of_the_type_and_outcome_or_no_list_for_the_sector_gives_none_with_a_warning()
    {
        using var w = new TestWorld();
        var catalogue = Catalogue(AtQuality(MidSpot, 0.5f));
        // A list exists for MID but holds no miss, so both warnings come. The spot 20 m out has no
        // list at all, and that lookup logs just the second one.
        Assert.Null(catalogue.Find(ShootType.JUMPSHOT, MidSpot, false, true, 50f));
        Assert.True(w.Log.Contains(LogLevel.Warning, "BallAnim not match: type=JUMPSHOT, sector=MID, goalin=False, percent=50"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "can't find BallAnimation"));
        w.Log.Clear();
        w.ExpectWarning("can't find BallAnimation");
        Assert.Null(catalogue.Find(ShootType.JUMPSHOT, Spot(20f, 0f), true, true, 50f));
        Assert.True(w.Log.Contains(LogLevel.Warning, "can't find BallAnimation"));
        Assert.False(w.Log.Contains(LogLevel.Warning, "BallAnim not match"));
    }

    [Fact]
    public void A_shot_at_the_near_rim_finds_the_far_rims_recordings_of_its_turned_spot()
    {
        using var w = new TestWorld();
        var left = AtQuality(Spot(4f, 90f, 2.4f), 0.5f);
        var catalogue = Catalogue(AtQuality(Spot(4f, -90f, 2.4f), 0.5f), left);
        // Negating x and z is a half turn about the court's centre. Turned back, the spot lies on
        // the left again; a lookup that mirrored z alone would land on the right and return the
        // other recording.
        var nearSpot = Spot(4f, 90f, 2.4f) * new Vector3(-1f, 1f, -1f);
        Assert.Same(left, catalogue.Find(ShootType.JUMPSHOT, nearSpot, true, false, 50f));
        Assert.Equal(BallAnimation.Sector.MID_L90, catalogue.dict.Single(e => e.Value.Contains(left)).Key);
    }

    [Fact]
    public void The_catalogue_groups_by_start_not_by_the_stored_sector()
    {
        var anim = AtQuality(MidSpot, 0.5f);
        // A deliberately wrong sector: the start point 4 m out must decide the key.
        anim.sector = BallAnimation.Sector.LONG;
        var catalogue = Catalogue(anim);
        Assert.Same(anim, Assert.Single(catalogue.dict[BallAnimation.Sector.MID]));
        Assert.False(catalogue.dict.ContainsKey(BallAnimation.Sector.LONG));
    }

    [Fact]
    public void Loading_names_each_recording_after_its_file_and_skips_a_malformed_one_with_an_error()
    {
        using var w = new TestWorld(scratchResources: true);
        var anim = AtQuality(MidSpot, 0.5f);
        w.WriteResource("BallAnimations/BallAnimationManager.json", "{}");
        w.WriteResource("BallAnimations/JUMPSHOT_MID_S050_00.json", BallAnimationJsonConverter.ToJson(anim));
        // A key row the loader rejects; the error must name this file while its neighbour still
        // loads.
        w.WriteResource("BallAnimations/JUMPSHOT_MID_S050_01.json", "{ \"keys\": [[0, 1, 2]] }");
        var catalogue = BallAnimationManager.Instance;
        var loaded = Assert.Single(catalogue.dict[BallAnimation.Sector.MID]);
        // The fixture gave the recording another name, so this one comes from the file name.
        Assert.Equal("JUMPSHOT_MID_S050_00", loaded.name);
        w.ExpectError("JUMPSHOT_MID_S050_01");
        Assert.Contains(w.Problems, p => p.Contains("JUMPSHOT_MID_S050_01", StringComparison.Ordinal));
        Assert.Same(catalogue, BallAnimationManager.Instance);
    }

    [Fact]
    public void A_missing_catalogue_asset_is_reported_and_the_recordings_still_load()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("BallAnimations/JUMPSHOT_MID_S050_00.json", BallAnimationJsonConverter.ToJson(AtQuality(MidSpot, 0.5f)));
        Assert.Single(BallAnimationManager.Instance.dict[BallAnimation.Sector.MID]);
        w.ExpectWarning("BallAnimations/BallAnimationManager");
        Assert.Contains(w.Problems, p => p.Contains("BallAnimations/BallAnimationManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Strict JSON allows neither the comment nor the trailing comma, yet these forms must load
    /// without a problem. The last one also carries a different Name, which must not replace
    /// BallAnimationManager.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData(" {\n} ")]
    [InlineData("{ /* gathered at load */ }")]
    [InlineData("{ \"Name\": \"Other\", }")]
    public void The_catalogue_asset_reads_the_same_in_its_plain_form_and_in_what_only_the_json_reader_takes(string asset)
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("BallAnimations/BallAnimationManager.json", asset);
        w.WriteResource("BallAnimations/JUMPSHOT_MID_S050_00.json", BallAnimationJsonConverter.ToJson(AtQuality(MidSpot, 0.5f)));
        var catalogue = BallAnimationManager.Instance;
        Assert.Equal("BallAnimationManager", catalogue.Name);
        Assert.Equal("JUMPSHOT_MID_S050_00", Assert.Single(Assert.Single(catalogue.dict).Value).name);
        w.AssertNoProblems();
    }
}
