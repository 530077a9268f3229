using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// One player's record: name, team, shirt number, position, appearance items and ratings.
/// Read-only at run time. Its id is the three-digit tail of its asset name ("Character123" is 123).
/// </summary>
public sealed class CharacterData : DataAsset
{
    public string characterName = "";
    public int teamID;
    public string backNumber = "0";
    public BasketballPosition position = BasketballPosition.NONE;

    /// <summary>Appearance item ids (asset names under "Items/"), applied in order by the body model.</summary>
    public List<string> items = [];

    public CharacterStats stats = new();

    /// <summary>The player id (not cached); 0 with a warning when the name has no three-digit tail.</summary>
    public int id => ParseId(Name);

    public TeamData teamData => Database.Instance.GetTeamData(teamID);

    public static CharacterData Get(int charID) => Database.Instance.GetCharacterData(charID);

    public static CharacterData[] GetAllByTeam(int teamID) => Database.Instance.GetAllCharacterDatasByTeam(teamID);

    /// <summary>
    /// Puts back the default of every field a record file set to null (a null item id is dropped),
    /// so a hand-edited file cannot break a later read; returns the fields mended.
    /// </summary>
    public List<string> RestoreMissingFields()
    {
        var mended = new List<string>();
        if (characterName is null) { characterName = ""; mended.Add(nameof(characterName)); }
        if (backNumber is null) { backNumber = "0"; mended.Add(nameof(backNumber)); }
        if (items is null) { items = []; mended.Add(nameof(items)); }
        if (items.RemoveAll(item => item is null) > 0)
            mended.Add(nameof(items));
        if (stats is null) { stats = new CharacterStats(); mended.Add(nameof(stats)); }
        return mended;
    }

    /// <summary>The id in a player asset name, or 0 after a warning.</summary>
    public static int ParseId(string assetName)
    {
        string? failure;
        if (assetName.Length < 3)
        {
            failure = "name is shorter than three characters";
        }
        else if (int.TryParse(assetName.AsSpan(assetName.Length - 3), NumberStyles.None, CultureInfo.InvariantCulture,
                     out var value))
        {
            return value;
        }
        else
        {
            failure = $"'{assetName[^3..]}' is not a number";
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "{0}: CharacterData:{1} can't find id. file name must be 'Character000' format.", failure, assetName));
        return 0;
    }
}
