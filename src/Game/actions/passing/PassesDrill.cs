using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// The passes scene's drill: the ball goes round the passers in order, each holding it a moment
/// in "keep" and then pressing pass to the next, so every kind of pass plays in turn. Until the
/// off-ball state asks for passes itself, the drill asks each waiting passer's reception test
/// every frame. A ball nobody took is handed to the next passer after a pause.
/// </summary>
public sealed class PassesDrill : Behaviour
{
    /// <summary>How long a passer holds the ball before he passes.</summary>
    public const float HoldTime = 0.8f;

    /// <summary>The first pass goes on this frame, whatever the frame rate, so a short window run shows it in flight.</summary>
    public const int FirstPassFrame = 20;

    /// <summary>How long a ball may lie loose before the drill hands it on.</summary>
    public const float LooseTime = 2f;

    /// <summary>The passers, in the order the ball goes round.</summary>
    public Character[] passers = [];

    public Ball? ball;

    /// <summary>Passes thrown and caught so far.</summary>
    public int thrown;
    public int caught;

    private int holderIndex;
    private float holdingSince;
    private FSM? watched;
    private float looseSince = -1f;
    private Character? lastHolder;

    protected override void Start()
    {
        if (passers.Length < 2 || ball is null)
            return;
        watched = ball.fsm;
        if (watched is not null)
            watched.stateChanged += OnBallState;
        ball.StartOwned(passers[0], CharacterModel.Bones.RBALL);
        passers[0].fsm?.Transition(CharacterStateIds.keep, true);
        lastHolder = passers[0];
        holdingSince = float.PositiveInfinity;
    }

    protected override void OnDestroy()
    {
        if (watched is not null)
            watched.stateChanged -= OnBallState;
    }

    protected override void Update()
    {
        if (passers.Length < 2 || ball is null)
            return;
        foreach (var c in passers)
        {
            if (c.fsm is { currentStateID: CharacterStateIds.move } fsm)
                fsm.GetComponent<IReceiveChoice>()?.TryReceive();
        }
        var holder = ball.owner;
        if (holder is not null && !ReferenceEquals(holder, lastHolder))
        {
            caught++;
            holderIndex = Math.Max(0, Array.IndexOf(passers, holder));
            holdingSince = Time.Now;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "passes: caught by {0} ({1} of {2})", holder.Name, caught, thrown));
        }
        lastHolder = holder ?? lastHolder;
        looseSince = holder is null && !ball.IsState(BallStateIds.Pass) ? (looseSince < 0f ? Time.Now : looseSince) : -1f;
        if (looseSince >= 0f && Time.Now - looseSince > LooseTime)
        {
            HandOn();
            return;
        }
        if (holder is null || holder.input is not { } input)
            return;
        var state = holder.fsm?.currentStateID;
        var held = thrown == 0 ? Time.FrameCount >= FirstPassFrame : Time.Now - holdingSince >= HoldTime;
        if (state == CharacterStateIds.keep && held)
        {
            holder.passReceiver = passers[(holderIndex + 1) % passers.Length];
            input.pass = true;
        }
        else if (state != CharacterStateIds.keep && input.pass)
        {
            input.pass = false;
            thrown++;
        }
    }

    // The drill's log names each pass as it leaves the hands, with the frame, to find it in a window run.
    private void OnBallState(FSMState? state)
    {
        if (state?.id != BallStateIds.Pass || ball?.passState is not { } flight)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "passes: {0} pass from {1} to {2} at frame {3} ({4:0.00} s), {5:0.00} s in the air",
            flight.type, flight.passer?.Name, flight.receiver?.Name, Time.FrameCount, Time.Now, flight.targetTime - Time.Now));
    }

    // A pass nobody took: the next passer gets the ball where he stands.
    private void HandOn()
    {
        holderIndex = (holderIndex + 1) % passers.Length;
        var next = passers[holderIndex];
        ball!.StartOwned(next, CharacterModel.Bones.RBALL);
        next.fsm?.Transition(CharacterStateIds.keep, true);
        lastHolder = next;
        holdingSince = Time.Now;
        looseSince = -1f;
        Log.Info($"passes: the loose ball goes to {next.Name}");
    }
}
