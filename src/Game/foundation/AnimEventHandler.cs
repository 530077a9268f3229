using Engine;
using Engine.Animation;

/// <summary>Forwards the text of each "OnAnimEvent" clip event of its object's animator to a bound handler.</summary>
public partial class AnimEventHandler : Behaviour, IAnimationEventHandler
{
    /// <summary>The listeners told the event text.</summary>
    public Handler handler = new();

    /// <summary>Invokes the handler with the text of an "OnAnimEvent" clip event.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == KorvelToolkit.AnimatorEx.AnimEventName)
            handler.Invoke(animationEvent.Text);
    }
}
