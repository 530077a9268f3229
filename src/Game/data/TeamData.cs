using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// One team's record: names, conference, colours, jersey sets and the home-court dressing.
/// Read-only at run time. Its id is the two-digit tail of its asset name ("Team07" is 7).
/// Texture fields name PNG resources by path without extension ("Court/Team07_floor"); empty is none.
/// </summary>
public sealed class TeamData : DataAsset
{
    public string teamName = "";
    public string acronym = "";
    public bool isEast;
    public List<Color> colors = [];
    public Color uiBGColor = new(0f, 0f, 0f, 0f);
    public Color uiTextColor = new(0f, 0f, 0f, 0f);
    public Color uiTextBorderColor = new(0f, 0f, 0f, 0f);
    public List<JerseyData> jerseyData = [];
    public string postTexture = "";
    public string floorTexture = "";
    public string floorOutsideTexture = "";
    public Color floorOutsideColor = Color.Black;
    public Color courtLineColor = Color.White;
    public Color outsideLineColor = Color.White;
    public Color threeLineColor = Color.White;
    public Color paintZoneColor = new(1f, 1f, 1f, 0f);
    public Color paintZoneTopColor = new(1f, 1f, 1f, 0f);
    public Color paintZoneSideDotColor = Color.White;
    public Color fieldZoneColor = new(1f, 1f, 1f, 0f);
    public Color seatsColor = Color.White;
    public Color crowdColor = Color.Black;

    /// <summary>The team id: the last two characters of the asset name as a decimal number (not cached).</summary>
    public int id => ParseId(Name);

    /// <summary>Team strength: the sum of the overall ratings of its players, 0 without players.</summary>
    public float GetStat()
    {
        var sum = 0f;
        foreach (var character in Database.Instance.characters.Values)
        {
            if (character.teamID == id)
                sum += character.stats.overroll;
        }
        return sum;
    }

    public static TeamData Get(int id) => Database.Instance.GetTeamData(id);

    public static List<TeamData> GetWest() => Database.Instance.GetWestTeams();

    public static List<TeamData> GetEast() => Database.Instance.GetEastTeams();

    /// <summary>The id in a team asset name; a name without a two-digit tail is a data error and throws.</summary>
    public static int ParseId(string assetName)
    {
        if (assetName.Length < 2 || !int.TryParse(assetName.AsSpan(assetName.Length - 2), NumberStyles.None,
                CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"TeamData:{assetName} can't find id. file name must be 'Team00' format.");
        return value;
    }

    /// <summary>
    /// Puts back the default of every text or list a record file set to null (a null jersey entry
    /// becomes an all-black set), so a hand-edited file cannot break a later read; returns the fields mended.
    /// </summary>
    public List<string> RestoreMissingFields()
    {
        var mended = new List<string>();
        if (teamName is null) { teamName = ""; mended.Add(nameof(teamName)); }
        if (acronym is null) { acronym = ""; mended.Add(nameof(acronym)); }
        if (colors is null) { colors = []; mended.Add(nameof(colors)); }
        if (jerseyData is null) { jerseyData = []; mended.Add(nameof(jerseyData)); }
        for (var i = 0; i < jerseyData.Count; i++)
        {
            if (jerseyData[i] is not null)
                continue;
            jerseyData[i] = new JerseyData();
            mended.Add($"{nameof(jerseyData)}[{i}]");
        }
        if (postTexture is null) { postTexture = ""; mended.Add(nameof(postTexture)); }
        if (floorTexture is null) { floorTexture = ""; mended.Add(nameof(floorTexture)); }
        if (floorOutsideTexture is null) { floorOutsideTexture = ""; mended.Add(nameof(floorOutsideTexture)); }
        return mended;
    }

    /// <summary>One jersey colour set; every colour defaults to opaque black.</summary>
    public sealed class JerseyData
    {
        public Color upperColor = Color.Black;
        public Color lowerColor = Color.Black;
        public Color neckColor = Color.Black;
        public Color shoulderColor = Color.Black;
        public Color upperSideColor = Color.Black;
        public Color waistColor = Color.Black;
        public Color lowerSideColor = Color.Black;
        public Color thighColor = Color.Black;
        public Color teamNameColor = Color.Black;
        public Color frontNumberColor = Color.Black;
        public Color backNumberColor = Color.Black;
    }
}
