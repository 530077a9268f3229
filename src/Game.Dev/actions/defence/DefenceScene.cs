using Engine;

namespace Varek;

/// <summary>
/// Development scene "defence": a home ball handler and his away defender at the far rim, with the
/// whole repertoire. Over and over, one after the other: the defender in stance while the handler
/// sways from side to side, a block of a jump shot, a steal, and the defender reaching for a ball
/// held in the air. A frame advances the game by at most 1/60 s, so a slow window plays it in slow
/// motion and a frame count always shows the same moment (for screenshots). Headless tests build
/// the same scene and step it.
/// </summary>
public sealed class DefenceScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 1;

    public string Name => "defence";

    public PlayerAssets Assets { get; } = new();

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public DefenceSceneDirector? Director { get; private set; }

    public void Build(World world)
    {
        world.Time.MaximumDeltaTime = 1f / 60f;
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        var camera = CourtLens.Main(world, 45f, DefenceSceneDirector.Views[0], stage);

        var ball = DrillCourt.BallAtRims(world, stage, Goal, Miss, reboundMarker: false);
        DrillCourt.Players(world, ball, Assets);
        var handler = Character.Create(CharacterData.GetAllByTeam(HomeTeamID)[0].id, Match.Team.HOME, 0);
        var defender = Character.Create(CharacterData.GetAllByTeam(AwayTeamID)[0].id, Match.Team.AWAY, 1);

        var director = new SceneObject(world, "DefenceSceneDirector").AddComponent<DefenceSceneDirector>();
        director.handler = handler;
        director.defender = defender;
        director.ball = ball;
        director.view = camera;
        Director = director;
    }
}
