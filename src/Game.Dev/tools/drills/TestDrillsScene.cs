using System.Collections;
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Development scene "test-drills": the match HUD over a court with a shooter, a passer and a
/// dunker (the team's tallest), and the scripted drills of <see cref="TestManager"/> played in turn, each named on the
/// log: jump shot, step-back jumper, dunk, double clutch and alley-oop, over and over.
/// </summary>
public sealed class TestDrillsScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    /// <summary>Seconds a drill may take before the next one starts all the same.</summary>
    public const float DrillLimit = 8f;

    public string Name => "test-drills";

    public PlayerAssets Assets { get; } = new();

    public TestManager? Manager { get; private set; }

    public void Build(World world)
    {
        var court = DrillCourt.Build(world, simulationOnly: false, Assets);
        court.Stage.SetOwner(HomeTeamID);
        // High behind the half court, looking at the far rim the drills attack.
        var camera = CourtLens.Main(world, 45f);
        camera.Position = new Vector3(0f, 7f, -4f);
        camera.LookAt(new Vector3(0f, 1f, 9f));

        var ui = UIManager.Instance;
        var control = UIControlBuilder.Build(ui.Root, Assets.joystick, Assets.shootButton, Assets.passButton, new ScriptableBool());
        UIMatchBuilder.Build(ui.Root, court.Goal, control, court.Ball.shootState?.reboundHelperHost?.reboundHelper);

        var shooter = court.Player(Match.Team.HOME, HomeTeamID, 0, new Vector3(0f, 0f, 2f));
        var passer = court.Player(Match.Team.HOME, HomeTeamID, 1, new Vector3(-5f, 0f, 4f));
        var dunker = court.Player(Match.Team.HOME, HomeTeamID, Tallest(HomeTeamID), new Vector3(4f, 0f, 4f));

        var manager = new SceneObject(world, "TestManager").AddComponent<TestManager>();
        manager.joystick = control.joystick;
        manager.shoot = control.shootButton;
        manager.pass = control.passButton;
        Manager = manager;
        manager.StartSequence(Tour(manager, court.Ball, shooter, passer, dunker));
    }

    // The centre: the tallest record of the team, the likeliest to finish at the rim.
    private static int Tallest(int teamId)
    {
        var records = CharacterData.GetAllByTeam(teamId);
        var best = 0;
        for (var i = 1; i < records.Length; i++)
        {
            if (records[i].stats.heightMeter > records[best].stats.heightMeter)
                best = i;
        }
        return best;
    }

    // What a developer would start by hand on the manager, one drill after the other.
    private static IEnumerator Tour(TestManager drills, Ball ball, Character shooter, Character passer, Character dunker)
    {
        yield return null;
        (string Name, Character Holder, Func<IEnumerator> Drill)[] tour =
        [
            ("jump shot", shooter, () => drills.Jumpshot(shooter, new Vector3(2f, 0f, 7f))),
            ("step-back jumper", shooter, () => drills.StepbackJumper(shooter, new Vector3(-3f, 0f, 8f))),
            ("dunk", dunker, () => drills.Dunk(dunker, new Vector3(0f, 0f, 4f))),
            ("double clutch", dunker, () => drills.Doubleclutch(dunker, new Vector3(1f, 0f, 4f))),
            ("alley-oop", passer, () => drills.Alleyoop(passer, new Vector3(-5f, 0f, 7f), dunker, new Vector3(1.5f, 0f, 9f))),
        ];
        for (var i = 0; ; i = (i + 1) % tour.Length)
        {
            var (name, holder, drill) = tour[i];
            ball.StartOwned(holder, CharacterModel.Bones.RBALL);
            holder.fsm?.Transition(CharacterStateIds.keep, true);
            Log.Info("test drill: " + name);
            var run = drills.StartSequence(drill());
            var start = Time.Now;
            while (!run.IsFinished && Time.Now - start < DrillLimit)
                yield return null;
            drills.StopSequence(run);
            // The shot or the pass plays out before the next drill takes the ball.
            yield return new WaitSeconds(2.5f);
        }
    }
}
