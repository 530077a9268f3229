using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Development scene "dribbles": a ball handler against one defender in front of the far rim.
/// The arrow keys push the handler's stick (up is toward the far rim) and Space holds shoot; left alone, the drill runs its
/// own round: dribble up, cross over near the three-point line, run into the defender for a skill
/// move, stop and shoot, then start again. Headless tests build the same scene and step it.
/// </summary>
public sealed class DribblesScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    public string Name => "dribbles";

    public PlayerAssets Assets { get; } = new();

    public DribblesDrill? Drill { get; private set; }

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        var camera = CourtLens.Main(world, 45f);

        var ball = DrillCourt.BallAtRims(world, stage, new GoalinEvent(), new NoGoalEvent(), reboundMarker: false);
        // The stick reads in court axes (up is toward the far rim), whatever the camera does.
        DrillCourt.Players(world, ball, Assets, noCameraView: true);
        var home = CharacterData.GetAllByTeam(HomeTeamID)[0];
        var away = CharacterData.GetAllByTeam(HomeTeamID + 1)[0];
        var handler = Character.Create(home.id, Match.Team.HOME, 0);
        var defender = Character.Create(away.id, Match.Team.AWAY, 0);

        var drill = new SceneObject(world, "DribblesDrill").AddComponent<DribblesDrill>();
        drill.assets = Assets;
        drill.handler = handler;
        drill.defender = defender;
        drill.ball = ball;
        drill.camera = camera;
        Drill = drill;
    }
}
