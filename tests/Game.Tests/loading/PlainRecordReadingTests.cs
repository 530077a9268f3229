/*
 * Checks two fast JSON readers against the slower general path by running both on the same bytes
 * and comparing text. BothMotionReads and BothRecordReads each call Outcome twice, general path
 * first, and return the pair for the test to compare. Outcome turns a read into a string through
 * OutcomeOf, so a success, a null and an exception can all be compared alike. The inputs come in
 * three kinds: shipped files as they are, shipped files with one edit made by ReplaceFirst, and
 * small hand-written records. Separate assertions check that the fast readers accept a record at
 * all, which equal outcomes alone would not show.
 */
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.loading;

/// <summary>
/// Motion and team or player records of the plain form are read by the game's own one-pass
/// readers; every record, shipped or odd, must come out of them as it does out of the general
/// reading: the same record (written back the one way, compared as text), or the same refusal with
/// the same log lines.
/// </summary>
public sealed class PlainRecordReadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case has its own world and log,
    /// disposed with it.
    /// </summary>
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private static readonly string MotionFolder = Path.Combine(ResourceStore.DefaultRoot, CharacterAnimationManager.RESOURCE_PATH);
    private static readonly string DatabaseFolder = Path.Combine(ResourceStore.DefaultRoot, "DB");

    // What a read gave: the record written back, or the exception, and every line it logged (taken
    // off the test world's log: odd records are logged about, and that is what is compared).
    private string Outcome(Func<object?> read, Type type)
    {
        // A capture of its own for each read keeps the first read's lines out of the second's
        // outcome.
        using var log = new LogCapture();
        try
        {
            // The whole string, log lines included, is built before the finally block clears the
            // world's log.
            return OutcomeOf(read, type, log);
        }
        finally
        {
            test.Log.Clear();
        }
    }

    private static string OutcomeOf(Func<object?> read, Type type, LogCapture log)
    {
        string result;
        try
        {
            // A null result becomes "none", so it differs from any record. Writing back uses the
            // declared type and the store's own JSON options on both sides, so a difference in
            // text comes from the read. The serializing sits inside the try as well, and its
            // failure would be part of the outcome.
            result = read() is { } record ? JsonSerializer.Serialize(record, type, ResourceStore.Json) : "none";
        }
        catch (Exception e)
        {
            // Type name and message only: a stack trace would differ between two readers that
            // refuse a record in the same way.
            result = $"{e.GetType().Name}: {e.Message}";
        }
        // Level and order count too, and lines logged before an exception are kept, as this runs
        // after the catch.
        return result + "\n" + string.Join("\n", log.Entries.Select(e => $"{e.Level} {e.Message}"));
    }

    /// <summary>
    /// Both reads go through DecodeAsset with the same name and bytes; only the second hands it the
    /// one-pass reader. An input that is not plain must therefore still give the general outcome
    /// through the second call.
    /// </summary>
    private (string General, string Plain) BothMotionReads(string name, byte[] bytes)
    {
        var store = World.Current.Resources;
        return (Outcome(() => store.DecodeAsset<CharacterAnimation>(name, bytes), typeof(CharacterAnimation)),
            Outcome(() => store.DecodeAsset(name, bytes, CharacterAnimationReader.TryRead), typeof(CharacterAnimation)));
    }

    [Fact]
    public void Every_shipped_motion_record_is_plain_and_reads_as_the_general_reader_reads_it()
    {
        var files = Directory.GetFiles(MotionFolder, "*.json");
        // Guards the loop below: with an empty or wrong folder it would run over nothing and pass.
        Assert.True(files.Length > 100);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // Equal outcomes would not tell whether the record counts as plain, so that is
            // asserted apart, with the path as the failure message.
            Assert.True(CharacterAnimationReader.IsPlain(bytes), file);
            var (general, plain) = BothMotionReads(Path.GetFileNameWithoutExtension(file), bytes);
            Assert.Equal(general, plain);
        }
    }

    // Edits of a shipped record: (what is replaced, by what, whether the result is still plain).
    public static TheoryData<string, string, bool> MotionEdits => new()
    {
        { "{\"clip\":", "// made by hand\n{\"clip\":", true },
        { "\"dunkWeight\":", "\"dunk\\u0057eight\":", true },
        { "],\"y\":", "],],\"y\":", false },
        { "\"maxVelocity\":", "\"maxVelocity\":1,\"maxVelocity\":", false },
        { "\"maxVelocity\":", "\"duration\":3,\"maxVelocity\":", false },
        { "\"maxVelocity\":", "\"maxvelocity\":3,\"maxVelocity\":", false },
        { "\"maxVelocity\":", "\"maxVelocity\":\"3\",\"x\":", false },
        { "\"maxVelocity\":", "\"maxVelocity\":1e39,\"x\":", false },
        { "\"maxVelocity\":", "\"rtoe\":null,\"maxVelocity\":", false },
        { "\"rootPosition\":{", "\"rootPosition\":{\"w\":[],", false },
        { "\"rootRotation\":{", "\"rootRotation\":{\"w\":[],", false },
        { "\"rootPosition\":{\"x\":[", "\"rootPosition\":{\"x\":[[1,2,3],", true },
        { "\"rootPosition\":{\"x\":[", "\"rootPosition\":{\"x\":[[0,1,\"inf\",\"-inf\"],", true },
        { "{\"clip\":{", "{\"clip\":{\"fps\":30,", true },
        { "{\"clip\":{", "{\"clip\":{\"length\":\"long\",", false },
        { "{\"clip\":{", "{\"clip\":{\"loop\":1,", false },
        { "{\"clip\":{", "{\"clip\":{\"events\":[{\"name\":\"a\",\"time\":99}],", true },
        { "{\"clip\":{", "{\"clip\":{\"events\":[{\"name\":1,\"time\":0}],", false },
        { "{\"clip\":{", "{\"clip\":{\"events\":[{\"name\":\"a\",\"time\":0,\"x\":[1e50]}],", true },
        { "{\"clip\":{", "{\"clip\":null,\"x\":{", false },
        { "{\"clip\":{", "{\"clip\":{\"events\":[{\"name\":\"a\",\"text\":null,\"time\":0,\"at\":3}],", true },
        { "]},\"events\":[{\"name\":\"landing\"", "]},\"events\":[{\"name\":\"landing\",\"time\":0.5,\"frame\":3},{\"name\":\"landing\"", false },
        { "]},\"events\":[{\"name\":\"landing\"", "]},\"events\":[{\"time\":0.5},{\"name\":\"landing\"", true },
        { "]},\"events\":[{\"name\":\"landing\"", "]},\"events\":[{\"name\":null,\"time\":0.5},{\"name\":\"landing\"", false },
        { "]},\"events\":[{\"name\":\"landing\"", "]},\"events\":[1,{\"name\":\"landing\"", false },
    };

    /// <summary>
    /// The flag in each row is checked against IsPlain, while the outcomes must agree whichever way
    /// it falls. For example, a second "maxVelocity" makes the record not plain, yet both reads
    /// must still treat it alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(MotionEdits))]
    public void An_edited_motion_record_reads_as_the_general_reader_reads_it(string replaced, string by, bool plain)
    {
        var text = File.ReadAllText(Path.Combine(MotionFolder, "jumpshot.json"));
        // Fails with a clear message if the shipped file no longer holds the text. The match is
        // exact, spacing included.
        Assert.Contains(replaced, text, StringComparison.Ordinal);
        // Many rows end in a spare "x" key that takes over the old value, so the JSON stays well
        // formed: "maxVelocity":5 edited with "maxVelocity":1e39,"x": becomes
        // "maxVelocity":1e39,"x":5, and 1e39 is beyond a float's largest value of about 3.4e38.
        var bytes = Encoding.UTF8.GetBytes(ReplaceFirst(text, replaced, by));
        Assert.Equal(plain, CharacterAnimationReader.IsPlain(bytes));
        var (general, read) = BothMotionReads("jumpshot", bytes);
        Assert.Equal(general, read);
    }

    /// <summary>
    /// Only agreement is asked for here, not a particular result: an empty input, a bare null or an
    /// array may be refused or read, so long as both paths do the same.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"clip\":{\"length\":1},} trailing")]
    [InlineData("{\"clip\":{\"length\":1}}")]
    [InlineData("[1,2]")]
    public void A_motion_record_of_little_or_no_json_reads_as_the_general_reader_reads_it(string json)
    {
        var (general, plain) = BothMotionReads("little", Encoding.UTF8.GetBytes(json));
        Assert.Equal(general, plain);
    }

    /// <summary>
    /// Changes the first occurrence and leaves later ones alone, so replacing "{" in a team record
    /// touches only the first brace in the file. The text must be present: IndexOf would otherwise
    /// give -1 and the slice would throw. Both callers assert that first.
    /// </summary>
    private static string ReplaceFirst(string text, string replaced, string by)
    {
        var at = text.IndexOf(replaced, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), by, text.AsSpan(at + replaced.Length));
    }

    /// <summary>
    /// Runs the parsed-document path and then the one-pass path with identical arguments. Callers
    /// pair TeamData with "teamName" and no stray report, and CharacterData with "characterName"
    /// and the stray report, so keep each type with its marker.
    /// </summary>
    private (string General, string Plain) BothRecordReads<T>(string name, byte[] bytes, string marker, bool reportStray) where T : DataAsset =>
        (Outcome(() => Database.LoadRecordFromDocument<T>(name, bytes, marker, reportStray), typeof(T)),
            Outcome(() => Database.LoadRecord<T>(name, bytes, marker, reportStray), typeof(T)));

    [Fact]
    public void Every_shipped_team_and_player_record_reads_as_through_a_parsed_document()
    {
        var files = Directory.GetFiles(DatabaseFolder, "*.json");
        Assert.True(files.Length > 90);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var name = Path.GetFileNameWithoutExtension(file);
            // Each file is read as a team and then as a player whatever it holds, so the outcome
            // for a record of the other kind is compared as well.
            var (general, plain) = BothRecordReads<TeamData>(name, bytes, "teamName", reportStray: false);
            Assert.Equal(general, plain);
            (general, plain) = BothRecordReads<CharacterData>(name, bytes, "characterName", reportStray: true);
            Assert.Equal(general, plain);
        }
    }

    /// <summary>
    /// Calls the one-pass reader directly, since the comparison through LoadRecord does not show
    /// which reader produced the record.
    /// </summary>
    [Fact]
    public void Every_shipped_team_and_player_record_is_plain()
    {
        foreach (var file in Directory.GetFiles(DatabaseFolder, "*.json"))
        {
            var bytes = File.ReadAllBytes(file);
            // The file name picks the type: names starting with "Team" are read as teams, all
            // others as players. The cast gives both branches a common type.
            var read = Path.GetFileName(file).StartsWith("Team", StringComparison.Ordinal)
                ? (DataAsset?)PlainRecordReader.TryRead<TeamData>(bytes)
                : PlainRecordReader.TryRead<CharacterData>(bytes);
            Assert.True(read is not null, file);
        }
    }

    // Edits of a shipped team and player record: (file, what is replaced, by what).
    public static TheoryData<string, string, string> RecordEdits => new()
    {
        { "Team03", "\"acronym\"", "\"acronym\": null, \"x\"" },
        { "Team03", "\"acronym\"", "\"acronym\": \"A\", \"acronym\"" },
        { "Team03", "\"acronym\"", "\"isEast\": 1, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"id\": 4, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"Acronym\": \"B\", \"acronym\"" },
        { "Team03", "\"acronym\"", "\"crowdColor\": {\"r\": 1, \"g\": 0.5, \"b\": 0}, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"crowdColor\": {\"r\": 1, \"g\": 0.5, \"b\": 0, \"a\": 0.25}, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"crowdColor\": {\"r\": 1, \"g\": 0.5, \"b\": 0, \"a\": 1, \"r\": 0}, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"crowdColor\": {\"R\": 1, \"g\": 0.5, \"b\": 0, \"a\": 1}, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"crowdColor\": null, \"acronym\"" },
        { "Team03", "\"acronym\"", "\"colors\": [null], \"x\": 0, \"acronym\"" },
        { "Team03", "\"jerseyData\": [", "\"jerseyData\": [null, {}, {\"neckColor\": {\"r\": 1, \"g\": 1, \"b\": 1, \"a\": 1}}, " },
        { "Team03", "\"jerseyData\": [", "\"jerseyData\": [{\"neck\": 1}, " },
        { "Team03", "\"jerseyData\": [", "\"jerseyData\": [{}, " },
        { "Team03", "{", "// by hand\n{ \"team\\u004eame\": \"Escaped\", " },
        { "Character031", "\"teamID\"", "\"teamID\": 3.5, \"x\"" },
        { "Character031", "\"teamID\"", "\"teamID\": 30000000000, \"x\"" },
        { "Character031", "\"teamID\"", "\"teamID\": \"3\", \"x\"" },
        { "Character031", "\"position\"", "\"position\": \"pg\", \"x\"" },
        { "Character031", "\"position\"", "\"position\": 4, \"x\"" },
        { "Character031", "\"position\"", "\"position\": \"PG, SG\", \"x\"" },
        { "Character031", "\"position\"", "\"position\": \"G\", \"x\"" },
        { "Character031", "\"items\": [", "\"items\": [null, " },
        { "Character031", "\"items\": [", "\"items\": [\"Band\", " },
        { "Character031", "\"stats\": {", "\"stats\": {\"speed\": 1, " },
        { "Character031", "\"stats\": {", "\"stats\": {\"_shoot\": 2, " },
        { "Character031", "\"stats\": {", "\"stats\": null, \"x\": {" },
        { "Character031", "\"backNumber\"", "\"backNumber\": 7, \"x\"" },
        { "Team03", "\"acronym\"", "\"acr\\u006fnym\"" },
    };

    /// <summary>
    /// Unlike the motion edits, these rows carry no plain flag; agreement of the two paths is the
    /// whole demand.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordEdits))]
    public void An_edited_team_or_player_record_reads_as_through_a_parsed_document(string record, string replaced, string by)
    {
        var text = File.ReadAllText(Path.Combine(DatabaseFolder, record + ".json"));
        Assert.Contains(replaced, text, StringComparison.Ordinal);
        // The old value moves to "x" here too: "teamID": 3 edited with "teamID": 30000000000, "x"
        // becomes "teamID": 30000000000, "x": 3, a number too large for 32 bits.
        var bytes = Encoding.UTF8.GetBytes(ReplaceFirst(text, replaced, by));
        var (general, plain) = BothRecordReads<TeamData>(record, bytes, "teamName", reportStray: false);
        Assert.Equal(general, plain);
        (general, plain) = BothRecordReads<CharacterData>(record, bytes, "characterName", reportStray: true);
        Assert.Equal(general, plain);
    }

    // Odd player records, read as a player and as a team: strays, figures beyond a float, bad JSON, other encodings.
    public static TheoryData<string> OddRecords => new()
    {
        "{\"characterName\":\"A\",\"teamID\":3,\"stats\":{\"heightMeter\":1e39}}",
        "{\"characterName\":\"A\",\"teamID\":3,\"stats\":{\"heightMeter\":-1e39}}",
        "{\"characterName\":\"A\",\"teamID\":3,\"stats\":{\"heightMeter\":3.4e38}}",
        "{\"characterName\":\"A\",\"teamID\":3,\"stats\":{\"heightMeter\":1e-50}}",
        "{\"characterName\":\"A\",\"teamID\":3,\"items\":[1e400]}",
        "{\"character\\u004eame\":\"A\",\"teamID\":3}",
        "{\"name\":\"A\",\"teamID\":3}",
        "{\"name\":\"A\",\"inner\":{\"teamName\":\"B\"}}",
        "{\"teamName\":\"B\",\"n\":1e39}",
        "// a comment\n{\"characterName\":\"A\",\"teamID\":3,}",
        "{\"characterName\":\"A\",\"teamID\":\"3\"}",
        "{\"characterName\":\"A\"} {}",
        "{\"characterName\":\"A\"",
        "[{\"characterName\":\"A\"}]",
        "7",
        "",
        "\uFEFF{\"characterName\":\"A\",\"teamID\":3}",
    };

    /// <summary>
    /// The float rows sit around the type's limits: 3.4e38 just fits, 1e39 and -1e39 do not, and
    /// 1e-50 is too small to be told from zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddRecords))]
    public void An_odd_record_reads_as_through_a_parsed_document(string json)
    {
        // Each text is tried as UTF-8, as UTF-16 with its byte order mark, and as UTF-8 ending in
        // 0xC3, a lead byte with nothing after it. For the empty text that leaves no bytes, the
        // mark alone and the stray byte alone.
        foreach (var bytes in new[] { Encoding.UTF8.GetBytes(json), Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(json)).ToArray(), [.. Encoding.UTF8.GetBytes(json), 0xC3] })
        {
            var (general, plain) = BothRecordReads<CharacterData>("Character039", bytes, "characterName", reportStray: true);
            Assert.Equal(general, plain);
            (general, plain) = BothRecordReads<TeamData>("Character039", bytes, "teamName", reportStray: false);
            Assert.Equal(general, plain);
        }
    }
}
