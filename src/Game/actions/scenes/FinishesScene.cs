using System.Numerics;
using Engine;
using Engine.Rendering;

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

        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 40f;
        lens.NearClipPlane = 0.3f;
        lens.FarClipPlane = 200f;
        lens.ClearColor = new Color(0.03f, 0.03f, 0.05f, 1f);
        // From the side of the lane, level with the rim, so the hands on the rim and its bend show.
        camera.Transform.Position = new Vector3(6.2f, 2.6f, 10.6f);
        camera.Transform.LookAt(new Vector3(0f, 2.2f, 11.6f));

        RimBuilder.BuildBoth(world, stage, Goal, new DrillShotClock());
        if (BallAnimationManager.Instance.dict.Count == 0)
            BuiltFlightTable.Install();
        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), Goal, Miss);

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

    private sealed class DrillShotClock : IShotClock
    {
        public float shotclock { get; set; } = 24f;
    }
}
