using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Development scene "passes": four home players on the dressed court pass the ball round with
/// the real passing states: a chest pass across, a lob over the away player standing in the
/// lane, a long pass up the court and another long one back. Headless tests build the same scene and
/// step it.
/// </summary>
public sealed class PassesScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 1;

    public string Name => "passes";

    public PlayerAssets Assets { get; } = new();

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public PassesDrill? Drill { get; private set; }

    /// <summary>Where the passers stand, in the order the ball goes round.</summary>
    public static readonly Vector3[] Spots =
    [
        new(-3f, 0f, -8f), new(3f, 0f, -8f), new(-3f, 0f, -2f), new(4f, 0f, 12f),
    ];

    /// <summary>The away player stands in the lane of the second pass.</summary>
    public static readonly Vector3 OpponentSpot = new(0f, 0f, -5f);

    /// <summary>Where the camera stands and what it looks at.</summary>
    public static readonly (Vector3 Position, Vector3 Target) View = (new Vector3(-13f, 5.5f, -12f), new Vector3(0.5f, 1.2f, -3f));

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        CourtLens.Main(world, 45f, View, stage);

        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), Goal, Miss);
        DrillCourt.Players(world, ball, Assets);

        var home = CharacterData.GetAllByTeam(HomeTeamID);
        var passers = new Character[Spots.Length];
        for (var i = 0; i < passers.Length; i++)
        {
            var spot = Spots[i];
            var next = Spots[(i + Spots.Length - 1) % Spots.Length];
            passers[i] = Place(home[i % home.Length].id, Match.Team.HOME, 0, spot, (next - spot).Yaw());
        }
        var away = CharacterData.GetAllByTeam(AwayTeamID);
        var opponent = Place(away[0].id, Match.Team.AWAY, 1, OpponentSpot, 90f);
        // He marks the lane and makes the lob go over him; he does not reach for it.
        opponent.catchable = false;

        var drill = new SceneObject(world, "PassesDrill").AddComponent<PassesDrill>();
        drill.passers = passers;
        drill.ball = ball;
        Drill = drill;
    }

    private static Character Place(int id, Match.Team team, int jerseyIndex, Vector3 spot, float yaw)
    {
        var c = Character.Create(id, team, jerseyIndex);
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, yaw, 0f));
        c.movement!.targetYaw = yaw;
        return c;
    }
}
