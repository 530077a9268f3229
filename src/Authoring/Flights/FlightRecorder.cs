using Engine;
using Varek;

namespace Authoring;

/// <summary>
/// Flies one planned shot in a fresh world of its own (so every shot starts from the same state
/// and the same plan always gives the same recording) and returns the recording.
/// </summary>
internal static class FlightRecorder
{
    /// <summary>Seconds the ball is followed after its first floor touch; the rest of the roll is not worth storing.</summary>
    public const float AfterFirstFloor = 1.2f;

    /// <summary>The recording of one shot, numbered against the names already taken.</summary>
    public static BallAnimation Record(LaunchPlan plan, HashSet<string> takenNames)
    {
        using var world = new World(new MemorySettingsStore(), seed: 1);
        var scene = ShotRecordingScene.Build(world);
        var simulator = scene.Simulator;
        foreach (var name in takenNames)
            simulator.takenNames.Add(name);
        scene.Aim(plan.Position, plan.Direction);
        simulator.velocity = plan.Speed;
        simulator.angularVelocity = plan.Spin;
        simulator.shootType = plan.Type;
        world.StepFrames(1, world.Time.FixedDeltaTime);
        simulator.Shoot();
        var dt = world.Time.FixedDeltaTime;
        while (simulator.mode == ShootSimulator.Mode.RECORDING)
        {
            world.Step(dt);
            var ground = simulator.anim!.firstGroundCollision;
            if (ground is not null && simulator.elapsedTime > ground.time + AfterFirstFloor)
                simulator.Stop();
        }
        var anim = simulator.anim!;
        foreach (var name in simulator.takenNames)
            takenNames.Add(name);
        return anim;
    }
}
