namespace Engine;

/// <summary>The callbacks the world dispatches to behaviours (a fixed table, no reflection).</summary>
internal enum BehaviourCallback
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    AnimationPass,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
