/*
 * Checks that creating and clearing players leaks neither GPU resources nor managed memory. Run
 * builds a small lit court, installs a character template and a Churn component, then hands the
 * world to a windowed host. Churn.Update does the work while the host runs: it fills the floor,
 * empties it half a cycle later, and takes a reading at the start of the second cycle and another
 * after the last. Run then compares the two readings left in Churn's fields and returns 0 for a
 * pass or 1 for a failure.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Creates both rosters on the court, lets them be drawn for a few frames, clears them, and again,
/// in a window: the renderer's GPU resources and the managed heap must come back to where they
/// were after the first cycle.
/// </summary>
public static class RosterChurn
{
    private const int FramesPerCycle = 6;

    public static int Run(int cycles)
    {
        using var world = new World(seed: 3);
        using (world.BeginBuild())
        {
            var court = new SceneObject(world, "Court");
            CourtBuilder.BuildGeometry(world, court.AddComponent<Stage>());
            var floor = new SceneObject(world, "Floor");
            floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(16f, 30f);
            floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Floor") { Color = new Color(0.7f, 0.55f, 0.35f) };
            var sun = new SceneObject(world, "Sun");
            sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
            var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(-11f, 6f, -4f);
            camera.Transform.LookAt(new Vector3(0f, 1f, 1f));
            camera.AddComponent<Camera>();
        }
        var assets = new PlayerAssets();
        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "Characters").AddComponent<CharacterManager>();
        // The lambda passes the same PlayerAssets instance for each character, so what it holds
        // outlives every clear and does not count as growth.
        manager.characterTemplate = w => PlayerBuilder.Build(w, assets);
        var churn = new SceneObject(world, "Churn").AddComponent<Churn>();
        churn.cycles = cycles;

        // A cycle takes 12 updates, so 50 cycles give 634 frames, while the last reading falls on
        // update 600 counted from zero; a smaller budget could end the run before it.
        using var host = new RaylibHost(new RaylibHostOptions { Title = "roster churn", Frames = (cycles + 2) * FramesPerCycle * 2 + 10 });
        using var renderer = new RaylibRenderer();
        // Set before the host runs, since the component was created ahead of the renderer and
        // would otherwise go on reporting 0.
        churn.resourceCount = () => renderer.ResourceCount;
        host.AddPass(renderer);
        host.Run(world);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"roster churn: {churn.done} of {cycles} cycles; GPU resources after the first cycle {churn.resourcesBefore}, " +
            $"at the end {churn.resourcesAfter}, peak {churn.resourcesPeak}; managed heap {churn.heapBefore / 1024} KiB, " +
            $"at the end {churn.heapAfter / 1024} KiB"));
        var heapGrowth = churn.heapAfter - churn.heapBefore;
        // The resource count must match exactly, while the heap may grow by just under 256 KiB.
        // The done test also rejects a run that stopped early, where both counts could still be -1
        // and look equal.
        return churn.done == cycles && churn.resourcesAfter == churn.resourcesBefore && heapGrowth < 256 * 1024 ? 0 : 1;
    }

    private sealed class Churn : Behaviour
    {
        public int cycles;
        public Func<int> resourceCount = () => 0;
        public int done;
        public int resourcesBefore = -1;
        public int resourcesAfter = -1;
        public int resourcesPeak;
        public long heapBefore;
        public long heapAfter;
        private int frame;
        /// <summary>
        /// Starts at -1 because step 0 increments it before use, making the first cycle 0.
        /// </summary>
        private int cycle = -1;

        protected override void Update()
        {
            resourcesPeak = Math.Max(resourcesPeak, resourceCount());
            if (cycle >= cycles)
                return;
            // Steps run from 0 to 11: players are created at 0 and cleared at 6, and the floor
            // then stays empty until the next step 0.
            var step = frame++ % (2 * FramesPerCycle);
            if (step == 0)
            {
                cycle++;
                // Counted with no players on the floor, once the first cycle has warmed every cache.
                if (cycle == 1)
                {
                    resourcesBefore = resourceCount();
                    heapBefore = GC.GetTotalMemory(forceFullCollection: true);
                }
                // Reached one step after the last full cycle: take the closing reading and create
                // nobody, so it compares with the first one.
                if (cycle == cycles)
                {
                    resourcesAfter = resourceCount();
                    heapAfter = GC.GetTotalMemory(forceFullCollection: true);
                    return;
                }
                foreach (var (team, side, jersey) in new[] { (0, Match.Team.HOME, 0), (1, Match.Team.AWAY, 1) })
                {
                    var records = CharacterData.GetAllByTeam(team);
                    for (var i = 0; i < records.Length; i++)
                    {
                        var c = Character.Create(records[i].id, side, jersey);
                        // Spaces each team 1.6 apart along X from -3.2, so a third player stands
                        // at 0, with the teams facing off at Z -1 and 1.
                        c.Transform.Position = new Vector3(i * 1.6f - 3.2f, 0f, side == Match.Team.HOME ? -1f : 1f);
                    }
                }
            }
            else if (step == FramesPerCycle)
            {
                Character.Clear();
                done++;
            }
        }
    }
}
