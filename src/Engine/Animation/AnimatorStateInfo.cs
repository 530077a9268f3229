namespace Engine.Animation;

/// <summary>What a layer's current (or next) state is doing: which state, how far, how long.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>Describes a playing state.</summary>
    public AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, bool loop, float speed)
    {
        this.ShortNameHash = shortNameHash;
        this.NormalizedTime = normalizedTime;
        this.Length = length;
        this.Loop = loop;
        this.Speed = speed;
    }

    /// <summary>The state's name hash (<see cref="Animator.StringToHash"/>); 0 when no state plays.</summary>
    public int ShortNameHash { get; }

    /// <summary>Plays so far: 1 is one whole play; grows past 1 on looping states, stops at exactly 1 on others.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one play in seconds (for a blend, the weighted length of its clips).</summary>
    public float Length { get; }

    /// <summary>True when the state loops.</summary>
    public bool Loop { get; }

    /// <summary>The state's playback rate (its own speed times its speed parameter).</summary>
    public float Speed { get; }

    /// <summary>True when this is the state of the given name.</summary>
    public bool IsName(string name) => ShortNameHash != 0 && ShortNameHash == Animator.StringToHash(name);
}
