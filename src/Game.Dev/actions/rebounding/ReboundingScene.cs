using Engine;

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

        var camera = CourtLens.Main(world, 45f);

        var ball = DrillCourt.BallAtRims(world, stage, Goal, Miss, reboundMarker: true);
        DrillCourt.Players(world, ball, Assets);
        var records = CharacterData.GetAllByTeam(HomeTeamID);
        var shooter = Character.Create(records[0].id, Match.Team.HOME, 0);
        var rebounder = Character.Create(records[Math.Min(4, records.Length - 1)].id, Match.Team.HOME, 0);

        var drill = new SceneObject(world, "ReboundDrill").AddComponent<ReboundDrill>();
        drill.shooter = shooter;
        drill.rebounder = rebounder;
        drill.ball = ball;
        drill.camera = camera;
        Drill = drill;
    }
}
