using System.Diagnostics;
using Engine;
using Varek;

namespace Game.Tests.data;

/// <summary>The team and player records read through the guarded open: a bad file costs that record only.</summary>
public sealed class RecordFileGuardTests
{
    private const string Team = """{"teamName":"Kept","acronym":"AAA","isEast":true,"colors":[{"r":1,"g":0,"b":0,"a":1},{"r":0,"g":0,"b":1,"a":1}]}""";

    [SkippableFact]
    public void A_fifo_an_endless_device_and_an_oversize_record_are_refused_at_once_and_the_others_load()
    {
        Skip.If(OperatingSystem.IsWindows() || !File.Exists("/dev/zero"), "FIFOs and devices as Linux has them");
        using var w = new TestWorld(scratchResources: true);
        var db = Path.Combine(w.World.Resources.Root, "DB");
        w.WriteResource("DB/Team01.json", Team);
        w.WriteResource("DB/Team04.json", Team.Replace("Kept", "Also kept", StringComparison.Ordinal));
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [Path.Combine(db, "Team02.json")]) { UseShellExecute = false })!)
            mkfifo.WaitForExit();
        File.CreateSymbolicLink(Path.Combine(db, "Team03.json"), "/dev/zero");
        w.WriteResource("DB/Team05.json", Team.Replace("Kept", new string('x', 300 << 10), StringComparison.Ordinal));
        w.ExpectError("DB/Team02.json refused: it is a FIFO");
        w.ExpectError("DB/Team03.json refused: it is a character device");
        w.ExpectError("DB/Team05.json refused: it is longer than the 256 KB a team or player record may be");
        // The fixture holds no players and few teams; the roster checks say so, and that is not this test's matter.
        w.AllowWarning("player records, a match needs 5");
        w.AllowWarning("team records, the playoffs need 8 of each");

        // Loaded on the test's own thread, whose world it is; should the open block, a writer lets it go.
        var fifo = Path.Combine(db, "Team02.json");
        using var release = new Timer(_ =>
        {
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }
        }, null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);
        var clock = Stopwatch.StartNew();
        var teams = Database.Instance.teams.Keys.ToList();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"the records took {clock.Elapsed.TotalSeconds:0} s to load");
        Assert.Equal([1, 4], teams);
        Assert.Equal(3, w.Problems.Count(p => p.Contains(" refused: ", StringComparison.Ordinal)));
    }
}
