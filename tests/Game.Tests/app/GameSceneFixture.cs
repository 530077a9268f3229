using Engine.Testing;
using Varek;

namespace Game.Tests.App;

/// <summary>
/// The whole game scene built headless at the bracket, with the computer playing the user's side
/// and quarters of 30 s: the start of the tests that play through the game's own screens.
/// </summary>
public abstract class GameSceneFixture : IDisposable
{
    protected readonly TestWorld w = new(seed: 5);
    protected readonly GameSession session;
    protected readonly UIPlayoffs bracket;

    protected GameSceneFixture()
    {
        UserData.quaterDuration = 30f;
        UserData.autoplay = true;
        session = GameScene.Build(w.World, simulationOnly: true);
        w.Step(3);
        bracket = UI.GetInstance(nameof(UIPlayoffs))!.GetComponent<UIPlayoffs>()!;
        w.World.StepSeconds(0.5f);
    }

    /// <summary>Picks the fourth first-round team and presses START.</summary>
    protected void PickTeamAndStart()
    {
        bracket.OnTeamSlotClick(bracket.round1Slots[3].SceneObject);
        bracket.OnConfirmButton();
    }

    public void Dispose()
    {
        if (w.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            w.ExpectWarning("BallAnim not match");
        w.Dispose();
        GC.SuppressFinalize(this);
    }
}
