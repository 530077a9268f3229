using System.Collections;

namespace Engine;

/// <summary>
/// A timed routine written as a resumable step method rather than an iterator, so that one
/// instance serves every run and starting it allocates nothing. Each step runs from the phase the
/// step before returned (0 on a fresh run) and returns the phase to resume at on the next frame,
/// or <see cref="Done"/> to end; a step that calls <see cref="WaitFor"/> resumes after that wait instead.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    /// <summary>The phase a step returns to end the routine.</summary>
    public const int Done = -1;

    private readonly Func<int, int> step;
    private int phase = Done;
    private int run;
    private object? wait;

    public StepRoutine(Func<int, int> step) => this.step = step;

    /// <summary>Begins a fresh run at phase 0 and returns the routine, to start as a sequence.</summary>
    public IEnumerator Restart()
    {
        phase = 0;
        run++;
        return this;
    }

    /// <summary>The wait the last step asked for (none: the next frame).</summary>
    public object? Current => wait;

    /// <summary>Called by a step: the routine resumes after this wait (a shared wait object, to allocate nothing).</summary>
    public void WaitFor(object next) => wait = next;

    public bool MoveNext()
    {
        if (phase < 0)
            return false;
        var started = run;
        wait = null;
        var next = step(phase);
        // A step that started a fresh run from inside itself (its owner entered again) leaves that run's phase alone.
        if (started != run)
            return false;
        phase = next;
        return next >= 0;
    }

    public void Reset() => phase = 0;
}
