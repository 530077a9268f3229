/*
 * Damages single files in a copy of the shipped records and checks what the database keeps and
 * which file its log messages name. Each test edits the ResourceCopy first, then opens a TestWorld
 * on it and registers the expected messages. The first use of Database.Instance loads the records,
 * so edits and expectations must come before it. The shipped set has 16 teams, eight in each
 * conference, and 80 players, and the expected counts are taken from that.
 */
using Engine;
using Game.Tests.loading;
using Varek;

namespace Game.Tests.data;

/// <summary>One broken or missing file of the shipped records costs that record and says which file it was.</summary>
public class BadRecordsTests
{
    /// <summary>
    /// Leaves out the counts that come before it in the message, since an expected text need only
    /// be a fragment of what is logged.
    /// </summary>
    private const string ShortWest = "team records, the playoffs need 8 of each";

    /// <summary>
    /// A null text deletes the file, and the other row leaves JSON cut off in the middle. Only the
    /// cut-off file logs an error for being malformed, but both give the same two warnings. Team
    /// 5's players are still loaded, so 15 teams stand beside all 80 players.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"teamName\": \"Broken\", \"colors\": [")]
    public void A_missing_or_broken_team_file_is_named_at_load_and_the_rest_loads(string? text)
    {
        using var copy = new ResourceCopy("DB");
        if (text is null)
            copy.Delete("DB/Team05.json");
        else
            copy.Write("DB/Team05.json", text);
        using var w = new TestWorld(resourceRoot: copy.Root);
        if (text is not null)
            w.ExpectError("resource DB/Team05.json is malformed");
        w.ExpectWarning("DB/Team05.json missing or rejected: players DB/Character051, DB/Character052, DB/Character053, DB/Character054, DB/Character055 name team 5");
        w.ExpectWarning(ShortWest + "; missing or rejected: DB/Team05.json");

        var db = Database.Instance;
        Assert.Equal(15, db.teams.Count);
        Assert.Equal(80, db.characters.Count);
    }

    /// <summary>
    /// MissingPlayersNote brings its own leading "; " and is empty for a full team, so it can be
    /// appended to a message without a check.
    /// </summary>
    [Fact]
    public void A_missing_player_file_is_named_at_load_and_at_the_match_start()
    {
        using var copy = new ResourceCopy("DB");
        copy.Delete("DB/Character033.json");
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectWarning("DB/Team03: 4 player records, a match needs 5; missing or rejected: DB/Character033.json");

        Assert.Equal(4, CharacterData.GetAllByTeam(3).Length);
        Assert.Equal("; missing or rejected: DB/Character033.json", Database.Instance.MissingPlayersNote(3));
        Assert.Equal("", Database.Instance.MissingPlayersNote(4));
    }

    /// <summary>
    /// Both files load without error, so the warnings name where each record went. The edits are
    /// plain text replacements: if the shipped text changes its spacing, nothing is replaced and
    /// the expected warnings don't come.
    /// </summary>
    [Fact]
    public void A_player_moved_to_another_team_and_a_team_moved_to_the_other_conference_are_named()
    {
        using var copy = new ResourceCopy("DB");
        copy.Write("DB/Character033.json", copy.Read("DB/Character033.json").Replace("\"teamID\": 3,", "\"teamID\": 4,", StringComparison.Ordinal));
        copy.Write("DB/Team05.json", copy.Read("DB/Team05.json").Replace("\"isEast\": true", "\"isEast\": false", StringComparison.Ordinal));
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectWarning("DB/Team03: 4 player records, a match needs 5; DB/Character033 names team 4");
        w.ExpectWarning("DB/: 9 West and 7 East team records, the playoffs need 8 of each; West: ");

        _ = Database.Instance;
        // The expected fragment stops at the start of the West list, so this checks that the same
        // message goes on to name the moved team.
        Assert.Contains(w.Problems, p => p.StartsWith("DB/: 9 West", StringComparison.Ordinal) && p.Contains("DB/Team05", StringComparison.Ordinal));
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, but fits a double, while 1e400 is too large
    /// even for a double. Both are refused rather than clamped, and the error quotes the number as
    /// the file wrote it.
    /// </summary>
    [Theory]
    [InlineData("\"_shoot\": 0.82", "\"_shoot\": 1e39", "stats._shoot = 1e39 is not a finite number; record refused")]
    [InlineData("\"_speed\": 0.87", "\"_speed\": 1e400", "stats._speed = 1e400 is not a finite number; record refused")]
    public void A_rating_beyond_any_float_refuses_the_record_with_its_file_and_field(string field, string broken, string error)
    {
        using var copy = new ResourceCopy("DB");
        copy.Write("DB/Character001.json", copy.Read("DB/Character001.json").Replace(field, broken, StringComparison.Ordinal));
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectError("DB/Character001: " + error);
        w.ExpectWarning("DB/Team00: 4 player records, a match needs 5; missing or rejected: DB/Character001.json");

        Assert.False(Database.Instance.characters.ContainsKey(1));
        Assert.Equal(79, Database.Instance.characters.Count);
    }

    /// <summary>
    /// Even 1.2e29 is a finite float, so it is clamped and the record is kept. The warning lists
    /// the fields as height, weight, speed and shoot, whatever the order of the replacements.
    /// </summary>
    [Fact]
    public void Figures_out_of_range_are_clamped_into_it_with_a_warning_naming_the_file()
    {
        using var copy = new ResourceCopy("DB");
        var text = copy.Read("DB/Character001.json")
            .Replace("\"_speed\": 0.87", "\"_speed\": 1.2e29", StringComparison.Ordinal)
            .Replace("\"_shoot\": 0.82", "\"_shoot\": -0.5", StringComparison.Ordinal)
            .Replace("\"heightMeter\": 1.86", "\"heightMeter\": 18.6", StringComparison.Ordinal)
            .Replace("\"weightKg\": 80.5", "\"weightKg\": 0", StringComparison.Ordinal);
        copy.Write("DB/Character001.json", text);
        using var w = new TestWorld(resourceRoot: copy.Root);
        w.ExpectWarning("DB/Character001: stats heightMeter 18.6 clamped to 2.31, weightKg 0 clamped to 60, _speed 1.2E+29 clamped to 1, _shoot -0.5 clamped to 0");

        var stats = CharacterData.Get(1).stats;
        Assert.Equal((2.31f, 60f, 1f, 0f), (stats.heightMeter, stats.weightKg, stats._speed, stats._shoot));
        // A figure within its range keeps the file's value although others in the record were
        // clamped.
        Assert.Equal(0.98f, stats._dribble);
    }

    /// <summary>
    /// The counts are read first because that triggers the load. Before it, there would be no load
    /// messages to check.
    /// </summary>
    [Fact]
    public void The_shipped_records_load_without_a_note()
    {
        using var w = new TestWorld();
        Assert.Equal((16, 80), (Database.Instance.teams.Count, Database.Instance.characters.Count));
        w.AssertNoProblems();
    }
}
