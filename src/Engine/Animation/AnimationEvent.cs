namespace Engine.Animation;

/// <summary>
/// A named mark in a clip (the receiver name, a text argument, the time in seconds). When the
/// animator fires it, the copy handed to <see cref="IAnimationEventHandler"/> also carries the
/// layer and the info of the state that played it.
/// </summary>
public readonly struct AnimationEvent
{
    /// <summary>An authored event.</summary>
    public AnimationEvent(string name, string text, float time)
    {
        this.Name = name;
        this.Text = text;
        this.Time = time;
    }

    private AnimationEvent(AnimationEvent authored, int layer, AnimatorStateInfo state)
        : this(authored.Name, authored.Text, authored.Time)
    {
        this.Layer = layer;
        AnimatorStateInfo = state;
    }

    /// <summary>What the event calls, for example "OnAnimEvent" or "OnAnimSound".</summary>
    public string Name { get; }

    /// <summary>The text argument ("jump", a sound name; empty when none).</summary>
    public string Text { get; }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    /// <summary>The layer whose state fired the event (fired events only).</summary>
    public int Layer { get; }

    /// <summary>The state that fired the event (fired events only).</summary>
    public AnimatorStateInfo AnimatorStateInfo { get; }

    internal AnimationEvent Fired(int layerIndex, AnimatorStateInfo state) => new(this, layerIndex, state);
}
