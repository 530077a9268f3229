/*
 * Turns each overridden hook into a short line of text in calls, so a test can check which hooks
 * came, how often and in what order. A test can also set onLanding or onCollision to act from
 * inside the hook; the line is written before the callback runs.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Characters;

/// <summary>An action state that writes down every hook it hears, in order.</summary>
public sealed class RecordingState : CharacterState
{
    public readonly List<string> calls = [];

    public Action<RecordingState>? onLanding;

    public Action<Character>? onCollision;

    public override string id => "move";

    public override void OnAnimEnd(int layerIndex, string stateName) => calls.Add($"end {layerIndex} {stateName}");

    public override void OnAnimEvent(int layer, string evt) => calls.Add($"event {layer} {evt}");

    public override void OnCharacterCollision(Character other)
    {
        calls.Add("collision " + other.id);
        onCollision?.Invoke(other);
    }

    public override void OnBallCollision(Varek.Ball ball, CharacterModel.Bones bone) => calls.Add("ball " + bone);

    /// <summary>
    /// At most two decimals, without trailing zeros: 0.666 becomes "0.67" and 1 becomes "1".
    /// </summary>
    public override void OnMoveInput(Vector3 move) => calls.Add($"move {move.X:0.##} {move.Z:0.##}");

    public override void OnPassInput(bool isOn) => calls.Add("pass " + isOn);

    public override void OnShootInput(bool isOn) => calls.Add("shoot " + isOn);

    public override void OnLanding()
    {
        calls.Add("landing");
        onLanding?.Invoke(this);
    }

    /// <summary>
    /// Matches by prefix: "ball" counts contacts with any bone, while a full line counts just that
    /// one.
    /// </summary>
    public int Count(string prefix) => calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));
}
