using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Goes under the rim of the shot in the air and holds his ground within 3 m of it.</summary>
public sealed class Boxout : CharacterAction
{
    public const float StandWithin = 3f;

    protected override TaskResult OnUpdate()
    {
        if (ball?.shootState?.targetRim is { } rim)
        {
            var spot = rim.Transform.Position.Y0();
            if (VectorEx.HorDist(character.pos, spot) < StandWithin)
                Move(default);
            else
                MoveToward(spot);
        }
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
