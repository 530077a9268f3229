namespace Engine.Animation;

/// <summary>A behaviour on an animator's object that hears the clip events the animator fires.</summary>
public interface IAnimationEventHandler
{
    /// <summary>A clip event was passed by the play head of a state (once per crossing).</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}
