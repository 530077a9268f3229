using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Development scene "shooting": the controlled player shoots from the sector spots around both
/// rims. Space holds shoot (let go within 0.2 s for a pump fake), the arrow keys push the stick
/// (pull away from the rim while shooting to step back; across it, near the rim, to cross over), N goes to the next spot. Left alone for
/// two seconds the drill shoots by itself. Makes swish or rattle in and shake the net; misses
/// bounce loose and the rebound spot shows. Headless tests build the same scene and step it.
/// </summary>
public sealed class ShootingScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    public string Name => "shooting";

    public PlayerAssets Assets { get; } = new();

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public ShootingDrill? Drill { get; private set; }

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 45f;
        lens.NearClipPlane = 0.3f;
        lens.FarClipPlane = 200f;
        lens.ClearColor = new Color(0.03f, 0.03f, 0.05f, 1f);

        var clock = new DrillShotClock();
        RimBuilder.BuildBoth(world, stage, Goal, clock);
        // The catalogue of recorded flights; a run without them shoots the built ones.
        if (BallAnimationManager.Instance.dict.Count == 0)
            BuiltFlightTable.Install();
        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), Goal, Miss);
        var hud = new SceneObject(world, "HUD");
        var reboundHelper = ReboundHelperBuilder.Build(world, hud.Transform);
        ball.shootState!.reboundHelperHost = new DrillHud(reboundHelper);

        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "CharacterManager").AddComponent<CharacterManager>();
        manager.context = new CharacterContext { mainBall = ball };
        var assets = Assets;
        manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            var states = c.fsm!.sceneObject;
            var move = states.AddComponent<DrillMoveState>();
            states.AddComponent<CSKeep>();
            DribblingStates.Add(states);
            states.AddComponent<CSJumpshot>();
            states.AddComponent<CSStepbackJumper>();
            c.fsm.currentState = move;
            return c;
        };
        var record = CharacterData.GetAllByTeam(HomeTeamID)[0];
        var shooter = Character.Create(record.id, Match.Team.HOME, 0);

        var drill = new SceneObject(world, "ShootingDrill").AddComponent<ShootingDrill>();
        drill.assets = Assets;
        drill.shooter = shooter;
        drill.ball = ball;
        drill.camera = camera.Transform;
        drill.goal = Goal;
        drill.miss = Miss;
        Drill = drill;
    }

    private sealed class DrillShotClock : IShotClock
    {
        public float shotclock { get; set; } = 24f;
    }

    private sealed class DrillHud(ReboundHelper helper) : IReboundHelperHost
    {
        public ReboundHelper? reboundHelper => helper;
    }
}
