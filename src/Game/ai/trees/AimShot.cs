using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Gives the shot that follows its hold for this attempt: the gauge's peak, missed by more at lower difficulty.</summary>
public sealed class AimShot(ShootInput shot, float peak) : ActionTask
{
    protected override TaskResult OnUpdate()
    {
        shot.inputDuration = AITuning.Hold(peak);
        return TaskResult.Success;
    }
}
