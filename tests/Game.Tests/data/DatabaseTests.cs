/*
 * Checks how Database loads team and player records from the DB folder, and the lists, sums,
 * exports and warnings it makes of them. Most tests open a scratch world, write a few JSON files
 * with the Team and Player helpers, and then touch Database.Instance, whose first use loads
 * whatever is there. Files written later are seen only after Reload. What a record is depends on
 * its fields, while its id comes from the end of the file name.
 */
using Engine;
using Varek;

namespace Game.Tests.data;

public class DatabaseTests
{
    // A fixture of a few records is no full league: the load's notes on what a match and the
    // playoffs lack are expected there.
    private static TestWorld SmallDatabase()
    {
        // These messages are allowed and not expected, because which of them appear depends on the
        // records a test writes.
        var w = new TestWorld(scratchResources: true);
        w.AllowWarning("player records, a match needs");
        w.AllowWarning("team records, the playoffs need");
        w.AllowWarning("missing or rejected: players");
        return w;
    }

    /// <summary>
    /// The first colour is always (1, 0.5, 0) and each further one is (0, 0, 0.2). The team export
    /// test relies on both values, and on a count of 1 to get a team it can't export.
    /// </summary>
    private static string Team(string name, bool east = false, int colours = 2)
    {
        var list = string.Join(",", Enumerable.Range(0, colours).Select(i =>
            i == 0 ? """{"r":1,"g":0.5,"b":0,"a":1}""" : """{"r":0,"g":0,"b":0.2,"a":1}"""));
        return "{\"teamName\":\"" + name + "\",\"acronym\":\"AAA\",\"isEast\":" + (east ? "true" : "false") +
               ",\"colors\":[" + list + "]}";
    }

    /// <summary>
    /// The defaults put each rating at 0.5, and 111.5 kg is the middle of the range from 60 to 163
    /// kg, so a test need only vary what it checks. Numbers are written with the invariant culture,
    /// since a decimal comma would break the JSON. With $$ only doubled braces interpolate, and the
    /// space between the last two keeps them plain text.
    /// </summary>
    private static string Player(string name, int team, string position = "PG", float vertical = 0.5f, float kg = 111.5f) =>
        $$"""
        {"characterName":"{{name}}","teamID":{{team}},"backNumber":"7","position":"{{position}}",
         "stats":{"heightMeter":1.955,"weightKg":{{kg.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
                  "_vertical":{{vertical.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"_strength":0.5,"_speed":0.5,"_dribble":0.5,"_shoot":0.5} }
        """;

    /// <summary>
    /// "Arena03" loads as a team too: the prefix is not looked at, only the last two characters.
    /// </summary>
    [Theory]
    [InlineData("Team16", 16)]
    [InlineData("Team07", 7)]
    [InlineData("Arena03", 3)]
    public void Team_id_is_the_two_digit_tail_of_the_asset_name(string assetName, int id)
    {
        using var w = SmallDatabase();
        w.WriteResource($"DB/{assetName}.json", Team("Somewhere"));
        Assert.Equal(id, Database.Instance.GetTeamData(id).id);
    }

    /// <summary>
    /// Player ids take three characters where team ids take two, so "Character123" is 123 and not
    /// 23.
    /// </summary>
    [Theory]
    [InlineData("Character007", 7)]
    [InlineData("Character123", 123)]
    [InlineData("X900", 900)]
    public void Player_id_is_the_three_digit_tail_of_the_asset_name(string assetName, int id)
    {
        using var w = SmallDatabase();
        w.WriteResource($"DB/{assetName}.json", Player("Someone", 0));
        Assert.Equal(id, Database.Instance.GetCharacterData(id).id);
        Assert.DoesNotContain(w.Problems, m => m.Contains("can't find id", StringComparison.Ordinal));
    }

    /// <summary>
    /// "Star" ends in three characters that are no number, and "St" is shorter than three. Both
    /// fall back to id 0 with a warning, whereas a bad team name throws.
    /// </summary>
    [Theory]
    [InlineData("Star")]
    [InlineData("St")]
    public void Player_name_without_a_numeric_tail_warns_and_reads_as_id_0(string assetName)
    {
        using var w = SmallDatabase();
        w.ExpectWarning($"CharacterData:{assetName} can't find id.");
        w.WriteResource($"DB/{assetName}.json", Player("Someone", 0));
        Assert.Equal(0, Database.Instance.GetCharacterData(0).id);
        Assert.Contains(w.Problems, m => m.EndsWith(
            $": CharacterData:{assetName} can't find id. file name must be 'Character000' format.", StringComparison.Ordinal));
    }

    /// <summary>
    /// "0X" can't be parsed as a number, so loading ends with an exception at the second team.
    /// </summary>
    [Fact]
    public void A_bad_team_name_stops_the_load_and_the_partial_database_stays()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Team01.json", Team("First"));
        w.WriteResource("DB/Team0X.json", Team("Broken"));
        w.WriteResource("DB/Team10.json", Team("Never"));
        w.WriteResource("DB/Character011.json", Player("Unloaded", 1));

