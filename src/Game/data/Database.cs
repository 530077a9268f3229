using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Varek;

/// <summary>
/// Every team and player record under the resource folder "DB/", loaded once on first use and
/// indexed by the numeric tail of each asset name. Dictionaries keep load order (ordinal order of
/// asset names), and so does every list the database hands out.
/// </summary>
public sealed class Database
{
    /// <summary>The resource folder that holds the records.</summary>
    public const string Folder = "DB/";

    public static Database? instance;

    // The field that tells a team record from a player record in the shared folder.
    private const string TeamMarker = "teamName";
    private const string CharacterMarker = "characterName";

    public readonly OrderedDictionary<int, TeamData> teams = [];
    public readonly OrderedDictionary<int, CharacterData> characters = [];

    // A new world starts with no database, so each test run loads its own resources.
    static Database() => World.Created += _ => instance = null;

    /// <summary>The one database; the first access stores it and then loads it (a data error there propagates).</summary>
    public static Database Instance
    {
        get
        {
            if (instance is not null)
                return instance;
            instance = new Database();
            instance.Reload();
            return instance;
        }
    }

    /// <summary>Counts the reloads, so a holder of a record can tell when to look it up again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Clears and refills both dictionaries. A duplicate id or a team asset name without a two-digit
    /// tail stops the load with an exception; what was added before stays.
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
                throw new InvalidOperationException($"duplicate team id {id}: {team.name}");
        }

        characters.Clear();
        foreach (var character in store.LoadAll<CharacterData>(Folder))
        {
            var id = character.id;
            if (!characters.TryAdd(id, character))
                throw new InvalidOperationException($"duplicate character id {id}: {character.name}");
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

    public List<TeamData> GetWestTeams() => teams.Values.Where(t => !t.isEast).ToList();

    public List<TeamData> GetEastTeams() => teams.Values.Where(t => t.isEast).ToList();

    public CharacterData[] GetAllCharacterDatasByTeam(int teamID) =>
        characters.Values.Where(c => c.teamID == teamID).ToArray();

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
                throw new InvalidOperationException($"team {t.name} has {t.colors.Count} colours; the export needs two");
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

    /// <summary>
    /// The record of kind T in a file, or none when the file holds the other kind. A file of neither
    /// kind is reported once, by the player loader.
    /// </summary>
    private static T? LoadRecord<T>(string name, byte[] bytes, string markerProperty, bool reportStray) where T : DataAsset
    {
        var json = ResourceStore.DecodeText(bytes);
        using (var document = JsonDocument.Parse(json, new JsonDocumentOptions
               {
                   CommentHandling = JsonCommentHandling.Skip,
                   AllowTrailingCommas = true,
               }))
        {
            var root = document.RootElement;
            var isObject = root.ValueKind == JsonValueKind.Object;
            if (!isObject || !root.TryGetProperty(markerProperty, out _))
            {
                if (reportStray && (!isObject || !root.TryGetProperty(TeamMarker, out _)))
                    Log.Warning($"{Folder}{name}: neither a team record ({TeamMarker}) nor a player record ({CharacterMarker}); skipped");
                return null;
            }
        }
        var record = JsonSerializer.Deserialize<T>(json, ResourceStore.Json);
        if (record is null)
            return null;
        record.name = name;
        var mended = record switch
        {
            TeamData team => team.RestoreMissingFields(),
            CharacterData character => character.RestoreMissingFields(),
            _ => [],
        };
        if (mended.Count > 0)
            Log.Warning($"{Folder}{name}: {string.Join(", ", mended)} missing; using the defaults");
        var problem = record.Validate();
        if (problem is null)
            return record;
        Log.Error($"{Folder}{name}: {problem}");
        return null;
    }
}
