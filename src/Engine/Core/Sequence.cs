using System.Collections;

namespace Engine;

/// <summary>
/// A running timed sequence: an iterator whose yields say how long to wait. Owned by a behaviour;
/// see <see cref="Behaviour.StartSequence"/>.
/// </summary>
public sealed class Sequence
{
    // Room for a routine and a few nested ones, so a restart pushes without growing.
    private readonly Stack<IEnumerator> stack = new(4);

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    private Sequence(Behaviour owner) => Owner = owner;

    // A sequence that has run nothing and is finished, for a later restart (see Behaviour.ReserveSequence).
    internal static Sequence Reserved(Behaviour owner) => new(owner) { IsFinished = true };

    /// <summary>The behaviour that owns the sequence.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the sequence ended or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True when it was stopped rather than running to its end.</summary>
    public bool WasStopped { get; private set; }

    internal object? Wait { get; private set; }

    internal WaitKind Kind { get; private set; }

    internal int WaitFrame { get; private set; }

    // In the scheduler's running list (until its next sweep after it finished), and mid-step: a
    // finished sequence is only run again when neither holds, so it never sits in the list twice
    // nor restarts under its own running step.
    internal bool Scheduled;
    private bool advancing;

    internal bool CanRestart => IsFinished && !Scheduled && !advancing;

    // Makes a finished sequence a fresh one running the routine (see Behaviour.RestartSequence).
    internal void Restart(IEnumerator routine)
    {
        IsFinished = false;
        WasStopped = false;
        Wait = null;
        Kind = default;
        stack.Clear();
        stack.Push(routine);
    }

    internal float WaitUntilTime { get; private set; }

    internal void MarkStopped()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        WasStopped = true;
        stack.Clear();
    }

    /// <summary>Runs steps until the sequence waits or ends.</summary>
    internal void Advance(GameClock clock)
    {
        advancing = true;
        try
        {
            Steps(clock);
        }
        finally
        {
            advancing = false;
        }
    }

    private void Steps(GameClock clock)
    {
        Wait = null;
        while (!IsFinished)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                Finish();
                return;
            }
            // A step may stop its own sequence (or its owner's state may stop it): it never resumes.
            if (IsFinished)
                return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            SetWait(yielded, clock);
            return;
        }
    }

    private void SetWait(object? yielded, GameClock clock)
    {
        Wait = yielded;
        WaitFrame = clock.FrameCount;
        switch (yielded)
        {
            case WaitSeconds seconds:
                Kind = WaitKind.ScaledTime;
                WaitUntilTime = clock.Time + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                Kind = WaitKind.RealTime;
                WaitUntilTime = clock.UnscaledTime + real.Seconds;
                break;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitPhysicsStep:
                Kind = WaitKind.PhysicsStep;
                break;
            case WaitUntil:
                Kind = WaitKind.Condition;
                break;
            case Sequence:
                Kind = WaitKind.OtherSequence;
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>True when the wait is over at this point of the frame.</summary>
    internal bool IsReady(GameClock clock, WaitKind phase)
    {
        if (IsFinished)
            return false;
        if (phase == WaitKind.EndOfFrame || phase == WaitKind.PhysicsStep)
            return Kind == phase;
        if (Kind is WaitKind.EndOfFrame or WaitKind.PhysicsStep)
            return false;
        // A wait always lasts at least until the next frame, even one of 0 seconds.
        if (clock.FrameCount <= WaitFrame)
            return false;
        return Kind switch
        {
            WaitKind.ScaledTime => clock.Time >= WaitUntilTime,
            WaitKind.RealTime => clock.UnscaledTime >= WaitUntilTime,
            WaitKind.Condition => Test((WaitUntil)Wait!),
            WaitKind.OtherSequence => ((Sequence)Wait!).IsFinished,
            _ => true,
        };
    }

    private bool Test(WaitUntil condition)
    {
        try
        {
            return condition.Condition();
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
            Finish();
            return false;
        }
    }

    private void Finish()
    {
        IsFinished = true;
        stack.Clear();
        Owner.ForgetSequence(this);
    }
}
