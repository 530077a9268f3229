using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The finishes scene's drill: one finish after another at the far rim, each started as a player's
/// input would start it (stick toward the rim and shoot; a second press for the double clutch; a
/// loose ball dropping at the rim for the put-back). N goes to the next finish. With a freeze
/// set, the first finish is held still at its picture moment, for screenshots.
/// </summary>
public sealed class FinishesDrill : Behaviour
{
    public enum Finish
    {
        Dunk,
        Layup,
        Floater,
        Doubleclutch,
        Putback,
    }

    /// <summary>Seconds each finish has before the next one starts.</summary>
    public const float FinishTime = 3.5f;

    /// <summary>Seconds from the set-up to the press.</summary>
    public const float PressDelay = 0.5f;

    /// <summary>The second press of the double clutch comes this long after the first.</summary>
    public const float SecondPressDelay = 0.3f;

    public Character? dunker;
    public Character? guard;
    public Character? defender;
    public Ball? ball;
    public GoalinEvent? goal;

    /// <summary>The finish played now.</summary>
    public Finish current;

    /// <summary>Hold the first finish still at its picture moment (the dunker hanging on the bent rim, the lay-up leaving the hand).</summary>
    public bool freeze;

    public int goals;

    private float startedAt;
    private bool pressed;
    private bool secondPress;
    private bool frozen;
    private float shotAt = -1f;

    /// <summary>
    /// How hard the dunker's hands hang on the rim when the picture is taken: read from the rim, not
    /// from the clock, so a dunk motion with a longer run-up is not held at its gather.
    /// </summary>
    public const float DunkPicturePull = 0.3f;

    /// <summary>The lay-up's picture is taken this long after the ball leaves the hand (the first frame of the flight: a slow frame then would show the landing).</summary>
    public const float LayupPictureDelay = 0f;

    /// <summary>Longest game step of a frame while a picture is awaited.</summary>
    public const float PictureStep = 1f / 60f;

    public static readonly Vector3 Aside = new(-5.5f, 0f, 5f);

    protected override void Start()
    {
        goal?.AddHandler(OnGoal);
        SetUp(current);
    }

    protected override void OnDestroy() => goal?.RemoveHandler(OnGoal);

    private void OnGoal()
    {
        goals++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "finishes: {0} scored ({1} goals)", current, goals));
    }

    private static Vector3 InFront(float distance, float x = 0f) => new(x, 0f, Stage.RIM_TO_HALFLINE - distance);

    /// <summary>Puts the players for a finish: the finisher holding the ball facing the rim, the others aside.</summary>
    public void SetUp(Finish finish)
    {
        if (dunker is null || guard is null || defender is null || ball is null)
            return;
        current = finish;
        startedAt = Time.Now;
        pressed = false;
        secondPress = false;
        shotAt = -1f;
        Place(dunker, new Vector3(5.5f, 0f, 5f), 0f);
        Place(guard, Aside, 0f);
        Place(defender, new Vector3(-5.5f, 0f, 9f), 180f);
        switch (finish)
        {
            case Finish.Dunk:
                Hold(dunker, InFront(2.5f, 0.3f));
                break;
            case Finish.Layup:
            case Finish.Doubleclutch:
                Hold(guard, InFront(2.8f, 0.4f));
                break;
            case Finish.Floater:
                Hold(guard, InFront(2.6f, 0.4f));
                Place(defender, InFront(1.5f, 0.6f), 180f);
                break;
            case Finish.Putback:
                Place(dunker, InFront(0.6f), 0f);
                ball.StartFree(new Vector3(0f, 1f, 8f), Vector3.Zero, true);
                break;
        }
        Log.Info($"finishes: {finish}");
    }

    private static void Place(Character c, Vector3 spot, float yaw)
    {
        c.fsm?.Transition(CharacterStateIds.move, true);
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, yaw, 0f));
        if (c.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetYaw = yaw;
        }
        if (c.input is { } input)
        {
            input.move = Vector3.Zero;
            input.shoot = false;
            input.pass = false;
        }
    }

    private void Hold(Character c, Vector3 spot)
    {
        var rim = c.targetRim!.Position;
        Place(c, spot, (rim - spot).Y0().Yaw());
        c.dribbled = false;
        ball!.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm!.Transition(CharacterStateIds.keep, true);
    }

    private Character? Finisher => current is Finish.Dunk or Finish.Putback ? dunker : guard;

    protected override void Update()
    {
        if (frozen || dunker is null || ball is null || Finisher is not { input: { } input } finisher)
            return;
        if (Input.GetKeyDown(Key.N))
        {
            Next();
            return;
        }
        if (freeze)
        {
            // Slow frames would jump past the moment: game time goes at most a 60th of a second a frame.
            var real = Time.UnscaledDeltaTime;
            Time.TimeScale = real > PictureStep ? PictureStep / real : 1f;
        }
        var t = Time.Now - startedAt;
        if (!pressed && t >= PressDelay)
        {
            pressed = true;
            Press(finisher, input);
        }
        if (current == Finish.Doubleclutch && pressed && !secondPress)
        {
            // Let go after the lay-up has started, then press again in the air.
            if (t >= PressDelay + SecondPressDelay)
            {
                secondPress = true;
                input.shoot = true;
            }
            else if (t >= PressDelay + SecondPressDelay * 0.5f)
            {
                input.shoot = false;
            }
        }
        if (shotAt < 0f && ball.IsState(BallStateIds.Shoot))
            shotAt = Time.Now;
        if (freeze && IsPictureMoment(finisher, t))
        {
            frozen = true;
            Time.TimeScale = 0f;
            Log.Info($"finishes: {current} held for the picture");
            return;
        }
        if (t >= FinishTime)
            Next();
    }

    private void Press(Character finisher, CharacterInput input)
    {
        if (current == Finish.Putback)
        {
            DropForPutback(finisher);
            return;
        }
        input.move = finisher.toRim;
        input.shoot = true;
    }

    // The loose ball drops so that it reaches the put-back's catching hands when they rise to it.
    private void DropForPutback(Character finisher)
    {
        var putback = finisher.fsm?.GetComponent<CSPutback>();
        var motion = CharacterAnimation.Get(CharacterAnimationNames.putback_r);
        if (putback is null || motion is null || !putback.CanPutback(motion, out var ballIn))
            return;
        var t = motion.ball_in?.time ?? 0f;
        ball!.StartFree(ballIn + new Vector3(0f, 0.5f * Ball.Gravity * t * t, 0f), Vector3.Zero, true);
        if (!putback.TryPutback())
            Log.Info("finishes: no put-back fits the ball");
    }

    private bool IsPictureMoment(Character finisher, float t)
    {
        if (current == Finish.Dunk)
            return finisher.fsm?.currentState is CSDunk dunk && dunk.targetRim is { pullAmount: >= DunkPicturePull };
        return shotAt >= 0f && Time.Now - shotAt >= LayupPictureDelay;
    }

    public void Next()
    {
        var count = Enum.GetValues<Finish>().Length;
        SetUp((Finish)(((int)current + 1) % count));
    }
}
