namespace Engine;

/// <summary>The frame phases a subsystem's type implements, found once per type.</summary>
[Flags]
internal enum SystemPhases
{
    None = 0,
    BeginFrame = 1,
    PhysicsStep = 2,
    AfterAnimation = 4,
    Draw = 8,
    EndFrame = 16,
}
