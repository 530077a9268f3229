using System.Numerics;
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// The timeline of a button press: the reaction delay, the button held (and the stick steered,
/// for the steering presses), the button released while the action plays out, then success. The
/// end releases the button (and the stick) whether the task finished or was cut short.
/// </summary>
public abstract class ButtonAction(float inputDuration, float actionDuration, bool steers) : CharacterAction
{
    /// <summary>How long the button is held, seconds.</summary>
    public float inputDuration = inputDuration;

    /// <summary>How long the task waits after the release, seconds.</summary>
    public float actionDuration = actionDuration;

    /// <summary>Whether the press steers the stick (and stands after it).</summary>
    private readonly bool steers = steers;

    /// <summary>The stick while the button is held, for a steering press.</summary>
    protected virtual Vector3 SteerDirection => default;

    /// <summary>Presses or releases the task's button.</summary>
    protected abstract void SetButton(CharacterInput input, bool on);

    protected override TaskResult OnUpdate()
    {
        var t = elapsedTime;
        var d = delay;
        if (t < d)
            return TaskResult.Running;
        if (character.input is not { } input)
            return TaskResult.Failure;
        if (t < d + inputDuration)
        {
            if (steers)
                input.move = SteerDirection;
            SetButton(input, true);
            return TaskResult.Running;
        }
        if (t < d + inputDuration + actionDuration)
        {
            if (steers)
                input.move = default;
            SetButton(input, false);
            return TaskResult.Running;
        }
        return TaskResult.Success;
    }

    protected override void OnEnd(bool interrupted)
    {
        if (character.IsDestroyed || character.input is not { } input)
            return;
        if (steers)
            input.move = default;
        SetButton(input, false);
    }
}
