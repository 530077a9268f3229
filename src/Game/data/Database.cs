using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Varek;

/// <summary>
/// Every team and player record under the resource folder "DB/", loaded once on first use and
/// indexed by the numeric tail of each asset name. Dictionaries keep load order (ordinal order of
/// asset names), and so does every list the database hands out: a reload clears them and only
/// ever adds, so a walk meets the entries in the order they were added.
/// </summary>
public sealed class Database
{
    /// <summary>The resource folder that holds the records.</summary>
    public const string Folder = "DB/";

    /// <summary>Players a match puts on court for each team.</summary>
    public const int PlayersPerTeam = 5;

    /// <summary>Teams the playoffs draw from each conference.</summary>
    public const int TeamsPerConference = 8;

    // How the records are named: "Team07", and "Character073" for the third player of team 7.
    private const string TeamAssetPrefix = "Team";
    private const string CharacterAssetPrefix = "Character";

    // The field that tells a team record from a player record in the shared folder.
    private const string TeamMarker = "teamName";
    private const string CharacterMarker = "characterName";

    public readonly Dictionary<int, TeamData> teams = [];
    public readonly Dictionary<int, CharacterData> characters = [];

    /// <summary>The current world's database, none before the first access; setting none makes the next access load anew.</summary>
    public static Database? instance
    {
        get => World.Current.FindService<WorldSlot<Database>>()?.Value;
        set => World.Current.GetService<WorldSlot<Database>>().Value = value;
    }

    // The load sits in its own method, so the getter is small enough to be taken into its callers.
    /// <summary>The one database; the first access stores it and then loads it (a data error there propagates).</summary>
    public static Database Instance
    {
        get
        {
            var holder = World.Current.GetService<WorldSlot<Database>>();
            return holder.Value ?? Load(holder);
        }
    }

    private static Database Load(WorldSlot<Database> holder)
    {
        holder.Value = new Database();
        holder.Value.Reload();
        return holder.Value;
    }

    /// <summary>Counts the reloads, so a holder of a record can tell when to look it up again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Clears and refills both dictionaries. A repeated id, or a team asset whose name lacks its
    /// two-digit suffix, throws and ends the load; entries already added are kept.
    /// </summary>
    public void Reload()
    {
        Version++;
        var store = World.Current.Resources;
        // Teams and players share one folder; each loader takes only the records of its own kind.
        store.RegisterLoader(GameResourceKinds.Record, (name, bytes) => LoadRecord<TeamData>(name, bytes, TeamMarker, reportStray: false));
        store.RegisterLoader(GameResourceKinds.Record, (name, bytes) => LoadRecord<CharacterData>(name, bytes, CharacterMarker, reportStray: true));

        teams.Clear();
        foreach (var team in store.LoadAll<TeamData>(Folder))
        {
            var id = team.id;
            if (!teams.TryAdd(id, team))
                throw new InvalidOperationException($"duplicate team id {id}: {team.Name}");
        }

        characters.Clear();
        foreach (var character in store.LoadAll<CharacterData>(Folder))
        {
            var id = character.id;
            if (!characters.TryAdd(id, character))
                throw new InvalidOperationException($"duplicate character id {id}: {character.Name}");
        }
        ReportGaps();
    }

    /// <summary>The file a team's record is expected in ("DB/Team07.json").</summary>
    public static string TeamFile(int teamID) => string.Create(CultureInfo.InvariantCulture, $"{Folder}{TeamAssetPrefix}{teamID:00}.json");

    /// <summary>The file a player's record is expected in ("DB/Character073.json").</summary>
    public static string CharacterFile(int charID) => string.Create(CultureInfo.InvariantCulture, $"{Folder}{CharacterAssetPrefix}{charID:000}.json");

    /// <summary>
    /// What the records' naming says a team's roster lacks (team 7 has players 71 to 75):
    /// "; missing or rejected: DB/Character073.json" for a record not loaded, "; DB/Character074
    /// names team 9" for one that plays elsewhere; empty when neither.
    /// </summary>
    public string MissingPlayersNote(int teamID)
    {
        var note = new StringBuilder();
        var expected = Enumerable.Range(teamID * 10 + 1, PlayersPerTeam).ToList();
        var missing = expected.Where(c => !characters.ContainsKey(c)).Select(CharacterFile).ToList();
        if (missing.Count > 0)
            note.Append("; missing or rejected: ").Append(string.Join(", ", missing));
        foreach (var c in expected)
        {
            if (characters.TryGetValue(c, out var elsewhere) && elsewhere.teamID != teamID)
                note.Append(CultureInfo.InvariantCulture, $"; {Folder}{elsewhere.Name} names team {elsewhere.teamID}");
        }
        return note.ToString();
    }

