using System.Numerics;
using Game.Tests.Actions;
using Varek;

namespace Game.Tests.Actions.Moving;

/// <summary>The action rig with players carrying every family's states from <see cref="ActionStates.AddAll"/>.</summary>
public sealed class MovingRig : IDisposable
{
    public MovingRig()
    {
        Actions = new ActionRig();
        var players = Actions.Shots.Balls.Players;
        players.Manager.characterTemplate = w =>
        {
            var built = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(built, score: null);
            return built;
        };
        // The rig's controller has none of the motions the states ask for; the catalogue still gives their lengths.
        Test.AllowWarning("can't find CharacterAnimation");
    }

    public ActionRig Actions { get; }

    public Varek.Ball Ball => Actions.Ball;

    public TestWorld Test => Actions.Test;

    /// <summary>A player at a spot, in "move" after one frame.</summary>
    public Character Player(int id, Match.Team team, Vector3 spot)
    {
        var c = Actions.Shots.Balls.Create(id, team, spot);
        Step();
        return c;
    }

    public static string StateOf(Character c) => c.fsm!.currentStateID;

    public static T State<T>(Character c) where T : CharacterState => c.fsm!.GetComponent<T>()!;

    public void Step(int frames = 1) => Actions.Step(frames);

    /// <summary>Steps whole frames for the seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / TestWorld.FrameTime));

    public void Dispose() => Actions.Dispose();
}
