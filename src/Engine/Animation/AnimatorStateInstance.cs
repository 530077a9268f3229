namespace Engine.Animation;

/// <summary>One play of a state on a layer: where its play head is and which clips it blends now.</summary>
internal sealed class AnimatorStateInstance
{
    public readonly ClipBlend Blend = new();

    /// <summary>Cursors per blend slot: one per animated bone, then the hips position's three axes.</summary>
    public const int CursorStride = HumanBones.AnimatedCount + 3;

    /// <summary>Where in a slot's cursors the hips position's start.</summary>
    public const int HipsCursor = HumanBones.AnimatedCount;

    // Per blend slot and bone, where the last sample found its key segment (a hint only: a slot
    // that now holds another clip just searches afresh).
    public int[] Cursors = [];

    /// <summary>The cursors of a blend slot, made on first need.</summary>
    public Span<int> CursorsOf(int slot)
    {
        var needed = (slot + 1) * CursorStride;
        if (Cursors.Length < needed)
        {
            var grown = new int[Math.Max(needed, Blend.Clips.Length * CursorStride)];
            Array.Fill(grown, -1);
            Cursors.CopyTo(grown, 0);
            Cursors = grown;
        }
        return Cursors.AsSpan(slot * CursorStride, CursorStride);
    }
    public AnimatorState? State;
    public float NormalizedTime;
    public float PreviousNormalizedTime;
    public float Length;
    public bool Loop;
    public float Speed = 1f;

    /// <summary>Seconds into the state it was started at, -1 when started at a normalized time.</summary>
    public float StartSeconds;

    /// <summary>The choice of a random pick at the top of the state, -1 when there is none.</summary>
    public int Pick = -1;

    /// <summary>An interrupted fade's target: its play head stands still and it fires nothing.</summary>
    public bool Frozen;

    /// <summary>Entered and not yet advanced by an evaluation.</summary>
    public bool Fresh;

    /// <summary>Clip time of a clip of this play at the present play head.</summary>
    public float ClipTime(AnimationClip clip)
    {
        var t = NormalizedTime;
        t = Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        return t * clip.Length;
    }

    public AnimatorStateInfo Info() =>
        State is null ? default : new AnimatorStateInfo(State.NameHash, NormalizedTime, Length, Loop, Speed);
}