    // A record that is missing or was rejected leaves no trace of its own, so the load says what the
    // others expected: the team its players name, the fifth man of a roster, the bracket's sixteen.
    private void ReportGaps()
    {
        // Plain loops: this runs at every start, over every player for every team.
        var strays = new Dictionary<int, List<CharacterData>>();
        foreach (var c in characters.Values)
        {
            if (teams.ContainsKey(c.teamID))
                continue;
            if (!strays.TryGetValue(c.teamID, out var named))
                strays.Add(c.teamID, named = []);
            named.Add(c);
        }
        foreach (var group in strays)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{TeamFile(group.Key)} missing or rejected: players {string.Join(", ", group.Value.Select(c => Folder + c.Name))} name team {group.Key}, which has no record"));
        }
        foreach (var team in teams.Values)
        {
            var id = team.id;
            var roster = 0;
            foreach (var c in characters.Values)
            {
                if (c.teamID == id)
                    roster++;
            }
            if (roster >= PlayersPerTeam)
                continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{Folder}{team.Name}: {roster} player records, a match needs {PlayersPerTeam}{MissingPlayersNote(id)}"));
        }
        var west = 0;
        foreach (var team in teams.Values)
        {
            if (!team.isEast)
                west++;
        }
        var east = teams.Count - west;
        if (teams.Count > 0 && (west != TeamsPerConference || east != TeamsPerConference))
        {
            var missing = Enumerable.Range(0, 2 * TeamsPerConference).Where(t => !teams.ContainsKey(t)).Select(TeamFile).ToList();
            // With no team missing, one of the larger conference says it is in the wrong one.
            var larger = teams.Values.Where(t => t.isEast == east > west).Select(t => Folder + t.Name);
            var note = missing.Count > 0
                ? "; missing or rejected: " + string.Join(", ", missing)
                : $"; {(east > west ? "East" : "West")}: {string.Join(", ", larger)}";
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{Folder}: {west} West and {east} East team records, the playoffs need {TeamsPerConference} of each{note}"));
        }
    }

    /// <summary>The team of that id; an unknown id throws.</summary>
    public TeamData GetTeamData(int teamID) =>
        teams.TryGetValue(teamID, out var team) ? team : throw new KeyNotFoundException($"no team with id {teamID}");

    /// <summary>The player of that id; an unknown id throws.</summary>
    public CharacterData GetCharacterData(int charID) =>
        characters.TryGetValue(charID, out var character)
            ? character
            : throw new KeyNotFoundException($"no character with id {charID}");

    public List<TeamData> GetWestTeams() => TeamsOf(east: false);

    public List<TeamData> GetEastTeams() => TeamsOf(east: true);

    // Plain loops rather than queries: the bracket and each match ask these at start, and a query's
    // lambdas and iterators are that many more methods for the runtime to compile.
    private List<TeamData> TeamsOf(bool east)
    {
        var found = new List<TeamData>();
        foreach (var team in teams.Values)
        {
            if (team.isEast == east)
                found.Add(team);
        }
        return found;
    }

    public CharacterData[] GetAllCharacterDatasByTeam(int teamID)
    {
        var found = new List<CharacterData>();
        foreach (var character in characters.Values)
        {
            if (character.teamID == teamID)
                found.Add(character);
        }
        return found.ToArray();
    }

    /// <summary>Development export of every player, one CR LF terminated line each.</summary>
    public string CharacterDataToCSVText()
    {
        var text = new StringBuilder();
        text.Append("characterID,teamID,name,backNumber,position,height,weight,vertical,strength,speed,dribble,shoot\r\n");
        foreach (var (id, c) in characters)
        {
            var s = c.stats;
            text.Append(string.Format(CultureInfo.InvariantCulture,
                "{0},{1},{2},{3},{4},{5},{6},{7},{8},{9},{10},{11}",
                id, c.teamID, c.characterName, c.backNumber, c.position.ToString(), s.heightFtin, (int)s.weightLbs,
                Percent(s._vertical), Percent(s._strength), Percent(s._speed), Percent(s._dribble), Percent(s._shoot)));
            text.Append("\r\n");
        }
        return text.ToString();
    }

    /// <summary>Development export of every team with its first two colours; a team with fewer throws.</summary>
    public string TeamDataToCSVText()
    {
        var text = new StringBuilder();
        text.Append("teamID,name,isEast,color0,color1\r\n");
        foreach (var (id, t) in teams)
        {
            if (t.colors.Count < 2)
                throw new InvalidOperationException($"team {t.Name} has {t.colors.Count} colours; the export needs two");
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
                id, t.teamName, t.isEast ? "True" : "False", Hex(t.colors[0]), Hex(t.colors[1])));
            text.Append("\r\n");
        }
        return text.ToString();
    }

    private static int Percent(float rating) => (int)(rating * 100f);

    private static string Hex(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");
    }

    // Every figure of a record is a 32-bit float or integer: a number past the float range would
    // read as infinity, and no rule can play with that. Gives the first such number's path.
    private static string? FirstNumberBeyondFloat(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetDouble(out var value) && float.IsFinite((float)value) ? null : $"{path} = {element.GetRawText()}";
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (FirstNumberBeyondFloat(property.Value, path.Length == 0 ? property.Name : path + "." + property.Name) is { } found)
                        return found;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FirstNumberBeyondFloat(item, $"{path}[{i++}]") is { } found)
                        return found;
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// The record of kind T in a file, or none when the file holds the other kind. A file of neither
    /// kind is reported once, by the player loader.
    /// </summary>
    internal static T? LoadRecord<T>(string name, byte[] bytes, string markerProperty, bool reportStray) where T : DataAsset
    {
        // A plain record (UTF-8, well formed, an object whose every number is a finite float) is told
        // apart and read where its bytes lie, in one pass of the reader; anything else takes the walk
        // of a parsed document, which finds and words the same as always.
        if (!ResourceStore.TryUtf8Json(bytes, out var utf8) || !ScanPlainRecord(utf8, markerProperty, out var hasMarker, out var hasTeamMarker))
            return LoadRecordFromDocument<T>(name, bytes, markerProperty, reportStray);
        if (!hasMarker)
        {
            if (reportStray && !hasTeamMarker)
                Log.Warning($"{Folder}{name}: neither a team record ({TeamMarker}) nor a player record ({CharacterMarker}); skipped");
            return null;
        }
        return Finish(name, PlainRecordReader.TryRead<T>(utf8) ?? JsonSerializer.Deserialize<T>(utf8, ResourceStore.ReadJson));
    }

    // Reads the JSON through once, as the document walk would parse it, finding whether its object
    // has the marker looked for or the team's; false when it is malformed, no object, or holds a
    // number that is no finite float (the walk then says so).
    private static bool ScanPlainRecord(ReadOnlySpan<byte> utf8, string markerProperty, out bool hasMarker, out bool hasTeamMarker)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        hasMarker = false;
        hasTeamMarker = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName when reader.CurrentDepth == 1:
                        hasMarker |= reader.ValueTextEquals(markerProperty);
                        hasTeamMarker |= reader.ValueTextEquals(TeamMarker);
                        break;
                    case JsonTokenType.Number:
                        if (!reader.TryGetDouble(out var value) || !float.IsFinite((float)value))
                            return false;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return false;
        }
        return true;
    }

    // The same record through a parsed document: the form for what is not plain, whose findings it words.
    internal static T? LoadRecordFromDocument<T>(string name, byte[] bytes, string markerProperty, bool reportStray) where T : DataAsset
    {
        var json = ResourceStore.DecodeText(bytes);
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var root = document.RootElement;
        var isObject = root.ValueKind == JsonValueKind.Object;
        if (!isObject || !root.TryGetProperty(markerProperty, out _))
        {
            if (reportStray && (!isObject || !root.TryGetProperty(TeamMarker, out _)))
                Log.Warning($"{Folder}{name}: neither a team record ({TeamMarker}) nor a player record ({CharacterMarker}); skipped");
            return null;
        }
        if (FirstNumberBeyondFloat(document.RootElement, "") is { } beyond)
        {
            Log.Error($"{Folder}{name}: {beyond} is not a finite number; record refused");
            return null;
        }
        return Finish(name, JsonSerializer.Deserialize<T>(json, ResourceStore.ReadJson));
    }

    // A record read, named after its file, mended and checked; none after an error line.
    private static T? Finish<T>(string name, T? record) where T : DataAsset
    {
        if (record is null)
            return null;
        record.Name = name;
        var mended = record switch
        {
            TeamData team => team.RestoreMissingFields(),
            CharacterData character => character.RestoreMissingFields(),
            _ => [],
        };
        if (mended.Count > 0)
            Log.Warning($"{Folder}{name}: {string.Join(", ", mended)} missing; using the defaults");
        if (record is CharacterData player && player.stats.ClampToRanges() is { Count: > 0 } clamped)
            Log.Warning($"{Folder}{name}: stats {string.Join(", ", clamped)}");
        var problem = record.Validate();
        if (problem is null)
            return record;
        Log.Error($"{Folder}{name}: {problem}");
        return null;
    }
}
