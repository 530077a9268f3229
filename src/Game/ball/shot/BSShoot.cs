using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The ball's shot flight: it replays the recording chosen for the shot, blended from the real
/// release point until the recording's first event, and turns the recording's events into the
/// game's: rim and board touches, the goal, the floor. A missed flight raises the miss notice
/// when it turns loose and shows the rebound indicator.
/// </summary>
public sealed class BSShoot : BallState
{
    public const float BlockableHeight = 4.0f;
    public const float BlockableTime = 0.5f;
    public const float ReboundableHeight = 2.0f;
    public const float AssistWindow = 4.0f;

    /// <summary>The indicator shows this long before the miss turns loose.</summary>
    public const float ReboundShowLead = 0.03f;

    /// <summary>The half turn about the vertical that takes a far-rim recording to the near rim.</summary>
    public static readonly Quaternion NearRimTurn = QuaternionMath.Euler(0f, 180f, 0f);

    public BallAnimation? anim;
    public int processedEvent = -1;
    public Rim? targetRim;
    public Vector3 startPos;
    public GoalinEvent? goalinEvent;
    public NoGoalEvent? nogoalEvent;
    public Character? shooter;
    public int point;
    public bool grounded;
    public bool lastLooseball;

    /// <summary>Whether the flight is turned for the near rim (the shooter attacks it).</summary>
    public bool isFarRim = true;

    /// <summary>The match interface that holds the rebound indicator.</summary>
    public IReboundHelperHost? reboundHelperHost;

    public override string id => BallStateIds.Shoot;

    public float looseballTime => anim?.looseballTime ?? 0f;

    public float reboundTime => anim?.reboundTime ?? 0f;

    public bool goalin => anim?.goalin ?? false;

    public Vector3 reboundPos => anim is null ? ball.pos : FarRimFrame.ToFarRim(anim.GetPosition(anim.reboundTime), isFarRim);

    public bool blockable => ball.pos.Y < BlockableHeight && elapsedTime < BlockableTime;

    public bool reboundable => ball.pos.Y > ReboundableHeight && IsLooseball();

    public ReboundHelper? reboundHelper => reboundHelperHost?.reboundHelper;

    /// <summary>
    /// Starts the flight of a shot from the shooter's hand: picks the recording, enters "shoot"
    /// and evaluates it once, one frame in, so the ball leaves the hand in the release frame.
    /// </summary>
    public void StartShoot(Character shooter, BallAnimation.ShootType shootType, bool goalin, int point, float percent)
    {
        this.shooter = shooter;
        this.point = point;
        targetRim = Rim.Of(shooter.targetRim);
        isFarRim = shooter.isHome;
        anim = ShotFlights.Find(shootType, ball.pos, goalin, isFarRim, percent);
        var machine = ball.fsm!;
        machine.Transition(BallStateIds.Shoot, false);
        if (!ReferenceEquals(machine.currentState, this))
            return;
        startTime -= Time.DeltaTime;
        Evaluate();
    }

    /// <summary>The flight's position at a time: the recording turned for the rim, the release gap closing until its first event.</summary>
    public Vector3 GetPosition(float time) => anim is null ? startPos : anim.GetFlightPosition(time, startPos, isFarRim);

    public override Vector3 PredictPosition(float timeAfter) => Ball.Bound(GetPosition(elapsedTime + timeAfter), ball.pos);

    public override Vector3 GetVelocity() =>
        (GetPosition(elapsedTime + Ball.VelocityHalfSpan) - GetPosition(elapsedTime - Ball.VelocityHalfSpan)) / (2f * Ball.VelocityHalfSpan);

    public override bool IsLooseball() => anim is null || elapsedTime > anim.looseballTime;

    /// <summary>Whether this flight ran to its recording's end and let the ball fly on free (until the next shot).</summary>
    public bool playedOut { get; private set; }

    protected override void OnEnable()
    {
        processedEvent = -1;
        playedOut = false;
        grounded = false;
        lastLooseball = false;
        startPos = ball.pos;
        ball.Transform.Position = GetPosition(0f);
        if (ball.trail is { } trail)
        {
            trail.Clear();
            trail.Enabled = true;
            trail.Emitting = true;
        }
        WritePayload();
    }

