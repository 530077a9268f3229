namespace Engine.Animation;

// Clip events: queued as the play heads pass them, sent once the pose is written.
public sealed partial class Animator
{
    private readonly List<AnimationEvent> pendingEvents = [];
    private readonly Action<IAnimationEventHandler> sendEvent;
    private readonly ReceiverCache eventReceivers = new();
    private AnimationEvent firing;

    private void QueueEvents(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float from, float to)
    {
        var heaviest = instance.Blend.Heaviest();
        if (heaviest < 0)
            return;
        var clip = instance.Blend.Clips[heaviest];
        var events = clip.AnimationEvents;
        if (events.Count == 0 || clip.Length <= 0f)
            return;
        var reachedEnd = !instance.Loop && to >= 1f;
        var firstCycle = instance.Loop ? MathF.Floor(from) : 0f;
        var lastCycle = instance.Loop ? MathF.Floor(to) : 0f;
        // A huge step (a long hitch) fires at most a few cycles rather than looping for ever.
        if (lastCycle - firstCycle > 4f)
            firstCycle = lastCycle - 4f;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = cycle + Math.Clamp(events[i].Time / clip.Length, 0f, 1f);
                // The play head covers [from, to); the very end of a non-looping state is included.
                if (at >= from && (at < to || (reachedEnd && at >= 1f && from < 1f)))
                    pendingEvents.Add(events[i].Fired(layer.Index, instance.Info()));
            }
        }
    }

    private void DeliverEvents()
    {
        for (var i = 0; i < pendingEvents.Count; i++)
        {
            firing = pendingEvents[i];
            SceneObject.Send(sendEvent, eventReceivers);
        }
        pendingEvents.Clear();
    }
}
