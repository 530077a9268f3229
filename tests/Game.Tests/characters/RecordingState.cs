using System.Numerics;
using Varek;

namespace Game.Tests.Characters;

/// <summary>An action state that writes down every hook it hears, in order.</summary>
public sealed class RecordingState : FSMState, ICharacterActionState
{
    public readonly List<string> calls = [];

    public Action<RecordingState>? onLanding;

    public override string id => "move";

    public void OnAnimEnd(int layer, string stateName) => calls.Add($"end {layer} {stateName}");

    public void OnAnimEvent(int layer, string evt) => calls.Add($"event {layer} {evt}");

    public void OnCharacterCollision(Character other) => calls.Add("collision " + other.id);

    public void OnBallCollision(IBall ball, CharacterModel.Bones bone) => calls.Add("ball " + bone);

    public void OnMoveInput(Vector3 move) => calls.Add($"move {move.X:0.##} {move.Z:0.##}");

    public void OnPassInput(bool isOn) => calls.Add("pass " + isOn);

    public void OnShootInput(bool isOn) => calls.Add("shoot " + isOn);

    public void OnLanding()
    {
        calls.Add("landing");
        onLanding?.Invoke(this);
    }

    public int Count(string prefix) => calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));
}
