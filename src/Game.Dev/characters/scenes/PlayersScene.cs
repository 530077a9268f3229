using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Development scene "players": two teams of five in their records' heights on the dressed court.
/// The arrow keys push the shared stick the controlled home guard listens to (turned to the
/// camera's view), Space makes him jump; the others stand in "move". Headless tests build the same
/// scene and drive the stick value.
/// </summary>
public class PlayersScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 1;

    public string Name => "players";

    /// <summary>The shared values and materials the scene's players were built with.</summary>
    public PlayerAssets Assets { get; } = new();

    /// <summary>Where the camera stands and what it looks at.</summary>
    public static readonly (Vector3 Position, Vector3 Target) View = (new Vector3(-9f, 4.6f, -3.2f), new Vector3(0.3f, 0.9f, 3.2f));

    /// <summary>The players' spots: home attacking the far rim, each away player a step closer to it.</summary>
    public static readonly Vector3[] HomeSpots =
    [
        new(0f, 0f, 1.2f), new(3.6f, 0f, 3.2f), new(-3.6f, 0f, 3.2f), new(1.8f, 0f, 6.0f), new(-1.6f, 0f, 7.2f),
    ];

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        CourtLens.Main(world, 45f, View, stage);

        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "CharacterManager").AddComponent<CharacterManager>();
        var assets = Assets;
        manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            var state = c.fsm!.SceneObject.AddComponent<PlayersSceneMoveState>();
            c.fsm.currentState = state;
            return c;
        };
        Place(HomeTeamID, Match.Team.HOME, 0, spot => spot, 0f);
        Place(AwayTeamID, Match.Team.AWAY, 1, spot => spot + new Vector3(0.35f, 0f, 1.1f), 180f);

        new SceneObject(world, "PlayersSceneControl").AddComponent<PlayersSceneControl>().assets = Assets;
    }

    private static void Place(int teamID, Match.Team team, int jerseyIndex, Func<Vector3, Vector3> spot, float yaw)
    {
        var records = CharacterData.GetAllByTeam(teamID);
        for (var i = 0; i < records.Length && i < HomeSpots.Length; i++)
        {
            var c = Character.Create(records[i].id, team, jerseyIndex);
            c.Transform.SetPositionAndRotation(spot(HomeSpots[i]), QuaternionMath.Euler(0f, yaw, 0f));
            c.movement!.targetYaw = yaw;
        }
    }
}
