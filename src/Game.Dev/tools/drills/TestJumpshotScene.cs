using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Development scene "test-jumpshot": one player on a spot who takes a jump shot every two seconds
/// while he holds the ball; Escape gives it back to him.
/// </summary>
public sealed class TestJumpshotScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;

    public string Name => "test-jumpshot";

    public PlayerAssets Assets { get; } = new();

    public TestJumpshot? Tester { get; private set; }

    public void Build(World world)
    {
        var court = DrillCourt.Build(world, simulationOnly: false, Assets);
        court.Stage.SetOwner(HomeTeamID);
        var camera = CourtLens.Main(world, 45f);
        var spot = new Vector3(-2f, 0f, 7f);
        camera.Position = new Vector3(-5f, 3.5f, 1f);
        camera.LookAt(new Vector3(0f, 2f, 11f));

        var shooter = court.Player(Match.Team.HOME, HomeTeamID, 0, spot);
        // The ball waits at his hands; he gathers it on his first frames (a hand-off now, before the scene runs, would sound on a source not yet playing).
        court.Ball.Transform.Position = spot + new Vector3(0f, 1f, 0.4f);
        var tester = new SceneObject(world, "TestJumpshot").AddComponent<TestJumpshot>();
        tester.character = shooter;
        Tester = tester;
    }
}
