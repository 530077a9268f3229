using Engine;

namespace Varek;

/// <summary>
/// A stand-in service's answer to one kind of request, given a fixed time after the ask as a real
/// service's would be: in a step routine kept with its sequence by the service, so asking allocates
/// nothing. While an earlier answer still waits, <see cref="Start"/> does nothing: the service
/// answers that ask in a routine of its own, so no answer is lost or moved.
/// </summary>
public sealed class ServiceAnswer
{
    private readonly Behaviour owner;
    private readonly WaitSeconds wait;
    private readonly Action answer;
    private readonly StepRoutine routine;
    private Sequence? sequence;

    public ServiceAnswer(Behaviour owner, float seconds, Action answer)
    {
        this.owner = owner;
        wait = new WaitSeconds(seconds);
        this.answer = answer;
        routine = new StepRoutine(Step);
        sequence = owner.ReserveSequence();
    }

    /// <summary>True while an answer waits.</summary>
    public bool Waiting => sequence is { IsFinished: false };

    /// <summary>Starts the wait for the answer (nothing while one already waits).</summary>
    public void Start()
    {
        if (!Waiting)
            sequence = owner.RestartSequence(sequence, routine.Restart());
    }

    private int Step(int phase)
    {
        if (phase == 0)
        {
            routine.WaitFor(wait);
            return 1;
        }
        answer();
        return StepRoutine.Done;
    }
}
