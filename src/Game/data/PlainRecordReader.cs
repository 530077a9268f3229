/*
 * Walks UTF-8 JSON forward once with a single reader and fills a new team or player object field
 * by field. TryRead opens the object and hands the reader by reference to ReadTeam or ReadPlayer,
 * which turn each property name into an index through MemberOf and let a switch send the value to
 * a typed helper. A helper is entered with the reader on the first token of its value and, on
 * success, leaves it on the last, so the caller's next Read lands on the following name or the
 * closing brace. A false from any helper travels up as a null result, and the half-filled object
 * is dropped.
 */
using System.Text.Json;
using Engine;

namespace Varek;

/// <summary>
/// Reads a team or player record in the plain form the records are written in, in one pass of its
/// own: the record the JSON options would give, read without the general reader's many methods
/// per member type, which a fresh process would otherwise compile for the start-up's ninety-odd
/// record files only. Anything not plain (a member of another name or kind, one given twice, a
/// null, a colour without all four channels, a number that is no float or whole number, a position
/// that is no position's own name) gives none, and the general reading takes the file.
/// </summary>
public static class PlainRecordReader
{
    /// <summary>
    /// With Skip, the reader passes over comments without reporting them as tokens, so the token
    /// tests below need no case for them. A comma before a closing bracket or brace is accepted
    /// too.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record of plain JSON (UTF-8 without a byte-order mark) as T (a team or a player); none when it is not plain.</summary>
    public static T? TryRead<T>(ReadOnlySpan<byte> utf8) where T : DataAsset
    {
        try
        {
            // Built from the whole span, the reader takes it as the final block. Empty or cut-off
            // input therefore throws instead of returning false, and the loops below cannot
            // mistake a truncated record for a finished one.
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            // The exact type decides, so any T other than these two, DataAsset itself included,
            // gives null. The same test makes the cast to T below succeed.
            DataAsset? record = typeof(T) == typeof(TeamData) ? ReadTeam(ref reader)
                : typeof(T) == typeof(CharacterData) ? ReadPlayer(ref reader)
                : null;
            // The object must be all there is (the reader throws on anything but comments and blanks after it).
            return record is not null && !reader.Read() ? (T)record : null;
        }
        catch (JsonException)
        {
            // Malformed JSON ends up as the same null as a well-formed record that is not plain,
            // so a caller sees one kind of refusal.
            return null;
        }
    }

    /// <summary>
    /// The place of a name here is its case number in ReadTeam's switch: "uiBGColor" is at index 4
    /// and so fills uiBGColor. Inserting or reordering names means renumbering the cases.
    /// </summary>
    private static readonly string[] TeamMembers =
    [
        "teamName", "acronym", "isEast", "colors", "uiBGColor", "uiTextColor", "uiTextBorderColor", "jerseyData",
        "postTexture", "floorTexture", "floorOutsideTexture", "floorOutsideColor", "courtLineColor", "outsideLineColor",
        "threeLineColor", "paintZoneColor", "paintZoneTopColor", "paintZoneSideDotColor", "fieldZoneColor", "seatsColor", "crowdColor",
    ];

