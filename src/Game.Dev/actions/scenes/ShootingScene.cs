using Engine;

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

        var camera = CourtLens.Main(world, 45f);

        var ball = DrillCourt.BallAtRims(world, stage, Goal, Miss, reboundMarker: true);
        var assets = Assets;
        // The shooter carries only what the drill plays: moving, holding, dribbling and the two jump shots.
        DrillCourt.Players(world, ball, assets, w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            var states = c.fsm!.SceneObject;
            var move = states.AddComponent<DrillMoveState>();
            states.AddComponent<CSKeep>();
            DribblingStates.Add(states);
            states.AddComponent<CSJumpshot>();
            states.AddComponent<CSStepbackJumper>();
            c.fsm.currentState = move;
            return c;
        });
        var record = CharacterData.GetAllByTeam(HomeTeamID)[0];
        var shooter = Character.Create(record.id, Match.Team.HOME, 0);

        var drill = new SceneObject(world, "ShootingDrill").AddComponent<ShootingDrill>();
        drill.assets = Assets;
        drill.shooter = shooter;
        drill.ball = ball;
        drill.camera = camera;
        drill.goal = Goal;
        drill.miss = Miss;
        Drill = drill;
    }
}
