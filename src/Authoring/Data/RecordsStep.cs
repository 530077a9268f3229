using System.Text.Json;
using Engine;
using Authoring.Court;
using Authoring.Kits;
using Varek;

namespace Authoring.Data;

/// <summary>
/// Writes the sixteen team records (DB/Team00..Team15) and their eighty players
/// (DB/CharacterTTP: team TT, position P from 1 PG to 5 C). Ratings come from a per-team strength
/// offset, a per-position profile and a fixed hash, so the bracket has clear favourites and
/// underdogs and a rerun writes the same bytes. Every name is invented.
/// </summary>
public sealed class RecordsStep : IAuthoringStep
{
    public string Name => "records";

    private sealed record TeamProfile(
        string City, string Nickname, string Acronym, bool IsEast, float Strength,
        string Primary, string Secondary, string Dark, string Accent, string Light, bool OutsideTexture);

    // Strength is added to every rating of the roster: about +0.13 makes a title favourite, -0.12 a long shot.
    private static readonly TeamProfile[] Teams =
    [
        new("Quarrow", "Glassbacks", "QRW", true, 0.10f, "1B7F8C", "D9E4E8", "10263B", "9BD14B", "F4F8F9", true),
        new("Vellmouth", "Nightjars", "VLM", true, 0.02f, "3C1F5E", "E0B341", "141414", "B9A6D9", "F3EEDD", false),
        new("Caskport", "Saltrunners", "CSK", true, -0.06f, "1A2E5A", "E8D7B0", "0E1830", "C43A31", "F6F0E2", true),
        new("Brennhollow", "Ironfinches", "BRN", true, 0.06f, "3A3D42", "E8742A", "1E2023", "8C949C", "F2EAD3", false),
        new("Lunderfell", "Marshlights", "LUN", true, -0.11f, "1E4D2B", "F3E17A", "10281A", "A8D8B9", "F7F3DC", true),
        new("Ossandra", "Cinderbacks", "OSS", true, 0.12f, "9E1B32", "F26B1D", "1C1C1C", "C7C7C7", "F5F1EE", false),
        new("Merrowgate", "Thornbacks", "MRG", true, -0.02f, "2553A8", "C0C6CC", "0E1A33", "E04F5F", "F1F4F8", true),
        new("Tallowmere", "Lanternmen", "TLW", true, -0.08f, "F2A900", "3B2314", "24150C", "7A7D2E", "FFF4D6", false),
        new("Havrick", "Dunecats", "HAV", false, 0.08f, "C8553D", "28464B", "162629", "E9B44C", "F2D0A4", true),
        new("Selvane", "Riverkites", "SEL", false, -0.04f, "3FA7D6", "12355B", "0A1F36", "FAC05E", "F5F7FA", false),
        new("Ambergrise", "Goldcrests", "AMB", false, 0.13f, "D4A017", "17171A", "0D0D0F", "3E7C3A", "F4F1E8", true),
        new("Rookhaven", "Shalehounds", "ROK", false, 0.00f, "4A5A6A", "D9481C", "1B1E22", "D3D8DC", "EEF0F2", false),
        new("Saltmarrow", "Tidewrights", "SMW", false, -0.10f, "00A6A6", "0B2545", "061629", "F08A5D", "EEF4ED", true),
        new("Emberlee", "Stormquills", "EMB", false, 0.04f, "D7263D", "1B264F", "0F1630", "F4D35E", "F6F6F6", false),
        new("Glimmerford", "Quicksilvers", "GLF", false, -0.07f, "5B3C88", "A7B1BA", "15151A", "5BC0EB", "E9EDF0", true),
        new("Dornwick", "Basalts", "DRW", false, -0.12f, "1D1D1F", "2E8B57", "0C0C0D", "C5E063", "E4E7E9", false),
    ];

    // vertical, strength, speed, dribble, shoot for PG, SG, SF, PF, C.
    private static readonly float[][] Profiles =
    [
        [0.56f, 0.36f, 0.80f, 0.84f, 0.70f],
        [0.62f, 0.42f, 0.72f, 0.68f, 0.80f],
        [0.64f, 0.56f, 0.66f, 0.60f, 0.68f],
        [0.56f, 0.76f, 0.52f, 0.46f, 0.56f],
        [0.50f, 0.88f, 0.42f, 0.36f, 0.46f],
    ];

    private static readonly float[] BaseHeights = [1.86f, 1.95f, 2.01f, 2.06f, 2.12f];

