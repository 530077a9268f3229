namespace Engine;

/// <summary>The frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    AnimationPass = 4,
    LateUpdate = 8,
    Start = 16,
}
