using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Development scene "rebounding": a shooter misses from the spots around the far rim and a
/// rebounder, with the whole repertoire of a match player, jumps for every miss; Space presses his
/// shoot yourself, left alone the drill presses it in time. The camera looks at the rim from the
/// baseline side. Headless tests build the same scene and step it.
/// </summary>
public sealed class ReboundingScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    public string Name => "rebounding";

    public PlayerAssets Assets { get; } = new();

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public ReboundDrill? Drill { get; private set; }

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

        RimBuilder.BuildBoth(world, stage, Goal, new DrillShotClock());
        if (BallAnimationManager.Instance.dict.Count == 0)
            BuiltFlightTable.Install();
        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), Goal, Miss);
        var hud = new SceneObject(world, "HUD");
        ball.shootState!.reboundHelperHost = new DrillHud(ReboundHelperBuilder.Build(world, hud.Transform));

        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "CharacterManager").AddComponent<CharacterManager>();
        manager.context = new CharacterContext { mainBall = ball };
        var assets = Assets;
        manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            ActionStates.AddAll(c, score: null);
            return c;
        };
        var records = CharacterData.GetAllByTeam(HomeTeamID);
        var shooter = Character.Create(records[0].id, Match.Team.HOME, 0);
        var rebounder = Character.Create(records[Math.Min(4, records.Length - 1)].id, Match.Team.HOME, 0);

        var drill = new SceneObject(world, "ReboundDrill").AddComponent<ReboundDrill>();
        drill.shooter = shooter;
        drill.rebounder = rebounder;
        drill.ball = ball;
        drill.camera = camera.Transform;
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
