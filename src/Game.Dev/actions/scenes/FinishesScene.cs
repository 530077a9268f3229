using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Development scene "finishes": the finishes at the rim one after another at the far rim, seen
/// from the side: a dunk hanging on the bending rim, a lay-up, a floater over a taller defender,
/// a double clutch and a put-back. N goes to the next. The players carry their whole repertoire.
/// </summary>
public class FinishesScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    /// <summary>A home forward who dunks, the home point guard, and an away centre to finish over.</summary>
    public const int DunkerID = 3;
    public const int GuardID = 1;
    public const int DefenderID = 15;

    public virtual string Name => "finishes";

    /// <summary>The finish played first.</summary>
    protected virtual FinishesDrill.Finish First => FinishesDrill.Finish.Dunk;

    /// <summary>Whether the first finish is held still at its picture moment.</summary>
    protected virtual bool Freeze => false;

    public PlayerAssets Assets { get; } = new();

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public FinishesDrill? Drill { get; private set; }

    public void Build(World world)
    {
        var stage = CourtBuilder.Build(world);
        stage.SetOwner(HomeTeamID);
        Assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);

        // From the side of the lane, level with the rim, so the hands on the rim and its bend show.
        CourtLens.Main(world, 40f, (new Vector3(6.2f, 2.6f, 10.6f), new Vector3(0f, 2.2f, 11.6f)));

        var ball = DrillCourt.BallAtRims(world, stage, Goal, Miss, reboundMarker: false);
        DrillCourt.Players(world, ball, Assets);

        var drill = new SceneObject(world, "FinishesDrill").AddComponent<FinishesDrill>();
        drill.dunker = Character.Create(DunkerID, Match.Team.HOME, 0);
        drill.guard = Character.Create(GuardID, Match.Team.HOME, 0);
        drill.defender = Character.Create(DefenderID, Match.Team.AWAY, 0);
        drill.ball = ball;
        drill.goal = Goal;
        drill.current = First;
        drill.freeze = Freeze;
        Drill = drill;
    }
}
