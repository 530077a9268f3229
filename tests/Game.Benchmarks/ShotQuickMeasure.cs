using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// A fast check of a shot's start: the time and the managed bytes of choosing a jump shot
/// (percentage, draw) and starting its flight from the built flight table, one shooter on the court.
/// </summary>
public static class ShotQuickMeasure
{
    public static void Run(int shots = 20_000)
    {
        var c = CultureInfo.InvariantCulture;
        Log.RemoveSink(Log.Console!);
        using var world = new World(new MemorySettingsStore(), seed: 5);
        ShotStartRig.Build(world, out var shooter, out var ball);
        var spots = ShotStartRig.Spots(64);
        // The start alone takes the percentage the rule gives at each spot, as a real shot does.
        var percents = spots.Select(p => Decisions.EffectiveDistance(VectorEx.HorDist(p, FarRimFrame.Position), shooter.stats._shoot, true, 0.7f))
            .Select(Decisions.GetJumpshotPercent).ToArray();
        double whole = 0, start = 0;
        long wholeBytes = 0, startBytes = 0;
        var watch = new Stopwatch();
        for (var i = -2000; i < shots; i++)
        {
            var spot = spots[(i + 2000) % spots.Length];
            shooter.Transform.Position = spot;
            ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Decisions.Jumpshot(shooter, 0.7f, true, false);
            watch.Stop();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            var w2 = Stopwatch.GetTimestamp();
            ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, (i & 1) == 0, 2, percents[(i + 2000) % spots.Length]);
            var w3 = Stopwatch.GetTimestamp();
            var b3 = GC.GetAllocatedBytesForCurrentThread();
            if (i < 0)
                continue;
            whole += watch.Elapsed.TotalMilliseconds * 1000.0;
            start += (w3 - w2) * 1_000_000.0 / Stopwatch.Frequency;
            wholeBytes += b1 - b0;
            startBytes += b3 - b2;
        }
        Console.WriteLine(string.Create(c, $"shot start: choose and start {whole / shots:F2} µs, {wholeBytes / (double)shots:F0} B per shot (with the rule's log line); start alone {start / shots:F2} µs, {startBytes / (double)shots:F0} B per shot"));
    }
}

/// <summary>A headless court with both rims, the match ball and one home shooter, for the shot start's measures.</summary>
public static class ShotStartRig
{
    public static void Build(World world, out Character shooter, out Ball ball)
    {
        Stage stage;
        using (world.BeginBuild())
        {
            stage = new SceneObject(world, "Court").AddComponent<Stage>();
            CourtBuilder.BuildGeometry(world, stage);
        }
        stage.context = new StageContext();
        var goal = new GoalinEvent();
        RimBuilder.BuildBoth(world, stage, goal);
        ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), goal, new NoGoalEvent());
        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "Characters").AddComponent<CharacterManager>();
        manager.context = new CharacterContext { noCameraView = true, mainBall = ball };
        var assets = new PlayerAssets();
        manager.characterTemplate = w => PlayerBuilder.Build(w, assets);
        shooter = Character.Create(CharacterData.GetAllByTeam(0)[0].id, Match.Team.HOME, 0);
        world.StepFrames(2, 1f / 60f);
        // The built table serves every percentage in every sector, so no not-match warning enters the figures.
        BuiltFlightTable.Install();
    }

    /// <summary>Shooting spots in the far half, fixed by a seed.</summary>
    public static Vector3[] Spots(int count)
    {
        var random = new Random(3);
        var spots = new Vector3[count];
        for (var i = 0; i < count; i++)
            spots[i] = new Vector3((float)(random.NextDouble() * 2 - 1) * 6.5f, 0f, 2f + (float)random.NextDouble() * 10.5f);
        return spots;
    }
}
