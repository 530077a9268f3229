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

    // What the blend was last collected from: the state, its pick, and the parameters its motion
    // reads (their indices, and the bits of their values then).
    private AnimatorState? collectedState;
    private int collectedPick;
    private int collectedShape;
    private int[] collectedInputs = [];
    private int[] collectedBits = [];

    /// <summary>Whether the blend (and its length and looping) is the one the state's motion gives for these values now.</summary>
    public bool BlendKeptFor(AnimatorState state, float[] values)
    {
        if (!ReferenceEquals(collectedState, state) || collectedPick != Pick || collectedShape != Motion.ShapeVersion)
            return false;
        var inputs = collectedInputs;
        var bits = collectedBits;
        for (var i = 0; i < inputs.Length; i++)
        {
            var k = inputs[i];
            if (k >= 0 && BitConverter.SingleToInt32Bits(values[k]) != bits[i])
                return false;
        }
        return true;
    }

    /// <summary>The parameters the state's motion reads, when the blend was last collected for it; none otherwise.</summary>
    public int[]? InputsCollectedFor(AnimatorState state) =>
        ReferenceEquals(collectedState, state) && collectedShape == Motion.ShapeVersion ? collectedInputs : null;

    /// <summary>Room for the values of this many inputs, so no state entered in play grows it.</summary>
    public void ReserveInputs(int count)
    {
        if (collectedBits.Length < count)
            collectedBits = new int[count];
    }

    /// <summary>Notes what the blend just collected was made from.</summary>
    public void KeepBlendFor(AnimatorState state, int[] inputs, float[] values)
    {
        collectedState = state;
        collectedPick = Pick;
        collectedShape = Motion.ShapeVersion;
        collectedInputs = inputs;
        if (collectedBits.Length < inputs.Length)
            collectedBits = new int[inputs.Length];
        for (var i = 0; i < inputs.Length; i++)
            collectedBits[i] = inputs[i] >= 0 ? BitConverter.SingleToInt32Bits(values[inputs[i]]) : 0;
    }

    public AnimatorStateInfo Info() =>
        State is null ? default : new AnimatorStateInfo(State.NameHash, NormalizedTime, Length, Loop, Speed);
}