        Assert.Throws<FormatException>(() => Database.Instance);

        // The instance stays stored: no second load, and the records read before the error are there.
        var db = Database.Instance;
        // Team10 comes after the bad name and was not reached. The player is absent although its
        // file name sorts before the teams, so teams are loaded before players.
        Assert.Equal([1], db.teams.Keys);
        Assert.Empty(db.characters);
        Assert.Throws<KeyNotFoundException>(() => db.GetTeamData(10));
    }

    /// <summary>
    /// Both names fall back to id 0. Alpha is stored, then Beta logs its own warning and throws on
    /// the taken id, so Character005 is not reached.
    /// </summary>
    [Fact]
    public void Two_players_on_one_id_stop_the_load_after_the_first()
    {
        using var w = SmallDatabase();
        // Alpha and Beta carry no number in their names; the clash itself is thrown, not logged.
        w.ExpectWarning("CharacterData:Alpha can't find id.");
        w.ExpectWarning("CharacterData:Beta can't find id.");
        w.WriteResource("DB/Team01.json", Team("First"));
        w.WriteResource("DB/Alpha.json", Player("A", 1));
        w.WriteResource("DB/Beta.json", Player("B", 1));
        w.WriteResource("DB/Character005.json", Player("C", 1));

        Assert.Throws<InvalidOperationException>(() => Database.Instance);
        Assert.Equal("A", Database.Instance.GetCharacterData(0).characterName);
        Assert.Single(Database.Instance.characters);
    }

    /// <summary>
    /// The files are written out of order on purpose: the lists must follow the file names, not the
    /// order of writing.
    /// </summary>
    [Fact]
    public void Lists_follow_load_order_and_are_copies()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Team03.json", Team("East three", east: true));
        w.WriteResource("DB/Team01.json", Team("West one"));
        w.WriteResource("DB/Team02.json", Team("East two", east: true));
        w.WriteResource("DB/Character012.json", Player("Second", 1));
        w.WriteResource("DB/Character011.json", Player("First", 1));
        w.WriteResource("DB/Character021.json", Player("Other", 2));

        Assert.Equal(["East two", "East three"], TeamData.GetEast().Select(t => t.teamName));
        Assert.Equal(["West one"], TeamData.GetWest().Select(t => t.teamName));
        Assert.Equal(["First", "Second"], CharacterData.GetAllByTeam(1).Select(c => c.characterName));

        // Clearing a returned list must leave the database's own list alone, so the next call
        // still gives two teams.
        TeamData.GetEast().Clear();
        Assert.Equal(2, TeamData.GetEast().Count);
        // A player's teamData is the very object the database holds, not an equal copy.
        Assert.Same(TeamData.Get(1), CharacterData.Get(11).teamData);

        // A reload after another record came lists the new load in its order.
        w.WriteResource("DB/Team00.json", Team("West zero"));
        Database.Instance.Reload();
        Assert.Equal([0, 1, 2, 3], Database.Instance.teams.Keys);
        Assert.Equal(["West zero", "West one"], TeamData.GetWest().Select(t => t.teamName));
        // The reload drops the earlier records before reading again. Otherwise the same players
        // would clash on their ids.
        Assert.Equal([11, 12, 21], Database.Instance.characters.Keys);
    }

    /// <summary>
    /// A player's overall rating is the mean of five ratings. Player A has (1 + 4 × 0.5) / 5 = 0.6
    /// and player B has 0.5, which makes 1.1 for the team.
    /// </summary>
    [Fact]
    public void Team_strength_sums_its_players_overall_ratings_and_is_zero_without_players()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Team01.json", Team("Busy"));
        w.WriteResource("DB/Team02.json", Team("Empty"));
        w.WriteResource("DB/Character011.json", Player("A", 1, vertical: 1f));
        w.WriteResource("DB/Character012.json", Player("B", 1));

        Assert.Equal(0.6f + 0.5f, TeamData.Get(1).GetStat(), 5);
        Assert.Equal(0f, TeamData.Get(2).GetStat());
        Assert.Empty(CharacterData.GetAllByTeam(2));
    }

    /// <summary>
    /// Figures are cut, not rounded: 100 kg is 220.46 pounds and gives 220, and 0.875 gives 87.
    /// Team 3 has no record here, and the export doesn't need one.
    /// </summary>
    [Fact]
    public void Player_export_writes_the_header_and_truncated_figures_with_crlf()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Character007.json", Player("Mira Quell", 3, "SF", vertical: 0.875f, kg: 100f));

        var text = Database.Instance.CharacterDataToCSVText();

        Assert.Equal(
            "characterID,teamID,name,backNumber,position,height,weight,vertical,strength,speed,dribble,shoot\r\n" +
            "7,3,Mira Quell,7,SF,6'4\",220,87,50,50,50,50\r\n", text);
    }

    /// <summary>
    /// Each channel is scaled to 255 and written as two hex digits without alpha: 0.5 becomes 80
    /// and 0.2 becomes 33.
    /// </summary>
    [Fact]
    public void Team_export_writes_two_colours_as_hex_and_refuses_a_team_with_one()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Team04.json", Team("Harbour", east: true));
        Assert.Equal("teamID,name,isEast,color0,color1\r\n4,Harbour,True,FF8000,000033\r\n",
            Database.Instance.TeamDataToCSVText());

        // Team05 loads without trouble and only the export throws, because it needs two colours.
        // The reload is required for the new file to be seen at all.
        w.WriteResource("DB/Team05.json", Team("Lonely", colours: 1));
        Database.Instance.Reload();
        Assert.Throws<InvalidOperationException>(() => Database.Instance.TeamDataToCSVText());
    }

    /// <summary>
    /// A null inside a list is reported with its index, as in jerseyData[0]. The expected strength
    /// is 0.5 per player, so it is 0 in the team row, which has no players, and 0.5 in the player
    /// row, whose stats fall back to the defaults.
    /// </summary>
    [Theory]
    [InlineData("Team01", """{"teamName":"Nulls","isEast":true,"colors":null,"jerseyData":[null],"floorTexture":null}""", "colors, jerseyData[0], floorTexture")]
    [InlineData("Character011", """{"characterName":"Nobody","teamID":1,"backNumber":null,"items":null,"stats":null}""", "backNumber, items, stats")]
    public void A_record_with_null_fields_loads_with_their_defaults_and_a_warning(string assetName, string json, string fields)
    {
        using var w = SmallDatabase();
        w.ExpectWarning($"DB/{assetName}: {fields} missing");
        // The player row needs a valid team 1 for the lookup below. In the team row this would
        // only be overwritten by the broken record.
        if (assetName != "Team01")
            w.WriteResource("DB/Team01.json", Team("Home"));
        w.WriteResource($"DB/{assetName}.json", json);

        var team = TeamData.Get(1);
        Assert.Contains($"DB/{assetName}: {fields} missing; using the defaults", w.Problems);
        // Every later read of the record works on the defaults.
        Assert.Equal(0.5f * CharacterData.GetAllByTeam(1).Length, team.GetStat(), 5);
        // The null kit has been replaced by a default one, so reading its colour doesn't throw.
        Assert.All(team.jerseyData, kit => Assert.Equal(Color.Black, kit.upperColor));
        Assert.All(CharacterData.GetAllByTeam(1), c => Assert.Equal(("0", 0), (c.backNumber, c.items.Count)));
        Assert.Equal("", team.floorTexture);
    }

    /// <summary>
    /// One row is an object that has team fields but no teamName, the other is valid JSON that
    /// isn't an object. Neither stops the load, and Team01 is still there.
    /// </summary>
    [Theory]
    [InlineData("""{"acronym":"NMN","isEast":true}""")]
    [InlineData("""[1, 2]""")]
    public void A_file_that_is_neither_a_team_nor_a_player_is_skipped_with_a_warning(string json)
    {
        using var w = SmallDatabase();
        w.ExpectWarning("DB/Team02: neither a team record");
        w.WriteResource("DB/Team01.json", Team("Kept"));
        w.WriteResource("DB/Team02.json", json);

        Assert.Equal([1], Database.Instance.teams.Keys);
        Assert.Contains("DB/Team02: neither a team record (teamName) nor a player record (characterName); skipped", w.Problems);
    }

    /// <summary>
    /// Runs on the shipped records and compares each list with a plain filter over all records,
    /// order included.
    /// </summary>
    [Fact]
    public void A_conference_and_a_roster_list_their_records_in_load_order()
    {
        using var w = new TestWorld();
        var db = Database.Instance;
        Assert.Equal(db.teams.Values.Where(t => t.isEast), db.GetEastTeams());
        Assert.Equal(db.teams.Values.Where(t => !t.isEast), db.GetWestTeams());
        foreach (var id in db.teams.Keys)
            Assert.Equal(db.characters.Values.Where(c => c.teamID == id), db.GetAllCharacterDatasByTeam(id));
        // A team id that no player names gives an empty list, unlike GetTeamData, which throws for
        // an unknown id.
        Assert.Empty(db.GetAllCharacterDatasByTeam(99));
    }

    /// <summary>
    /// Team 5 is noted before team 3 because Character051 names it first. Character053 joins that
    /// first note instead of starting another, so there is one message per team.
    /// </summary>
    [Fact]
    public void Players_naming_teams_without_a_record_are_noted_per_team_in_the_order_first_named()
    {
        using var w = SmallDatabase();
        w.WriteResource("DB/Team01.json", Team("First"));
        w.WriteResource("DB/Character011.json", Player("Home", 1));
        w.WriteResource("DB/Character051.json", Player("Five", 5));
        w.WriteResource("DB/Character052.json", Player("Three", 3));
        w.WriteResource("DB/Character053.json", Player("Five again", 5));
        _ = Database.Instance;
        var notes = w.Log.Entries.Select(e => e.Message).Where(m => m.Contains("which has no record", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "DB/Team05.json missing or rejected: players DB/Character051, DB/Character053 name team 5, which has no record",
            "DB/Team03.json missing or rejected: players DB/Character052 name team 3, which has no record",
        ], notes);
    }
}
