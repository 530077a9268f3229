using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The court the drills play on: the court (bare for headless runs), both rims, the ball with its
/// rebound marker, the player registry whose players carry every family's states, and (unless
/// the caller sets receivers itself) the development pass-receiver choice.
/// </summary>
public sealed class DrillCourt
{
    public required Stage Stage { get; init; }
    public required Ball Ball { get; init; }
    public required CharacterManager Manager { get; init; }
    public required PlayerAssets Assets { get; init; }
    public required GoalinEvent Goal { get; init; }
    public required NoGoalEvent Miss { get; init; }

    public static DrillCourt Build(World world, bool simulationOnly, PlayerAssets? assets = null, bool chooseReceivers = true)
    {
        Stage stage;
        if (simulationOnly)
        {
            using (world.BeginBuild())
            {
                stage = new SceneObject(world, "Court").AddComponent<Stage>();
                CourtBuilder.BuildGeometry(world, stage);
            }
        }
        else
        {
            stage = CourtBuilder.Build(world);
        }
        // The home side attacks the far rim: a holder in the front court stays in it.
        stage.context = new StageContext { IsHomeOnOffense = true };
        assets ??= new PlayerAssets();
        assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        var goal = new GoalinEvent();
        var miss = new NoGoalEvent();
        var ball = BallAtRims(world, stage, goal, miss, reboundMarker: true);
        var manager = Players(world, ball, assets, noCameraView: simulationOnly);
        if (chooseReceivers)
            new SceneObject(world, "PassReceivers").AddComponent<NearestReceiverChooser>();
        return new DrillCourt { Stage = stage, Ball = ball, Manager = manager, Assets = assets, Goal = goal, Miss = miss };
    }

    /// <summary>
    /// Both rims (a drill's shot clock stands at 24), the shot-flight catalogue (the built one when no
    /// recorded flights are loaded), and the ball, with the rebound marker under a HUD object when asked.
    /// </summary>
    public static Ball BallAtRims(World world, Stage stage, GoalinEvent goal, NoGoalEvent miss, bool reboundMarker)
    {
        RimBuilder.BuildBoth(world, stage, goal, new ShotClock());
        if (BallAnimationManager.Instance.dict.Count == 0)
            BuiltFlightTable.Install();
        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), goal, miss);
        if (reboundMarker)
        {
            var hud = new SceneObject(world, "HUD");
            ball.shootState!.reboundHelperHost = new ReboundHost(ReboundHelperBuilder.Build(world, hud.Transform));
        }
        return ball;
    }

    /// <summary>
    /// The player registry of a scene: players built with the assets, each carrying every family's
    /// action states unless the scene gives its own template. With no camera view the stick reads
    /// in court axes whatever the camera does.
    /// </summary>
    public static CharacterManager Players(World world, Ball? ball, PlayerAssets assets,
        Func<World, Character>? template = null, bool noCameraView = false)
    {
        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "CharacterManager").AddComponent<CharacterManager>();
        manager.context = new CharacterContext { mainBall = ball, noCameraView = noCameraView };
        manager.characterTemplate = template ?? (w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            ActionStates.AddAll(c, score: null);
            return c;
        });
        return manager;
    }

    /// <summary>A player of a side from a team's records (by index, wrapping) in the team's kit of the index, placed at a spot facing +z.</summary>
    public Character Player(Match.Team team, int teamId, int index, Vector3 spot, int jerseyIndex = 0)
    {
        var records = CharacterData.GetAllByTeam(teamId);
        if (records.Length == 0)
            throw new InvalidOperationException($"team {teamId} has no players");
        var record = records[index % records.Length];
        var c = Character.Create(record.id, team, jerseyIndex);
        c.Transform.Position = spot;
        return c;
    }

    /// <summary>Drills keep no game clock: the shot clock stands.</summary>
    private sealed class ShotClock : IShotClock
    {
        public float shotclock { get; set; } = 24f;
    }

    private sealed class ReboundHost(ReboundHelper helper) : IReboundHelperHost
    {
        public ReboundHelper? reboundHelper => helper;
    }
}
