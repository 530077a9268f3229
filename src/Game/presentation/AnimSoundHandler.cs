using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>Runs the callbacks bound to a sound event's text when an animation clip raises it.</summary>
public sealed class AnimSoundHandler : Behaviour, IAnimationEventHandler
{
    /// <summary>The receiver name of clip sound events.</summary>
    public const string SoundEventName = "OnAnimSound";

    public List<Handler> handlers = [];

    /// <summary>Receiver of clip sound events: runs the first handler whose event text matches.</summary>
    public void OnAnimSound(string? evt)
    {
        if (string.IsNullOrEmpty(evt))
            return;
        var match = handlers.Find(h => h.animEvent == evt);
        if (match is null)
            return;
        foreach (var callback in match.handler)
            callback?.Invoke();
    }

    /// <summary>Clip events reach the handler here; only sound events are its business.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == SoundEventName)
            OnAnimSound(animationEvent.Text);
    }

    /// <summary>The same as <see cref="OnAnimSound"/>, for bindings made by a builder.</summary>
    public void Play(string? evt) => OnAnimSound(evt);

    /// <summary>One event text and the callbacks it runs.</summary>
    public sealed class Handler
    {
        public string animEvent = "";
        public List<Action> handler = [];
    }
}
