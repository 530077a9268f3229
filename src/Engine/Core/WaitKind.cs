namespace Engine;

/// <summary>What a sequence is waiting for.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    PhysicsStep,
    Condition,
    OtherSequence,
}
