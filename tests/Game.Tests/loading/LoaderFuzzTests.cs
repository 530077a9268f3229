using System.Numerics;
using Engine;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.loading;

/// <summary>
/// Every loader of the game's data files, fed a few hundred spoilt copies of a shipped file on a
/// fixed seed: none may throw, hang, run away with memory, log a line that names no file, or touch
/// another file. Each loader reads its own copy of the files into a world of its own thread, so
/// the loaders are fuzzed side by side.
/// </summary>
[CasesSideBySide]
public class LoaderFuzzTests(ITestOutputHelper output)
{
    private const int Inputs = 300;
    private const int Seed = 20261219;

    private const string Motion = CharacterAnimationManager.RESOURCE_PATH;
    private const string Flights = BallAnimationManager.Folder;

    private static readonly FuzzedLoader[] All =
    [
        new FuzzedLoader("localization table", "LocalizationManager.csv", ["LocalizationManager.csv"], store =>
        {
            store.ClearCache();
            LocalizationManager.instance = null;
            var table = LocalizationManager.Instance;
            table.Load((int)DeviceLanguage.ChineseTraditional);
        }),
        new FuzzedLoader("CSV reader", "LocalizationManager.csv", ["LocalizationManager.csv"], store =>
        {
            store.ClearCache();
            _ = CSVReader.Read(LocalizationManager.AssetName).Sum(row => row.Count);
        }),
        new FuzzedLoader("team record", "DB/Team05.json", ["DB"], store => LoadDatabase(store, "DB/Team05")),
        new FuzzedLoader("player record", "DB/Character033.json", ["DB"], store => LoadDatabase(store, "DB/Character033")),
        new FuzzedLoader("motion record", Motion + "/layup.json", [Motion + ".json", Motion + "/layup.json", Motion + "/idle.json"], LoadMotions),
        new FuzzedLoader("motion catalogue", Motion + ".json", [Motion + ".json", Motion + "/idle.json"], LoadMotions),
        new FuzzedLoader("flight", Flights + "JUMPSHOT_MID_F025_00.json", [Flights + "BallAnimationManager.json", Flights + "JUMPSHOT_MID_F025_00.json"], LoadFlights),
        new FuzzedLoader("flight catalogue", Flights + "BallAnimationManager.json", [Flights + "BallAnimationManager.json", Flights + "JUMPSHOT_MID_F025_00.json"], LoadFlights),
        new FuzzedLoader("jersey item", "Items/Jersey.json", ["Items"], store =>
        {
            store.ClearCache();
            _ = CharacterItem.Load("Jersey");
        }),
        new FuzzedLoader("ads settings", "AdsSettings.json", ["AdsSettings.json"], store =>
        {
            store.ClearCache();
            _ = AdsSettings.Load().mode.Length;
        }),
    ];

    // Cases named by their loader, so each is a case of its own and they can run side by side.
    public static TheoryData<string> Loaders => [.. All.Select(loader => loader.Name)];

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_spoilt_file_never_stops_its_loader(string name)
    {
        var loader = All.Single(l => l.Name == name);
        FuzzReport report;
        // Thousands of expected lines would only slow the run down; the capture still hears them.
        using (ConsoleLogSink.RaiseLevelForFlow((LogLevel)int.MaxValue))
            report = LoaderFuzz.Run(loader, Inputs, Seed, whole: TimeSpan.FromSeconds(60));
        output.WriteLine("| loader | inputs | unhandled | hangs | peak allocated per input | slowest input |");
        output.WriteLine(report.Row);
        Assert.True(report.Faults.Count == 0, $"{report.Faults.Count} faults:\n" + string.Join("\n", report.Faults.Take(20)));
    }

    // Only the spoilt file is read again; the other records stay cached, as in a run of the game.
    private static void LoadDatabase(ResourceStore store, string path)
    {
        store.Unload<TeamData>(path);
        store.Unload<CharacterData>(path);
        Database.instance = null;
        var database = Database.Instance;
        foreach (var team in database.teams.Values)
            _ = team.GetStat() + team.jerseyData.Count + team.colors.Count;
        foreach (var player in database.characters.Values)
            _ = player.stats.runVelocity + player.stats.onBallAnimSpeed + player.stats.heightFtin.Length;
    }

    private static void LoadMotions(ResourceStore store)
    {
        store.ClearCache();
        CharacterAnimationManager.instance = null;
        foreach (var anim in CharacterAnimationManager.Instance.all)
        {
            var t = anim.duration * 0.5f;
            _ = anim.GetRootPosition(t, Vector3.Zero, 0f, 1f, 1f, null) + anim.GetTarget(t, Vector3.Zero, 0f, 1f, 1f, null)
                + anim.jumpHorizontalVelocity + new Vector3(anim.jumpHeight, anim.jumpYawVelocity, anim.dunkMaxDistance);
        }
    }

    private static void LoadFlights(ResourceStore store)
    {
        store.ClearCache();
        BallAnimationManager.instance = null;
        var catalogue = BallAnimationManager.Instance;
        foreach (var anim in catalogue.dict.Values.SelectMany(list => list))
            _ = catalogue.Find(anim.shootType, anim.startPos, anim.goalin, true, anim.percent);
    }
}
