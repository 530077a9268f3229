namespace Engine;

/// <summary>Resumes the world's timed sequences at their points of the frame.</summary>
internal sealed class SequenceScheduler(GameClock clock)
{
    // Room for the sequences a match runs at once, so starting one in play grows nothing.
    private readonly List<Sequence> running = new(128);

    public int Count => running.Count;

    public void Start(Sequence sequence)
    {
        sequence.Advance(clock);
        if (!sequence.IsFinished)
        {
            running.Add(sequence);
            sequence.Scheduled = true;
        }
    }

    /// <summary>Resumes every sequence whose wait ends at this phase of the frame.</summary>
    public void Resume(WaitKind phase)
    {
        // Sequences started while resuming join the list but wait at least until the next frame.
        var count = running.Count;
        // The bound is checked against the list too: a step that disposes the world empties it.
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var sequence = running[i];
            if (sequence.IsReady(clock, phase))
                sequence.Advance(clock);
        }
        // Kept in order; a finished one leaves the list and may then be restarted by its owner.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var sequence = running[i];
            if (sequence.IsFinished)
                sequence.Scheduled = false;
            else
                running[kept++] = sequence;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Forgets every sequence (the world is gone).</summary>
    public void Clear()
    {
        foreach (var sequence in running)
            sequence.Scheduled = false;
        running.Clear();
    }
}
