namespace Game.Benchmarks;

/// <summary>
/// Plays matches side by side on threads of this process. Every world keeps its own services and
/// the world being stepped is the thread's own, so a match depends only on its item, whichever
/// thread plays it; one process shares its start-up, its compiled code and its loaded motion
/// records among all of them. Each thread takes the next item as it finishes one, so a long match
/// holds up no queue of others. Worker processes are the default all the same: on a busy machine
/// the threads of one process, which all stop for each of its collections, came out slower.
/// </summary>
public static class MatchThreads
{
    /// <summary>
    /// Plays every item, up to <paramref name="threads"/> at a time, and gives back the results in
    /// the items' order (none where the play threw, which is told on standard error);
    /// <paramref name="onDone"/> sees each result as it comes, one at a time.
    /// </summary>
    public static TResult?[] Run<TItem, TResult>(IReadOnlyList<TItem> items, int threads, Func<TItem, TResult> play, Action<TResult>? onDone = null)
        where TResult : class
    {
        var results = new TResult?[items.Count];
        var next = -1;
        var gate = new object();
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < items.Count; i = Interlocked.Increment(ref next))
            {
                try
                {
                    results[i] = play(items[i]);
                }
                catch (Exception e)
                {
                    lock (gate)
                        Console.Error.WriteLine($"  {items[i]}: {e}");
                    continue;
                }
                if (onDone is not null)
                    lock (gate)
                        onDone(results[i]!);
            }
        }
        var workers = Enumerable.Range(0, Math.Clamp(threads, 1, Math.Max(1, items.Count)))
            .Select(w => new Thread(Work) { Name = $"match {w}", IsBackground = true })
            .ToList();
        foreach (var worker in workers)
            worker.Start();
        foreach (var worker in workers)
            worker.Join();
        return results;
    }
}
