namespace Engine.Animation;

/// <summary>What a layer's current (or next) state is doing: which state, how far, how long.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>Describes a playing state.</summary>
    public AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, bool loop, float speed)
    {
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>The state's name hash (<see cref="Animator.StringToHash"/>); 0 when no state plays.</summary>
    public int shortNameHash { get; }

    /// <summary>Plays so far: 1 is one whole play; grows past 1 on looping states, stops at exactly 1 on others.</summary>
    public float normalizedTime { get; }

    /// <summary>Length of one play in seconds (for a blend, the weighted length of its clips).</summary>
    public float length { get; }

    /// <summary>True when the state loops.</summary>
    public bool loop { get; }

    /// <summary>The state's playback rate (its own speed times its speed parameter).</summary>
    public float speed { get; }

    /// <summary>True when this is the state of the given name.</summary>
    public bool IsName(string name) => shortNameHash != 0 && shortNameHash == Animator.StringToHash(name);
}
