using System.Collections;
using Engine;

namespace Varek;

/// <summary>
/// While enabled, has one player shoot a jumper every few seconds whenever the ball is his. In a
/// development scene Escape puts the ball back in his right hand.
/// </summary>
public sealed class TestJumpshot : Behaviour
{
    /// <summary>How long shoot is held: a full shot, well past the pump-fake window.</summary>
    public const float ShotPress = 0.8f;

    /// <summary>The test player.</summary>
    public Character? character;

    /// <summary>Seconds of game time between two tries.</summary>
    public float delay = 2f;

    /// <summary>Whether Escape hands him the ball (the developer's shortcut; there is no editor to ask).</summary>
    public bool escapeGivesBall = true;

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Loop());
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return new WaitSeconds(delay);
            if (character is null || !character.ownBall || character.input is not { } input)
                continue;
            input.shoot = true;
            yield return new WaitSeconds(ShotPress);
            input.shoot = false;
        }
    }

    protected override void Update()
    {
        if (escapeGivesBall && character is not null && Ball.main is { } ball && Input.GetKeyUp(Key.Escape))
            ball.StartOwned(character, CharacterModel.Bones.RBALL);
    }
}
