using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Development scene "kits": painted kits from near by. Four players stand in a row, two of one
/// team in the home kit and two of another in the away kit, one of each pair showing his front and
/// one his back, so the numbers, their order on the back and the acronym can be read.
/// "kits-east" and "kits-west" (<see cref="KitsLineUpScene"/>) line up every team of a conference in both kits.
/// </summary>
public class KitsScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 5;

    public virtual string Name => "kits";

    public PlayerAssets Assets { get; } = new();

    /// <summary>Where the camera stands and what it looks at.</summary>
    protected virtual (Vector3 Position, Vector3 Target) View => (new Vector3(0f, 1.55f, -4.6f), new Vector3(0f, 1.25f, 0f));

    /// <summary>Who stands where: team, side, jersey index, roster slot, spot, yaw (180 faces the camera).</summary>
    protected virtual IEnumerable<(int Team, Match.Team Side, int Jersey, int Slot, Vector3 Spot, float Yaw)> Figures =>
    [
        (HomeTeamID, Match.Team.HOME, 0, 1, new Vector3(-2.1f, 0f, 0f), 180f),
        (HomeTeamID, Match.Team.HOME, 0, 1, new Vector3(-0.7f, 0f, 0f), 0f),
        (AwayTeamID, Match.Team.AWAY, 1, 3, new Vector3(0.7f, 0f, 0f), 180f),
        (AwayTeamID, Match.Team.AWAY, 1, 3, new Vector3(2.1f, 0f, 0f), 0f),
    ];

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        CourtLens.Main(world, 40f, View, stage, nearClip: 0.1f);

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
        foreach (var (team, side, jersey, slot, spot, yaw) in Figures)
        {
            var records = CharacterData.GetAllByTeam(team);
            var c = Character.Create(records[Math.Min(slot, records.Length - 1)].id, side, jersey);
            c.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, yaw, 0f));
            c.movement!.targetYaw = yaw;
        }
        new SceneObject(world, "PlayersSceneControl").AddComponent<PlayersSceneControl>();
    }
}

