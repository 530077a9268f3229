using Engine.Animation;

namespace Varek;

/// <summary>
/// How long a state's motion plays, so a state whose end waits on an event that may not come (a
/// landing, a touch of the ball, a motion's end the controller cannot report) also ends with its
/// motion, and the watchdog can tell a state that outlives it.
/// </summary>
public static class StateMotion
{
    /// <summary>The length taken for a motion neither the animator nor the catalogue knows.</summary>
    public const float DefaultLength = 1f;

    /// <summary>A state waiting on an event gives up this long after its motion has played through.</summary>
    public const float Grace = 0.25f;

    /// <summary>
    /// Seconds one play of the named animator state lasts: as the player's animator resolved it
    /// when the layer plays or fades into it, else the motion record of that name, else <see cref="DefaultLength"/>.
    /// </summary>
    public static float Length(Character character, string stateName, int layer = CharacterAnimatorStates.BodyLayer)
    {
        if (character.canimator?.animator?.animator is { } animator)
        {
            var hash = Animator.StringToHash(stateName);
            var info = animator.IsInTransition(layer) ? animator.GetNextAnimatorStateInfo(layer) : animator.GetCurrentAnimatorStateInfo(layer);
            if (info.ShortNameHash == hash && info.Length > 0f && float.IsFinite(info.Length))
                return info.Speed > 0.01f ? info.Length / info.Speed : info.Length;
        }
        if (CharacterAnimationManager.Instance.dict.TryGetValue(stateName, out var record) && record.duration > 0f)
            return record.duration;
        return DefaultLength;
    }
}
