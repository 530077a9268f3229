/*
 * Checks the recordings in the real resource folder, loaded through BallAnimationManager.Instance,
 * against the coverage report and against what a real shot looks like. OutOfReach reads the
 * report's list of percentages that have no matching flight. One test recomputes that list from
 * the catalogue, and another compares it with the warnings Find logs. The rest look at the flights
 * themselves: names, events, heights, launch angles and file size.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Varek;
using Sector = Varek.BallAnimation.Sector;
using ShootType = Varek.BallAnimation.ShootType;

namespace Game.Tests.Ball.Flights;

/// <summary>The committed flights under resources/BallAnimations/ give every shot the game can ask for a flight.</summary>
public partial class ShippedFlightsTests
{
    /// <summary>
    /// Dunk flights are expected in these sectors and in no others.
    /// </summary>
    private static readonly Sector[] DunkSectors = [Sector.CLOSE, Sector.CLOSE_L90, Sector.CLOSE_R90];

    private static List<BallAnimation> All(BallAnimationManager catalogue) => catalogue.dict.Values.SelectMany(l => l).ToList();

    // "out of reach: JUMPSHOT MID make 1-32" lines of the coverage report, as (sector, make, percentage).
    private static HashSet<(Sector, bool, int)> OutOfReach(World world)
    {
        // An absent report throws here; an empty set would instead read as nothing being out of
        // reach.
        var report = world.Resources.LoadText("BallAnimations/coverage") ?? throw new InvalidOperationException("no coverage report");
        var set = new HashSet<(Sector, bool, int)>();
        foreach (System.Text.RegularExpressions.Match m in OutOfReachLine().Matches(report))
        {
            var sector = Enum.Parse<Sector>(m.Groups[1].Value);
            var make = m.Groups[2].Value == "make";
            // Both ends belong to the range, so 1-32 adds 32 entries.
            for (var p = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture); p <= int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture); p++)
                set.Add((sector, make, p));
        }
        return set;
    }

    /// <summary>
    /// In .NET the multiline $ matches before a line feed but not before a carriage return, so the
    /// optional \r is needed for a report with CRLF line ends.
    /// </summary>
    [GeneratedRegex(@"^out of reach: JUMPSHOT (\w+) (make|miss) (\d+)-(\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex OutOfReachLine();

    [Fact]
    public void The_catalogue_loads_without_a_warning_and_holds_what_the_report_counts()
    {
        using var w = new TestWorld();
        var all = All(BallAnimationManager.Instance);
        // Comes after the first use of Instance, because that is what loads the files and would
        // log problems.
        w.AssertNoProblems();
        var report = w.World.Resources.LoadText("BallAnimations/coverage")!;
        // The comma closes the number: without it a count of 30 would also be found in 300.
        Assert.Contains($"flights: {all.Count},", report, StringComparison.Ordinal);
        Assert.True(all.Count >= 300, $"{all.Count} flights");
        Assert.Equal(all.Count, all.Select(a => a.name).Distinct().Count());
        foreach (var sector in Enum.GetValues<Sector>())
        {
            foreach (var goalin in (bool[])[true, false])
                Assert.True(all.Count(a => a.sector == sector && a.shootType == ShootType.JUMPSHOT && a.goalin == goalin) >= 2, $"{sector} {goalin}");
        }
        foreach (var sector in DunkSectors)
        {
            foreach (var goalin in (bool[])[true, false])
                Assert.Contains(all, a => a.sector == sector && a.shootType == ShootType.DUNK && a.goalin == goalin);
        }
        Assert.DoesNotContain(all, a => a.shootType == ShootType.DUNK && !DunkSectors.Contains(a.sector));
    }

    [Fact]
    public void Every_percentage_of_every_sector_and_outcome_has_a_flight_or_is_listed_out_of_reach()
    {
        using var w = new TestWorld();
        var catalogue = BallAnimationManager.Instance;
        var listed = OutOfReach(w.World);
        var uncovered = new HashSet<(Sector, bool, int)>();
        foreach (var sector in Enum.GetValues<Sector>())
        {
            var list = catalogue.dict.GetValueOrDefault(sector) ?? [];
            foreach (var goalin in (bool[])[true, false])
            {
                for (var p = 1; p <= 99; p++)
                {
                    // Repeats the strict comparison of Find, so with a window of ten a flight at
                    // 50 covers 41 to 59.
                    if (!list.Any(a => a.shootType == ShootType.JUMPSHOT && a.goalin == goalin && MathF.Abs(a.percent - p) < BallAnimationManager.MatchWindow))
                        uncovered.Add((sector, goalin, p));
                }
            }
        }
        Assert.Empty(uncovered.Except(listed));
        // A stale report listing what is covered by now would hide the next gap.
        Assert.Empty(listed.Except(uncovered));
        // Misses reach every band.
        Assert.DoesNotContain(listed, l => !l.Item2);
    }

    [Fact]
    public void Find_matches_every_percentage_from_anywhere_in_each_sector_at_both_rims()
    {
        using var w = new TestWorld(seed: 2024);
        var catalogue = BallAnimationManager.Instance;
        var listed = OutOfReach(w.World);
        var random = new Random(2024);
        foreach (var sector in Enum.GetValues<Sector>())
        {
            foreach (var goalin in (bool[])[true, false])
            {
                for (var p = 1; p <= 99; p++)
                {
                    var farRim = random.Next(2) == 0;
                    // SpotIn gives a point for the far rim. A half turn undoes itself, so the call
                    // that brings a near-rim spot to the far rim here takes the point to the near
                    // one.
                    var spot = FarRimFrame.ToFarRim(SpotIn(sector, random), farRim);
                    // Each lookup needs an empty log, or an earlier warning would count for this
                    // one.
                    w.Log.Clear();
                    var anim = catalogue.Find(ShootType.JUMPSHOT, spot, goalin, farRim, p);
                    Assert.NotNull(anim);
                    Assert.Equal(goalin, anim.goalin);
                    // An out-of-reach percentage still gets a flight, so the warning is what tells
                    // the two cases apart; it must appear exactly when the report lists the shot.
                    var warned = w.Log.Contains(LogLevel.Warning, "BallAnim not match");
                    Assert.True(warned == listed.Contains((sector, goalin, p)), $"{sector} goalin={goalin} {p}%: warned={warned}");
                }
            }
        }
        foreach (var sector in DunkSectors)
        {
            foreach (var goalin in (bool[])[true, false])
                Assert.NotNull(catalogue.Find(ShootType.DUNK, SpotIn(sector, random), goalin, true, 99f));
        }
    }

    // A random point of the sector on the court, at the far rim.
    private static Vector3 SpotIn(Sector sector, Random random)
    {
        // Draws points evenly over the whole court until one falls in the sector. The loop relies
        // on the sector having some area on the court; a small one just takes more draws.
        while (true)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * Stage.COURT_X, 0f, (float)(random.NextDouble() * 2 - 1) * Stage.COURT_Z);
            if (BallAnimation.PosToSector(p, true) == sector)
                return p;
        }
    }

    [Fact]
    public void A_made_dunk_goes_down_through_the_ring_without_popping_up_first()
    {
        using var w = new TestWorld();
        var makes = All(BallAnimationManager.Instance).Where(a => a.shootType == ShootType.DUNK && a.goalin).ToList();
        Assert.NotEmpty(makes);
        foreach (var a in makes)
        {
            var goal = a.FindEvent(BallAnimation.Goalin)!.time;
            // Starts at 0, so a ball that falls from the first moment gives 0, not a negative
            // rise. The path is sampled 120 times a second up to the goal.
            var highest = 0f;
            for (var t = 0f; t <= goal; t += 1f / 120f)
                highest = MathF.Max(highest, a.GetPosition(t).Y - a.startPos.Y);
            Assert.True(highest <= 0.05f, $"{a.name} rises {highest:0.00} m above its release before it goes in");
        }
    }

    [Fact]
    public void Flights_look_like_real_shots()
    {
        using var w = new TestWorld();
        foreach (var a in All(BallAnimationManager.Instance))
        {
            Assert.Equal(BallAnimation.PosToSector(a.startPos, true), a.sector);
            var m = NamePattern().Match(a.name);
            Assert.True(m.Success, a.name);
            Assert.Equal($"{a.shootType}_{a.sector}", m.Groups[1].Value);
            Assert.Equal(a.goalin ? "S" : "F", m.Groups[2].Value);
            // One point of slack allows for cutting or rounding the percentage: 0.29 x 100 can
            // come out just below 29.
            Assert.InRange(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), (int)(a.quality * 100f) - 1, (int)(a.quality * 100f) + 1);
            Assert.Equal(a.goalin, a.FindEvent(BallAnimation.Goalin) is not null);
            Assert.NotNull(a.firstGroundCollision);
            if (a.goalin)
                Assert.True(a.FindEvent(BallAnimation.Goalin)!.time < a.firstGroundCollision.time, $"{a.name} goes in off the floor");
            Assert.True(a.duration < 8f, a.name);
            if (!a.goalin)
            {
                Assert.True(a.FindEvent(BallAnimation.RimCollision) is not null || a.FindEvent(BallAnimation.BackboardCollision) is not null, $"{a.name} touches neither rim nor board");
                Assert.NotEmpty(a.reboundPath);
            }
            if (a.shootType != ShootType.JUMPSHOT)
                continue;
            Assert.InRange(a.startPos.Y, 2.05f, 2.65f);
            // Entry angle where the ball comes down to rim height, from the launch (the path has no air).
            var launch = Vector3.Transform(Vector3.UnitZ, a.simulatorRotation) * a.simulatorVelocity;
            // Vertical speed at rim height, from v² = vy² - 2gh with h the climb from release to
            // rim. If the ball never rose that high the root would be NaN and the range check
            // would fail.
            var fall = MathF.Sqrt(launch.Y * launch.Y - 2f * PhysicsWorld.StandardGravity * (CourtBuilder.RimHeight - a.startPos.Y));
            // The horizontal speed stays constant without air, so the launch value also holds at
            // the rim.
            var entry = MathF.Atan2(fall, new Vector2(launch.X, launch.Z).Length()) * 180f / MathF.PI;
            Assert.InRange(entry, 44.5f, 55.5f);
            Assert.True(a.simulatorAngularVelocity.X <= -700f, $"{a.name}: backspin {a.simulatorAngularVelocity}");
        }
    }

    /// <summary>
    /// JUMPSHOT_MID_L45_S100_00 splits into JUMPSHOT_MID_L45, S, 100 and 00. The side suffix is
    /// optional, as in MID, and three digits leave room for 100.
    /// </summary>
    [GeneratedRegex(@"^(\w+?_[A-Z]+(?:_[LR]\d+)?)_([SF])(\d{3})_(\d{2})$")]
    private static partial Regex NamePattern();

    [Fact]
    public void The_flight_files_stay_small()
    {
        // Sums the .json files straight from disk, so no world is needed.
        var folder = Path.Combine(ResourceStore.DefaultRoot, "BallAnimations");
        var bytes = Directory.GetFiles(folder, "*.json").Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 4_000_000, $"{bytes} bytes");
    }
}
