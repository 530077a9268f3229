/*
 * Stands on an animated object and keeps what the animator sends it, in order of arrival. Each
 * call is stored before the optional callback runs, so a callback that reads the lists finds its
 * own event or layer already there.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Records the clip events and IK calls an animator sends to its object.</summary>
internal sealed class RecordingEventHandler : Behaviour, IAnimationEventHandler, IAnimatorIKHandler
{
    public List<AnimationEvent> Events { get; } = [];
    public List<int> IKLayers { get; } = [];
    public Action<int>? OnIK { get; set; }
    public Action<AnimationEvent>? OnEvent { get; set; }

    /// <summary>
    /// Built anew from Events on each read, so a list taken earlier doesn't grow with later events.
    /// </summary>
    public List<string> Texts => Events.Select(e => e.Text).ToList();

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        Events.Add(animationEvent);
        OnEvent?.Invoke(animationEvent);
    }

    public void OnAnimatorIK(int layerIndex)
    {
        IKLayers.Add(layerIndex);
        OnIK?.Invoke(layerIndex);
    }
}