    private static readonly string[] FirstNames =
    [
        "Adrien", "Bastian", "Cormac", "Darnell", "Elio", "Fitz", "Gideon", "Hollis", "Ismael", "Jovan",
        "Kaspar", "Lennox", "Mateo", "Nico", "Osric", "Pascal", "Quincy", "Rafe", "Silas", "Tobiah",
        "Ulric", "Vance", "Wes", "Yannick", "Zeke", "Ambrose", "Benedek", "Caspian", "Dorian", "Emrys",
        "Florian", "Grady", "Hugo", "Idris", "Jasper", "Keoni", "Linus", "Marek", "Nolan", "Oskar",
        "Pryce", "Quade", "Rory", "Soren", "Tomas", "Uriel", "Valen", "Wilder", "Yusuf", "Zoltan",
        "Arlo", "Brecken", "Calloway", "Deshawn", "Evander", "Fabian", "Gunnar", "Hale", "Ivo", "Jalen",
        "Kairo", "Leif", "Marlon", "Nash", "Odell", "Piers", "Reuben", "Sully", "Thaddeus", "Umar",
        "Vito", "Wendell", "Yorick", "Zane", "Anders", "Bodhi", "Cyrus", "Darius", "Emil", "Felix",
    ];

    private static readonly string[] LastNames =
    [
        "Vantreel", "Draskell", "Mirrowby", "Pellandre", "Quorrin", "Tessavane", "Brakmont", "Ulverrow", "Cadwenne", "Fenholt",
        "Grisavel", "Jorvanne", "Kestleby", "Lumbrake", "Marovane", "Nettlecross", "Orrindale", "Pashcombe", "Quillary", "Ravensell",
        "Sarnfield", "Tavelick", "Umbergast", "Varnhold", "Whitlowe", "Yarrowby", "Zelmont", "Abernash", "Brisquel", "Corvatch",
        "Dellaquin", "Emberhook", "Farrowgate", "Galvenor", "Hessamy", "Ibbotrie", "Jandrelle", "Kovrenna", "Larkspell", "Montessor",
        "Nadrowe", "Ottomire", "Pravellan", "Quessard", "Rilloway", "Stavrique", "Trennick", "Undermoor", "Valcrest", "Wendraze",
        "Yelverin", "Zorrander", "Ashquarry", "Blenwick", "Crostavel", "Durrowyn", "Elsmark", "Falcrow", "Gideaux", "Harrowell",
        "Istevan", "Jessimond", "Kalverly", "Lorriquet", "Mabrantis", "Norvelle", "Ostravey", "Pemberlow", "Quintrel", "Rossegard",
        "Selwraith", "Thornvale", "Ulrith", "Vesparo", "Wickerby", "Yandrell", "Zephrow", "Bellacourt", "Carrowind", "Dunstravel",
    ];

    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, "DB");
        Directory.CreateDirectory(folder);
        foreach (var stale in Directory.GetFiles(folder, "*.json"))
            File.Delete(stale);

        var options = new JsonSerializerOptions(ResourceStore.Json) { WriteIndented = true, NewLine = "\n", IgnoreReadOnlyProperties = true };
        for (var t = 0; t < Teams.Length; t++)
        {
            Write(Path.Combine(folder, $"Team{t:00}.json"), BuildTeam(t, Teams[t]), options);
            foreach (var (id, character) in BuildRoster(t, Teams[t]))
                Write(Path.Combine(folder, $"Character{id:000}.json"), character, options);
        }
    }

    private static void Write<T>(string path, T value, JsonSerializerOptions options) =>
        File.WriteAllText(path, JsonSerializer.Serialize(value, options) + "\n");

    private static TeamData BuildTeam(int id, TeamProfile profile)
    {
        var primary = Hex(profile.Primary);
        var secondary = Hex(profile.Secondary);
        var dark = Hex(profile.Dark);
        var accent = Hex(profile.Accent);
        var light = Hex(profile.Light);
        var white = Hex("FFFFFF");
        var court = $"Court/Team{id:00}";

        // Home kit: light shirt with team-colour trim; away kit: team-colour shirt with light trim.
        // The away shirt is the first team colour (primary, dark, second) that the match start's own
        // clash test tells apart from every team's home shirt, so no pairing ends in alike kits.
        var awayUpper = AwayShirt(primary, dark, secondary);
        var home = Jersey(light, primary, secondary, Lettering(light, primary, dark));
        var away = Jersey(awayUpper, light, accent, Lettering(awayUpper, light, white));

        return new TeamData
        {
            teamName = $"{profile.City} {profile.Nickname}",
            acronym = profile.Acronym,
            isEast = profile.IsEast,
            colors = [primary, secondary, dark, accent],
            uiBGColor = primary,
            uiTextColor = Luma(primary) > 0.6f ? dark : white,
            uiTextBorderColor = Luma(primary) > 0.6f ? light : dark,
            jerseyData = [home, away],
            postTexture = court + "_post",
            floorTexture = court + "_floor",
            floorOutsideTexture = profile.OutsideTexture ? court + "_outside" : "",
            floorOutsideColor = Color.Lerp(primary, dark, 0.55f),
            courtLineColor = white,
            outsideLineColor = Luma(primary) > 0.6f ? dark : white,
            threeLineColor = ThreeLineColor(secondary with { A = FieldZoneAlpha }, primary, dark, accent, secondary),
            paintZoneColor = primary with { A = 0.88f },
            paintZoneTopColor = secondary with { A = 0.88f },
            paintZoneSideDotColor = white,
            fieldZoneColor = secondary with { A = FieldZoneAlpha },
            seatsColor = Color.Lerp(primary, dark, 0.35f),
            crowdColor = Color.Lerp(primary, Hex("6E6E6E"), 0.6f),
        };
    }

    // Numbers and acronym must read from the match camera: the first candidate that stands apart
    // from the shirt, else whichever of them stands apart most.
    private static Color Lettering(Color shirt, params Color[] candidates)
    {
        foreach (var candidate in candidates)
        {
            if (MathF.Abs(Luma(candidate) - Luma(shirt)) >= MinLetteringContrast)
                return candidate;
        }
        return candidates.MaxBy(c => MathF.Abs(Luma(c) - Luma(shirt)));
    }

    private const float MinLetteringContrast = 0.4f;

    private static TeamData.JerseyData Jersey(Color upper, Color trim, Color side, Color numbers) => new()
    {
        upperColor = upper,
        lowerColor = upper,
        neckColor = trim,
        shoulderColor = trim,
        upperSideColor = side,
        waistColor = trim,
        lowerSideColor = side,
        thighColor = trim,
        teamNameColor = numbers,
        frontNumberColor = numbers,
        backNumberColor = numbers,
    };

    private static IEnumerable<(int Id, CharacterData Data)> BuildRoster(int team, TeamProfile profile)
    {
        var starPosition = team * 3 % 5;
        var previousHeight = 0f;
        var usedNumbers = new HashSet<int>();
        for (var p = 0; p < 5; p++)
        {
            var ratings = new float[5];
            for (var s = 0; s < 5; s++)
            {
                var value = Profiles[p][s] + profile.Strength + 0.06f * Noise(team, p, s);
                if (p == starPosition && (s == 4 || s == Array.IndexOf(Profiles[p], Profiles[p].Max())))
                    value += 0.08f;
                ratings[s] = Round(Math.Clamp(value, 0.05f, 0.98f), 100f);
            }

            // Heights rise with the position and never repeat within a roster (the height rank needs order).
            var height = Math.Max(BaseHeights[p] + 0.04f * Noise(team, p, 7), previousHeight + 0.02f);
            height = Round(height, 100f);
            previousHeight = height;
            var weight = CharacterStats.StdWeight(height) + 7f * Noise(team, p, 8) + (ratings[1] - 0.5f) * 16f;
            weight = Round(weight, 2f);

            var number = (int)((Noise(team, p, 9) + 1f) * 27.5f);
            while (!usedNumbers.Add(number))
                number = (number + 7) % 56;

            var nameIndex = team * 5 + p;
            var character = new CharacterData
            {
                characterName = $"{FirstNames[nameIndex]} {LastNames[(nameIndex * 37 + 11) % LastNames.Length]}",
                teamID = team,
                backNumber = number.ToString(System.Globalization.CultureInfo.InvariantCulture),
                items = [KitsStep.JerseyItemId],
                position = (BasketballPosition)(p + 1),
                stats = new CharacterStats
                {
                    heightMeter = height,
                    weightKg = weight,
                    _vertical = ratings[0],
                    _strength = ratings[1],
                    _speed = ratings[2],
                    _dribble = ratings[3],
                    _shoot = ratings[4],
                },
            };
            yield return (team * 10 + p + 1, character);
        }
    }

    // A fixed hash in -1..1, so the rosters do not depend on any random generator's algorithm.
    private static float Noise(int team, int position, int channel)
    {
        var h = (uint)(team * 73856093) ^ (uint)(position * 19349663) ^ (uint)(channel * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    private static float Round(float value, float steps) => MathF.Round(value * steps) / steps;

    // The distance below which the match start calls two shirts a clash.
    private const float KitClashDistance = 0.3f;

    private static Color AwayShirt(params Color[] candidates)
    {
        var homeShirts = Teams.Select(t => Hex(t.Light)).ToArray();
        foreach (var candidate in candidates)
        {
            if (Luma(candidate) <= 0.6f && homeShirts.All(h => ColorEx.Distance(h, candidate) >= KitClashDistance))
                return candidate;
        }
        return candidates[^1];
    }

    // How strongly the field zone tints the hardwood inside the court.
    private const float FieldZoneAlpha = 0.12f;

    /// <summary>
    /// The first team colour that stands out on the tinted hardwood the three-point line is painted on
    /// (with a margin over the usual contrast for the joints and grain, which make the painted boards
    /// darker than their base colour); black when none does.
    /// </summary>
    private static Color ThreeLineColor(Color fieldZone, params Color[] candidates)
    {
        var floor = Color.Lerp(CourtTexturesStep.Maple, fieldZone with { A = 1f }, fieldZone.A);
        return ColourContrast.First(floor, ColourContrast.Graphic + 0.5f, candidates) ?? Color.Black;
    }

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static Color Hex(string rrggbb) =>
        Color.TryParseHtml(rrggbb, out var color) ? color : throw new FormatException(rrggbb);
}
