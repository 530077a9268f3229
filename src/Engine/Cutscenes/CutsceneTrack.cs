namespace Engine;

/// <summary>One named track of a cutscene: it drives the object bound to it as the play head moves.</summary>
public abstract class CutsceneTrack
{
    /// <summary>The track's name, by which game code binds an object to it.</summary>
    public string Name = "";

    /// <summary>The last moment the track does anything.</summary>
    public abstract float Duration { get; }

    /// <summary>Shows the track's state at a time on the bound object (none: nothing to do).</summary>
    public abstract void Evaluate(float time, SceneObject? binding);
}