    private void WritePayload()
    {
        if (!goalin)
        {
            if (nogoalEvent is not null)
            {
                nogoalEvent.point = point;
                nogoalEvent.shooter = shooter;
            }
            return;
        }
        if (goalinEvent is null)
            return;
        goalinEvent.point = point;
        goalinEvent.goaler = shooter;
        goalinEvent.rim = targetRim;
        goalinEvent.assister = Assister();
    }

    // The assist goes to the passer of the last caught pass, only when the shooter caught it, the
    // passer is someone else on his side, and the catch is less than 4 s old.
    private Character? Assister()
    {
        var passer = ball.lastPasser;
        if (passer is null || shooter is null || passer.IsDestroyed || ReferenceEquals(passer, shooter))
            return null;
        if (!ReferenceEquals(ball.lastReceiver, shooter) || passer.team != shooter.team)
            return null;
        return Time.Now - ball.lastReceiveTime < AssistWindow ? passer : null;
    }

    protected override void Update() => Evaluate();

    /// <summary>One step of the flight: place and turn the ball, handle the events due, the loose moment and the rebound indicator.</summary>
    public void Evaluate()
    {
        if (anim is null)
            return;
        var elapsed = elapsedTime;
        ball.Transform.Position = Ball.Bound(GetPosition(elapsed), ball.lastPos);
        if (ball.model is { } model)
            model.Rotation = isFarRim ? anim.GetRotation(elapsed) : NearRimTurn * anim.GetRotation(elapsed);

        var events = anim.events;
        for (var i = processedEvent + 1; i < events.Count; i++)
        {
            if (events[i].time > elapsed)
                break;
            processedEvent = i;
            OnAnimEvent(events[i].name);
            // A handler may have moved the ball on (a goal ends a possession): this flight is over.
            if (!IsCurrent)
                return;
        }

        var loose = IsLooseball();
        if (!lastLooseball && loose)
        {
            lastLooseball = true;
            OnLooseball();
            if (!IsCurrent)
                return;
        }
        lastLooseball = loose;

        // A recording ends where its recorder stopped, often mid-bounce: once it and its events are
        // over the ball flies on free, or it would hang in the air where nobody can reach it.
        if (loose && elapsed >= anim.duration && processedEvent >= events.Count - 1)
        {
            playedOut = true;
            ball.StartFree(ball.pos, EndVelocity(), false);
            return;
        }

        if (goalin || reboundHelper is not { } helper)
            return;
        if (!helper.show && !grounded && elapsed > anim.looseballTime - ReboundShowLead)
            helper.Show();
        else if (helper.show && grounded)
            helper.Hide();
    }

    /// <summary>The flight's velocity over its last moments.</summary>
    private Vector3 EndVelocity()
    {
        var end = anim!.duration;
        return (GetPosition(end) - GetPosition(end - 2f * Ball.VelocityHalfSpan)) / (2f * Ball.VelocityHalfSpan);
    }

    private bool IsCurrent => ball.fsm is { } machine && ReferenceEquals(machine.currentState, this);

    public void OnAnimEvent(string evt)
    {
        switch (evt)
        {
            case BallAnimation.RimCollision:
                targetRim?.OnRimCollision(ball.Transform, ball.GetVelocity());
                break;
            case BallAnimation.BackboardCollision:
                targetRim?.OnBackboardCollision(ball.Transform, ball.GetVelocity());
                break;
            case BallAnimation.GroundCollision:
                grounded = true;
                break;
            case BallAnimation.Goalin:
                goalinEvent?.Raise();
                if (ball.trail is { } trail)
                    trail.Emitting = false;
                targetRim?.ShakeNet();
                break;
        }
    }

    /// <summary>A missed flight raises the miss notice when it turns loose.</summary>
    public void OnLooseball()
    {
        if (!goalin)
            nogoalEvent?.Raise();
    }

    protected override void OnDisable()
    {
        // While quitting the trail and the indicator may already be gone.
        if (GameManager.quitting)
            return;
        if (ball.trail is { } trail)
        {
            trail.Emitting = false;
            trail.Enabled = false;
        }
        if (reboundHelper is { show: true } helper)
            helper.Hide();
    }
}
