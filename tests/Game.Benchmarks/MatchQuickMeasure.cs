using System.Diagnostics;
using System.Globalization;
using Engine;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// A headless full match of the match runner at the stored quarter length: wall time, frames per
/// second on this thread, and managed bytes per frame of the warm match loop in live play.
/// </summary>
public static class MatchQuickMeasure
{
    /// <summary>
    /// Plays the match; with computer players both sides run their behaviour trees (autoplay,
    /// difficulty 0.5). With a fingerprint it also folds every transform's local pose after every
    /// frame into one hash, so two builds that must compute the same match can be compared exactly
    /// (slower; its timing and allocation are then not the figures to quote). With sections it also
    /// prints where the frame goes (the world's frame profile: update, animation, physics...).
    /// </summary>
    public static void Run(int seed = 1, bool computerPlayers = false, bool fingerprint = false, bool sections = false, bool blocks = false, string? jitLog = null)
    {
        using var log = jitLog is null ? null : new JitLog(jitLog);
        log?.Mark("build");
        using var world = new World(seed: seed);
        if (computerPlayers)
        {
            UserData.autoplay = true;
            UserData.difficulty = 0.5f;
        }
        var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: false, computerPlayers: computerPlayers);
        runner.StartMatch();
        // This thread's processor time beside the wall clock: on a machine shared with other work
        // it moves less (the runtime's compiler and collector threads are not counted).
        var cpuBefore = ThreadTimes.ProcessorNanoseconds();
        var (gen0Before, gen2Before, pauseBefore) = (GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        var watch = Stopwatch.StartNew();
        if (sections)
            world.Profile = new FrameProfile();
        var poses = fingerprint ? world.AddSystem(new PoseFingerprint()) : null;
        if (poses is not null)
            ContactWatcher.WatchAll(world, poses);
        var blockTimes = blocks || log is not null ? new WarmupBlocks(runner, log) : null;
        var ended = runner.RunToEnd(60f * 20f);
        watch.Stop();
        blockTimes?.Report("first match");
        var cpu = (ThreadTimes.ProcessorNanoseconds() - cpuBefore) * 1e-9;
        var frames = runner.Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match (4 x {UserData.quaterDuration:0} s, seed {seed}, {(computerPlayers ? "computer players" : "scripted")}): {(ended ? "final buzzer" : "no end")} after {frames} frames " +
            $"({frames / 60f:0} s of game time, {Match.homeScore}-{Match.awayScore}) in {watch.Elapsed.TotalSeconds:F1} s wall, " +
            $"{frames / watch.Elapsed.TotalSeconds:F0} frames per second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match thread: {cpu:F2} s of processor time, {frames / cpu:F0} frames per processor second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match collections: {GC.CollectionCount(0) - gen0Before} (full {GC.CollectionCount(2) - gen2Before}), {(GC.GetTotalPauseDuration() - pauseBefore).TotalSeconds:F2} s paused"));
        if (world.Profile is { } profile)
        {
            foreach (var line in profile.Report())
                Console.WriteLine(line);
            world.Profile = null;
        }
        if (fingerprint)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pose fingerprint: {poses!.Hash:x16} over {poses.Frames} frames and {poses.Contacts} contact reports"));
            return;
        }

        // A second full match in the same process: the first carries the runtime's warm-up (code
        // run before it is optimised), which a worker of the product checks pays once.
        Match.Rematch();
        var secondFrom = runner.Frames;
        var secondBefore = ThreadTimes.ProcessorNanoseconds();
        blockTimes?.Restart();
        var secondEnded = runner.RunToEnd(60f * 20f);
        blockTimes?.Report("second match");
        var secondCpu = (ThreadTimes.ProcessorNanoseconds() - secondBefore) * 1e-9;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"second match, same process: {(secondEnded ? "final buzzer" : "no end")} after {runner.Frames - secondFrom} frames, " +
            $"{secondCpu:F2} s of processor time, {(runner.Frames - secondFrom) / secondCpu:F0} frames per processor second"));

        // The warm loop: a rematch to live play, then frames of play only.
        Match.Rematch();
        while (runner.Scene.State != GameStateIds.play)
            runner.Step(1);
        runner.Step(600);
        var physics = new PhysicsStepBytes(world);
        GC.Collect();
        var measured = 0;
        var allocating = 0;
        var loopCpuBefore = ThreadTimes.ProcessorNanoseconds();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (measured < 1200)
        {
            // Frame by frame, to count the frames that allocate outside the physics step.
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            var physicsStart = physics.Total;
            runner.Step(1);
            if (GC.GetAllocatedBytesForCurrentThread() - frameStart > physics.Total - physicsStart)
                allocating++;
            measured++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var loopCpu = (ThreadTimes.ProcessorNanoseconds() - loopCpuBefore) * 1e-9;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match loop: {bytes / (double)measured:F0} bytes allocated per frame over {measured} frames (ending in {runner.Scene.State}); " +
            $"the physics step {physics.Total / (double)measured:F0} of them, the rest of the frame {(bytes - physics.Total) / (double)measured:F1} " +
            $"({allocating} of the frames allocate outside the physics step)"));
        // The same frames warm, in processor time: a short window of live play only, so it moves with what the play does.
        if (loopCpu > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match loop, warm: {measured / loopCpu:F0} frames per processor second"));
    }
}
