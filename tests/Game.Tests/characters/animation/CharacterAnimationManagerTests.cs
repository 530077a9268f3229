/*
 * Checks how the animation catalogue fills itself from JSON records in a resource folder, and how
 * lookups by name behave when a record is absent, broken or replaced. WorldWith builds a
 * TestWorld, writes the catalogue asset and one straight-line record per name, and hands the world
 * to the test. Loading waits for the first lookup, so a test can still add or overwrite files
 * after WorldWith, as long as it does so before it touches the catalogue or its cache.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.data;
using Varek;

namespace Game.Tests.characters.animation;

public class CharacterAnimationManagerTests
{
    private static void WriteRecord(TestWorld w, CharacterAnimation anim) =>
        w.WriteResource($"{CharacterAnimationManager.RESOURCE_PATH}/{anim.Name}.json", JsonSerializer.Serialize(anim, ResourceStore.Json));

    /// <summary>
    /// The caller owns the returned world and must dispose it. The jump event at 0.2 s and the
    /// landing at 0.6 s are there so that the event tests have something to read.
    /// </summary>
    private static TestWorld WorldWith(params string[] names)
    {
        var w = new TestWorld(scratchResources: true);
        // The fixture bakes the root, hips and target only.
        w.AllowWarning("curves without keys: rhand.x");
        // The asset must exist even though it is empty, or loading adds a "motion catalogue"
        // warning to the problems.
        w.WriteResource(CharacterAnimationManager.RESOURCE_PATH + ".json", "{}");
        foreach (var name in names)
            WriteRecord(w, RecordFixture.Straight(name, 0.8f, Vector3.Zero, new Vector3(0f, 0f, 1.6f)).WithEvents(("jump", 0.2f), ("landing", 0.6f)));
        return w;
    }

    [Fact]
    public void Records_written_to_the_catalogue_folder_load_by_name_with_their_clip_and_events()
    {
        using var w = WorldWith(CharacterAnimationNames.jump, CharacterAnimationNames.landing);
        var jump = CharacterAnimation.Get(CharacterAnimationNames.jump);
        Assert.NotNull(jump);
        Assert.Equal(0.8f, jump.duration);
        Assert.Equal(CharacterAnimationNames.jump, jump.clip!.Name);
        Assert.Equal(0.2f, jump.jump!.time);
        // The record travels 1.6 m in 0.8 s, which is 2 m/s.
        Assert.Equal(2f, jump.horizontalVelocity.Length(), 3);
        Assert.Equal(2, CharacterAnimation.all.Count);
        Assert.Same(jump, CharacterAnimationCache.Instance.jump);
        Assert.DoesNotContain(w.Problems, p => !p.Contains("curves without keys", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_record_is_warned_about_once_however_often_it_is_read()
    {
        using var w = WorldWith(CharacterAnimationNames.jump);
        w.ExpectWarning("can't find CharacterAnimation: stun");
        // Six reads by two routes, the cache property and Get, must leave a single warning between
        // them.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(CharacterAnimationCache.Instance.stun);
            Assert.Null(CharacterAnimation.Get(CharacterAnimationNames.stun));
        }
        Assert.Equal(["can't find CharacterAnimation: stun"], w.Problems.Where(p => !p.Contains("curves without keys", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_broken_record_is_reported_and_the_others_still_load()
    {
        using var w = WorldWith(CharacterAnimationNames.jump);
        // Valid JSON with no clip, so the record itself is rejected and not the parsing. The name
        // then counts as missing too, hence both an error and a warning.
        w.WriteResource($"{CharacterAnimationManager.RESOURCE_PATH}/{CharacterAnimationNames.stun}.json", "{ \"events\": [] }");
        w.ExpectError("no clip");
        w.ExpectWarning("can't find CharacterAnimation: stun");
        Assert.NotNull(CharacterAnimation.Get(CharacterAnimationNames.jump));
        Assert.Null(CharacterAnimation.Get(CharacterAnimationNames.stun));
        Assert.Contains(w.Problems, p => p.Contains("stun.json") && p.Contains("no clip"));
    }

    [Fact]
    public void Without_its_own_asset_the_catalogue_still_loads_its_folder()
    {
        // Built by hand because WorldWith would write the very asset that this test leaves out.
        using var w = new TestWorld(scratchResources: true);
        w.AllowWarning("curves without keys: rhand.x");
        w.ExpectWarning("motion catalogue");
        WriteRecord(w, RecordFixture.Straight(CharacterAnimationNames.idle, 1f, Vector3.Zero, Vector3.Zero));
        Assert.NotNull(CharacterAnimation.Get(CharacterAnimationNames.idle));
        Assert.Contains(w.Problems, p => p.Contains("motion catalogue"));
    }

    [Fact]
    public void A_world_over_other_resources_loads_their_records()
    {
        // The first world is disposed before the second is made, so a jump record found later
        // could only be left over from the old catalogue.
        using (WorldWith(CharacterAnimationNames.jump))
            Assert.NotNull(CharacterAnimationCache.Instance.jump);
        using var w = WorldWith(CharacterAnimationNames.stun);
        // Looks in the dictionary directly because Get would log a warning for the absent name.
        Assert.Null(CharacterAnimationManager.Instance.dict.GetValueOrDefault(CharacterAnimationNames.jump));
        Assert.NotNull(CharacterAnimationCache.Instance.stun);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("\t{ }\r\n")]
    [InlineData("{ // the records are the folder's\n}")]
    public void The_catalogue_asset_reads_the_same_in_its_plain_form_and_in_what_only_the_json_reader_takes(string asset)
    {
        using var w = WorldWith(CharacterAnimationNames.jump);
        // Replaces the "{}" from WorldWith before the first lookup reads it.
        w.WriteResource(CharacterAnimationManager.RESOURCE_PATH + ".json", asset);
        Assert.Equal("CharacterAnimationManager", CharacterAnimationManager.Instance.Name);
        Assert.NotNull(CharacterAnimation.Get(CharacterAnimationNames.jump));
        Assert.DoesNotContain(w.Problems, p => !p.Contains("curves without keys", StringComparison.Ordinal));
    }
}
