using System.Collections;
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Scripted skill drills for development scenes: each walks a player to a spot and runs one move
/// (jump shot, step-back jumper, dunk, double clutch, alley-oop pass) by writing his control
/// input as the computer players and the touch controls do. On its first frame it shows the match
/// HUD alone and stops the music. Nothing in the game's own flow makes one.
/// </summary>
public sealed class TestManager : Behaviour
{
    /// <summary>Distance within which a drill counts a walk to its spot as done.</summary>
    public const float SpotReach = 1f;

    /// <summary>Distance within which the patrol and the alley-oop count a walk as done.</summary>
    public const float CloseReach = 0.3f;

    /// <summary>Distance from the rim at which the dunk drill presses shoot.</summary>
    public const float DunkReach = 4f;

    /// <summary>How long the drills hold shoot for a shot: past the jump shot's pump-fake window.</summary>
    public const float ShotPress = 0.3f;

    /// <summary>The touch controls of the scene; the drills do not read them.</summary>
    public TouchJoystick? joystick;
    public TouchButton? shoot;
    public TouchButton? pass;

    /// <summary>The match ball.</summary>
    public Ball? ball => Ball.main;

    protected override void Start()
    {
        UI.Clear();
        UI.Push(UIMatch.ScreenName);
        Sound.StopBGM();
    }

    /// <summary>Steps the player toward target each frame until within <paramref name="closeEnough"/>, then stops him.</summary>
    public static IEnumerator MoveTo(Character character, Vector3 target, float closeEnough)
    {
        var input = character.input;
        while (VectorEx.HorDist(character.pos, target) > closeEnough)
        {
            if (input is not null)
                input.move = target - character.pos;
            yield return null;
        }
        if (input is not null)
            input.move = Vector3.Zero;
    }

    /// <summary>One pass from one spot to the other (not a loop).</summary>
    public IEnumerator Patrol(Character character, Vector3 p1, Vector3 p2)
    {
        yield return MoveTo(character, p1, CloseReach);
        yield return MoveTo(character, p2, CloseReach);
    }

    public IEnumerator Jumpshot(Character character, Vector3 position)
    {
        yield return MoveTo(character, position, SpotReach);
        yield return UntilBallHandler(character);
        yield return new WaitSeconds(0.5f);
        Press(character, shoot: true);
        yield return new WaitSeconds(ShotPress);
        Press(character, shoot: false);
    }

    /// <summary>Pulls away from the rim while holding shoot, which makes the jumper a step-back.</summary>
    public IEnumerator StepbackJumper(Character character, Vector3 position)
    {
        yield return MoveTo(character, position, SpotReach);
        yield return UntilBallHandler(character);
        yield return new WaitSeconds(1f);
        if (character.input is { } input)
            input.move = -character.toRim;
        Press(character, shoot: true);
        yield return new WaitSeconds(0.8f);
        Press(character, shoot: false);
        Stand(character);
    }

    /// <summary>Once he handles the ball, drives at the rim and presses shoot as soon as he is within reach of it.</summary>
    public IEnumerator Dunk(Character character, Vector3 position)
    {
        yield return MoveTo(character, position, SpotReach);
        yield return UntilBallHandler(character);
        while (character.toRim.Length() > DunkReach)
        {
            if (character.input is { } input)
                input.move = character.toRim;
            yield return null;
        }
        Press(character, shoot: true);
        yield return new WaitSeconds(ShotPress);
        Press(character, shoot: false);
        Stand(character);
    }

    /// <summary>The dunk drill, then a second short press in the air.</summary>
    public IEnumerator Doubleclutch(Character character, Vector3 position)
    {
        yield return Dunk(character, position);
        Press(character, shoot: true);
        yield return new WaitSeconds(0.1f);
        Press(character, shoot: false);
    }

    /// <summary>Both players to their spots, then the passer passes once he has handled the ball for a second.</summary>
    public IEnumerator Alleyoop(Character passer, Vector3 passerPos, Character dunker, Vector3 dunkerPos)
    {
        yield return MoveTo(passer, passerPos, CloseReach);
        yield return MoveTo(dunker, dunkerPos, CloseReach);
        yield return UntilBallHandler(passer);
        yield return new WaitSeconds(1f);
        yield return UntilBallHandler(passer);
        if (passer.input is { } input)
            input.pass = true;
        yield return new WaitSeconds(0.1f);
        if (passer.input is { } after)
            after.pass = false;
    }

    /// <summary>True while the player is in one of the ball handler states.</summary>
    public static bool IsBallHandler(Character character) =>
        Array.IndexOf(CharacterStateIds.BallHandler, character.fsm?.currentStateID) >= 0;

    private static WaitUntil UntilBallHandler(Character character) => new(() => IsBallHandler(character));

    private static void Press(Character character, bool shoot)
    {
        if (character.input is { } input)
            input.shoot = shoot;
    }

    private static void Stand(Character character)
    {
        if (character.input is { } input)
            input.move = Vector3.Zero;
    }
}