    private static TeamData? ReadTeam(ref Utf8JsonReader reader)
    {
        var team = new TeamData();
        var seen = 0;
        // Once a value is fully consumed, the next token inside an object is a name or the closing
        // brace, so the loop ends on the brace. Members the record leaves out keep the defaults
        // set by TeamData's field initialisers.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = MemberOf(ref reader, TeamMembers, ref seen);
            // Moves from the name to its value. MemberOf must run before this, because it compares
            // the token the reader is on.
            reader.Read();
            var plain = member switch
            {
                0 => ReadString(ref reader, out team.teamName),
                1 => ReadString(ref reader, out team.acronym),
                2 => ReadBool(ref reader, out team.isEast),
                3 => ReadColors(ref reader, out team.colors),
                4 => ReadColor(ref reader, out team.uiBGColor),
                5 => ReadColor(ref reader, out team.uiTextColor),
                6 => ReadColor(ref reader, out team.uiTextBorderColor),
                7 => ReadJerseys(ref reader, out team.jerseyData),
                8 => ReadString(ref reader, out team.postTexture),
                9 => ReadString(ref reader, out team.floorTexture),
                10 => ReadString(ref reader, out team.floorOutsideTexture),
                11 => ReadColor(ref reader, out team.floorOutsideColor),
                12 => ReadColor(ref reader, out team.courtLineColor),
                13 => ReadColor(ref reader, out team.outsideLineColor),
                14 => ReadColor(ref reader, out team.threeLineColor),
                15 => ReadColor(ref reader, out team.paintZoneColor),
                16 => ReadColor(ref reader, out team.paintZoneTopColor),
                17 => ReadColor(ref reader, out team.paintZoneSideDotColor),
                18 => ReadColor(ref reader, out team.fieldZoneColor),
                19 => ReadColor(ref reader, out team.seatsColor),
                20 => ReadColor(ref reader, out team.crowdColor),
                _ => false,
            };
            // The out arguments write straight into the record, so a failed read may already have
            // replaced a default; the record has to be abandoned here.
            if (!plain)
                return null;
        }
        return team;
    }

    /// <summary>
    /// Index order matches the switch in ReadJerseys, as with the team's names.
    /// </summary>
    private static readonly string[] JerseyMembers =
    [
        "upperColor", "lowerColor", "neckColor", "shoulderColor", "upperSideColor", "waistColor",
        "lowerSideColor", "thighColor", "teamNameColor", "frontNumberColor", "backNumberColor",
    ];

    private static bool ReadJerseys(ref Utf8JsonReader reader, out List<TeamData.JerseyData> jerseys)
    {
        jerseys = [];
        if (reader.TokenType != JsonTokenType.StartArray)
            return false;
        // The loop stops at the first token that does not open an object. A null or a number among
        // the jerseys stops it just as the closing bracket does, and the check after the loop
        // tells them apart. An empty array gives an empty list.
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            var jersey = new TeamData.JerseyData();
            // Starts at zero for each jersey, so the same names may appear again in the next set
            // but not twice within one.
            var seen = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = MemberOf(ref reader, JerseyMembers, ref seen);
                reader.Read();
                var plain = member switch
                {
                    0 => ReadColor(ref reader, out jersey.upperColor),
                    1 => ReadColor(ref reader, out jersey.lowerColor),
                    2 => ReadColor(ref reader, out jersey.neckColor),
                    3 => ReadColor(ref reader, out jersey.shoulderColor),
                    4 => ReadColor(ref reader, out jersey.upperSideColor),
                    5 => ReadColor(ref reader, out jersey.waistColor),
                    6 => ReadColor(ref reader, out jersey.lowerSideColor),
                    7 => ReadColor(ref reader, out jersey.thighColor),
                    8 => ReadColor(ref reader, out jersey.teamNameColor),
                    9 => ReadColor(ref reader, out jersey.frontNumberColor),
                    10 => ReadColor(ref reader, out jersey.backNumberColor),
                    _ => false,
                };
                if (!plain)
                    return false;
            }
            jerseys.Add(jersey);
        }
        return reader.TokenType == JsonTokenType.EndArray;
    }

    /// <summary>
    /// Index order matches the switch in ReadPlayer.
    /// </summary>
    private static readonly string[] PlayerMembers = ["characterName", "teamID", "backNumber", "position", "items", "stats"];

    /// <summary>
    /// GetNames and GetValues both order by the constants' unsigned values, so the same index in
    /// the two arrays belongs to one enum member.
    /// </summary>
    private static readonly string[] PositionNames = Enum.GetNames<BasketballPosition>();
    private static readonly BasketballPosition[] Positions = Enum.GetValues<BasketballPosition>();

    private static CharacterData? ReadPlayer(ref Utf8JsonReader reader)
    {
        var player = new CharacterData();
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = MemberOf(ref reader, PlayerMembers, ref seen);
            reader.Read();
            var plain = member switch
            {
                0 => ReadString(ref reader, out player.characterName),
                1 => reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out player.teamID),
                2 => ReadString(ref reader, out player.backNumber),
                3 => ReadPosition(ref reader, out player.position),
                4 => ReadStrings(ref reader, out player.items),
                5 => ReadStats(ref reader, out player.stats),
                _ => false,
            };
            if (!plain)
                return null;
        }
        return player;
    }

    private static bool ReadPosition(ref Utf8JsonReader reader, out BasketballPosition position)
    {
        position = default;
        if (reader.TokenType != JsonTokenType.String)
            return false;
        for (var i = 0; i < PositionNames.Length; i++)
        {
            // An exact, case-sensitive match, so a position written in another case is refused,
            // and the token check above refuses one written as a number.
            if (reader.ValueTextEquals(PositionNames[i]))
            {
                position = Positions[i];
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Index order matches the switch in ReadStats; the leading underscores are part of the names
    /// expected in the JSON.
    /// </summary>
    private static readonly string[] StatsMembers = ["heightMeter", "weightKg", "_vertical", "_strength", "_speed", "_dribble", "_shoot"];

    private static bool ReadStats(ref Utf8JsonReader reader, out CharacterStats stats)
    {
        // Stats missing from the object keep what this constructor gives them; unlike a colour's
        // channels, they are not required.
        stats = new CharacterStats();
        if (reader.TokenType != JsonTokenType.StartObject)
            return false;
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = MemberOf(ref reader, StatsMembers, ref seen);
            reader.Read();
            var plain = member switch
            {
                0 => ReadFloat(ref reader, out stats.heightMeter),
                1 => ReadFloat(ref reader, out stats.weightKg),
                2 => ReadFloat(ref reader, out stats._vertical),
                3 => ReadFloat(ref reader, out stats._strength),
                4 => ReadFloat(ref reader, out stats._speed),
                5 => ReadFloat(ref reader, out stats._dribble),
                6 => ReadFloat(ref reader, out stats._shoot),
                _ => false,
            };
            if (!plain)
                return false;
        }
        return true;
    }

    // A colour has all four channels, each once.
    private static readonly string[] Channels = ["r", "g", "b", "a"];

    private static bool ReadColor(ref Utf8JsonReader reader, out Color color)
    {
        color = default;
        if (reader.TokenType != JsonTokenType.StartObject)
            return false;
        // Values are gathered by channel index, so the file may list the channels in any order.
        Span<float> channels = stackalloc float[4];
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var channel = MemberOf(ref reader, Channels, ref seen);
            reader.Read();
            // The index is tested first because -1 for an unknown or repeated channel would fall
            // outside the span.
            if (channel < 0 || !ReadFloat(ref reader, out channels[channel]))
                return false;
        }
        // One bit per channel: r, g and b without a leave 0b0111, and the colour is refused rather
        // than given an assumed alpha.
        if (seen != 0b1111)
            return false;
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static bool ReadColors(ref Utf8JsonReader reader, out List<Color> colors)
    {
        colors = [];
        if (reader.TokenType != JsonTokenType.StartArray)
            return false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // ReadColor accepts only an opening brace, so a null or any other stray entry fails
            // the whole list.
            if (!ReadColor(ref reader, out var color))
                return false;
            colors.Add(color);
        }
        return true;
    }

    private static bool ReadStrings(ref Utf8JsonReader reader, out List<string> strings)
    {
        strings = [];
        if (reader.TokenType != JsonTokenType.StartArray)
            return false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // A null entry is refused here, which is why GetString below cannot return null.
            if (reader.TokenType != JsonTokenType.String)
                return false;
            strings.Add(reader.GetString()!);
        }
        return true;
    }

    private static bool ReadString(ref Utf8JsonReader reader, out string text)
    {
        var plain = reader.TokenType == JsonTokenType.String;
        // A JSON null is not a String token, so it returns false with an empty text and no null
        // reaches the field.
        text = plain ? reader.GetString()! : "";
        return plain;
    }

    private static bool ReadBool(ref Utf8JsonReader reader, out bool value)
    {
        // Any token but True sets false, so the value means something only when the method returns
        // true.
        value = reader.TokenType == JsonTokenType.True;
        return reader.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    private static bool ReadFloat(ref Utf8JsonReader reader, out float value)
    {
        // The out value must be set even when the token is no number, since the && then skips
        // TryGetSingle. The token check also keeps TryGetSingle from throwing on other kinds.
        value = 0f;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out value);
    }

    // The index of the member name the reader is on, marked seen; -1 for an unknown name or one seen before.
    private static int MemberOf(ref Utf8JsonReader reader, string[] names, ref int seen)
    {
        for (var i = 0; i < names.Length; i++)
        {
            // Compares with the token's unescaped text, case-sensitively, without creating a
            // string for the name.
            if (reader.ValueTextEquals(names[i]))
            {
                // Bit i stands for names[i]. Reading "g" after "r" takes seen from 0b0001 to
                // 0b0011 and returns 1; a second "g" finds its bit set and returns -1. An int has
                // 32 bits and the shift count wraps beyond them, so a list may hold at most 32
                // names; the longest here has 21.
                if ((seen & (1 << i)) != 0)
                    return -1;
                seen |= 1 << i;
                return i;
            }
        }
        return -1;
    }
}
