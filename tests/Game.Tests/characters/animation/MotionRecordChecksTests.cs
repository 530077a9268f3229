/*
 * Checks how motion records are vetted at load. A test that needs a faulty record takes its own
 * copy of the "Character" resources, damages the idle record in it and makes a TestWorld whose
 * resource root is that copy. It then states the warnings and errors it expects and looks in
 * CharacterAnimationManager's dict to see whether idle was kept. The copy must be edited before
 * the world is made from it.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.loading;
using Varek;

namespace Game.Tests.characters.animation;

/// <summary>A motion record the game cannot play is refused, and an odd one warned about, each naming its file.</summary>
[CasesSideBySide]
public partial class MotionRecordChecksTests
{
    private const string Folder = CharacterAnimationManager.RESOURCE_PATH;
    private const string Idle = Folder + "/idle.json";

    [GeneratedRegex(@"-?\d+(\.\d+)?(e-?\d+)?", RegexOptions.IgnoreCase)]
    private static partial Regex AnyNumber();

    private static ResourceCopy Library() => new("Character");

    [Fact]
    public void The_shipped_library_loads_whole_without_a_note()
    {
        using var w = new TestWorld();
        // Both sides count distinct names, so a name listed twice does no harm, and further keys
        // in the dict are ignored.
        Assert.Equal(CharacterAnimationNames.All.Distinct().Count(), CharacterAnimationManager.Instance.dict.Keys.Intersect(CharacterAnimationNames.All).Count());
        w.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, Idle)]
    [InlineData(true, Idle + " (a folder)")]
    public void A_record_file_missing_or_a_folder_in_its_place_is_named_at_load(bool folder, string named)
    {
        using var copy = Library();
        // The file has to go first even in the folder case, since a directory cannot be created at
        // a path a file still holds.
        copy.Delete(Idle);
        if (folder)
            Directory.CreateDirectory(copy.PathOf(Idle));
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectWarning($"{Folder}: 1 motion records missing or refused: {named}");
        if (folder)
            w.ExpectError($"resource {Idle} refused: it is a folder, not a regular file");

        Assert.Null(CharacterAnimationManager.Instance.dict.GetValueOrDefault(CharacterAnimationNames.idle));
        // The run record is the control: one missing record must not take the others with it.
        Assert.NotNull(CharacterAnimationManager.Instance.dict.GetValueOrDefault(CharacterAnimationNames.run));
    }

    [Fact]
    public void A_record_whose_every_number_is_huge_is_refused_with_its_file()
    {
        using var copy = Library();
        // 2147483648 is 2 to the power 31, one more than an int can hold; as a float it prints as
        // the 2.1474836E+09 expected below.
        copy.Write(Idle, AnyNumber().Replace(copy.Read(Idle), "2147483648"));
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectError($"resource {Idle}: clip length 2.1474836E+09 s is longer than 30 s");
        w.ExpectWarning($"1 motion records missing or refused: {Idle}");
        w.AllowWarning(Idle + ": animation clip: event");

        Assert.Null(CharacterAnimationManager.Instance.dict.GetValueOrDefault(CharacterAnimationNames.idle));
        Assert.True(CharacterAnimationManager.Instance.dict.Count > 100);
    }

    /// <summary>
    /// Each case gives the text to find, its replacement, then the refusal and the warning, null
    /// where none is due. Moving the old value under "unused" keeps the JSON well formed while the
    /// real member becomes empty or null.
    /// </summary>
    [Theory]
    [InlineData("\"rootPosition\":{\"x\":[", "\"rootPosition\":{\"x\":[],\"unused\":[", null, "curves without keys: rootPosition.x")]
    [InlineData("\"dunkHeight\":1.8", "\"dunkHeight\":9", null, "dunkHeight 9 m is outside 0 to 2.31")]
    [InlineData("\"maxVelocity\":0.0422", "\"maxVelocity\":2147483648", null, "maxVelocity 2.1474836E+09 m/s is outside 0 to 15")]
    [InlineData("\"ltoe\":{\"x\":[[0,-0.14,", "\"ltoe\":{\"x\":[[0,-140,", "curve ltoe.x key 0 holds -140, beyond 50", null)]
    [InlineData("\"target\":{", "\"target\":null,\"unused\":{", "curve target.x is missing", null)]
    public void An_odd_record_is_warned_about_and_one_that_cannot_play_refused_naming_its_file(string find, string replace, string? refusal, string? warning)
    {
        using var copy = Library();
        var text = copy.Read(Idle);
        // Without this guard a changed idle record would make the replacement do nothing, and the
        // case would test an undamaged file.
        Assert.Contains(find, text);
        copy.Write(Idle, text.Replace(find, replace, StringComparison.Ordinal));
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.AllowWarning("unknown member 'unused'");
        if (refusal is not null)
        {
            w.ExpectError($"resource {Idle}: {refusal}");
            w.ExpectWarning($"1 motion records missing or refused: {Idle}");
        }
        if (warning is not null)
            w.ExpectWarning($"{Idle}: {warning}");

        Assert.Equal(refusal is null, CharacterAnimationManager.Instance.dict.ContainsKey(CharacterAnimationNames.idle));
    }
}
