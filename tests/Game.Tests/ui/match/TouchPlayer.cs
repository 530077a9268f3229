using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>
/// A scripted person at the touch screen: one finger on the stick, one on the buttons, one for the
/// screens between quarters. Each frame it looks at the court and at what the screen shows and moves
/// its fingers: the stick toward the rim, a team-mate or a loose ball; shoot held while the gauge
/// over the shooter fills and let go at its top; the stick toward a team-mate, then a tap on pass;
/// CLOSE on an advert once it shows, the watch-ads button and the box score's OK. It never writes
/// the controls' values or the players' input: only pointers reach the game.
/// </summary>
public sealed class TouchPlayer
{
    private const int StickFinger = 0;
    private const int ButtonFinger = 1;
    private const int ScreenFinger = 2;

    /// <summary>Seconds the holder keeps the ball before he looks for a pass.</summary>
    public const float HoldBeforePass = 2.5f;

    /// <summary>Inside this distance from the rim the holder shoots, metres.</summary>
    public const float ShootRange = 6.5f;

    /// <summary>A shot held longer than this is let go whatever the gauge shows (a lay-up or a dunk has none).</summary>
    public const float LongestHold = 1.1f;

    /// <summary>A screen's button is tapped this long after it shows (real seconds), as a person reads first.</summary>
    public const float ReadTime = 0.5f;

    /// <summary>The gauge's fill at which the player lets go (he cannot tell the last pixels apart).</summary>
    public const float FullLooking = 0.99f;

    private readonly ScriptedPointerSource pointers = new();
    private readonly UIControl control;
    private readonly UIShootGauge gauge;
    private readonly List<Character> mates = [];

    private TouchButton? held;
    private float heldSince;
    private float lastFill;
    private int tapFrames;
    private bool stickDown;
    private Character? holdingUser;
    private float holdingSince;
    private Character? aimedMate;
    private float aimedSince;
    private SceneObject? shownButton;
    private float shownSince;
    private bool wasShooting;
    private bool wasPassing;
    private bool wasPerfect;

    /// <summary>The player's hands on a world's screen: its pointers take the place of the real ones.</summary>
    public TouchPlayer(World world, UIControl control, UIShootGauge gauge)
    {
        this.control = control;
        this.gauge = gauge;
        EventSystem.Of(world).Source = pointers;
    }

    /// <summary>Presses of the shoot and pass buttons.</summary>
    public int ShootPresses { get; private set; }
    public int PassPresses { get; private set; }

    /// <summary>Shots and passes the home side made while the player making them was the user's.</summary>
    public int UserShots { get; private set; }
    public int UserPasses { get; private set; }

    /// <summary>Home shots and passes by a player not under the user's control.</summary>
    public int OtherHomeShots { get; private set; }
    public int OtherHomePasses { get; private set; }

    /// <summary>Jump shots let go with the gauge full (the perfect-release mark showed).</summary>
    public int PerfectReleases { get; private set; }

    /// <summary>Whether the box score at the final buzzer is left with OK too (the game scene's bracket comes back).</summary>
    public bool LeaveFinalBoxScore { get; set; }

    /// <summary>Taps on the screens between quarters, by the button's name.</summary>
    public List<string> ScreenTaps { get; } = [];

    /// <summary>Looks at the last frame and moves the fingers for the next one.</summary>
    public void Act()
    {
        Count();
        if (TapScreenButton())
        {
            LiftAll();
            return;
        }
        if (!control.SceneObject.ActiveInHierarchy || GameManager.Instance?.fsm?.currentStateID is not
            (GameStateIds.play or GameStateIds.outofbound or GameStateIds.jumpball) || Character.user is not { } user || Varek.Ball.main is not { } ball)
        {
            LiftAll();
            return;
        }
        Play(user, ball);
    }

    private void Play(Character user, Varek.Ball ball)
    {
        var state = user.fsm?.currentStateID ?? "";
        if (held is not null)
        {
            KeepHolding(state);
            if (held is not null)
                return;
        }
        if (tapFrames > 0 && --tapFrames == 0)
            Release();

        if (state == CharacterStateIds.jumpball)
        {
            LiftStick();
            Press(control.shootButton!);
            return;
        }
        if (!user.ownBall)
        {
            holdingUser = null;
            aimedMate = null;
            var loose = ball.IsState(BallStateIds.Free) || (ball.IsState(BallStateIds.Shoot) && ball.IsLooseball());
            if (loose && user.catchable)
            {
                Steer(ball.pos - user.pos);
                return;
            }
            var spot = Varek.Match.Instance.offenseTeam == user.team ? OffenseSpot(user) : DefenseSpot(user);
            Steer(VectorEx.HorDist(user.pos, spot) > 0.6f ? spot - user.pos : Vector3.Zero);
            return;
        }

        // The throw-in: the receiver is named by the game; the pass goes at once.
        if (state == CharacterStateIds.carry)
        {
            LiftStick();
            if (user.passReceiver is not null && user.passable)
                Tap(control.passButton!);
            return;
        }
        if (Array.IndexOf(CharacterStateIds.BallHandler, state) < 0)
            return;
        if (!ReferenceEquals(holdingUser, user))
        {
            holdingUser = user;
            holdingSince = Time.Now;
            aimedMate = null;
        }
        var rim = user.targetRim?.Position ?? Vector3.Zero;
        if (VectorEx.HorDist(user.pos, rim) < ShootRange || MatchTimer.Instance.shotclockRemain < 5f)
        {
            LiftStick();
            Press(control.shootButton!);
            return;
        }
        if (Time.Now - holdingSince > HoldBeforePass && BestMate(user) is { } mate)
        {
            // Aim the stick at him for a moment, so the receiver label moves onto him, then tap pass.
            if (!ReferenceEquals(aimedMate, mate))
            {
                aimedMate = mate;
                aimedSince = Time.Now;
            }
            Steer(mate.pos - user.pos);
            if (Time.Now - aimedSince > 0.2f && ReferenceEquals(user.passReceiver, mate))
            {
                Tap(control.passButton!);
                holdingSince = Time.Now;
            }
            return;
        }
        Steer(rim - user.pos);
    }

    // The toss's jump is held until the toss is over; a shot is let go once the gauge over the
    // shooter looks full or has started to fall (or, with no gauge showing, after a moment).
    private void KeepHolding(string state)
    {
        if (state == CharacterStateIds.jumpball)
            return;
        var fill = gauge.show && gauge.gauge is { } image ? image.FillAmount : -1f;
        var elapsed = Time.Now - heldSince;
        var letGo = fill >= FullLooking || (fill >= 0.5f && fill < lastFill) || elapsed > LongestHold || (fill < 0f && elapsed > 0.3f);
        lastFill = fill;
        if (letGo)
            Release();
    }

    private void Count()
    {
        if (Varek.Ball.main is not { } ball)
            return;
        var shooting = ball.IsState(BallStateIds.Shoot);
        if (shooting && !wasShooting && ball.shootState?.shooter is { team: Varek.Match.Team.HOME } shooter)
        {
            if (shooter.control == Character.Control.USER)
                UserShots++;
            else
                OtherHomeShots++;
        }
        wasShooting = shooting;
        var passing = ball.IsState(BallStateIds.Pass);
        if (passing && !wasPassing && ball.passState?.passer is { team: Varek.Match.Team.HOME } passer)
        {
            if (passer.control == Character.Control.USER)
                UserPasses++;
            else
                OtherHomePasses++;
        }
        wasPassing = passing;
        var mark = gauge.goodRelease?.ActiveSelf ?? false;
        if (mark && !wasPerfect)
            PerfectReleases++;
        wasPerfect = mark;
    }

    // The buttons of the screens between quarters and of an advert, tapped a moment after they
    // show; while such a screen shows without a button yet, the player waits with his hands off.
    private bool TapScreenButton()
    {
        var (waiting, button) = ShownScreen();
        if (button is null)
        {
            shownButton = null;
            pointers.Lift(ScreenFinger);
            return waiting;
        }
        if (!ReferenceEquals(button, shownButton))
        {
            shownButton = button;
            shownSince = Time.UnscaledTime;
        }
        if (Time.UnscaledTime - shownSince < ReadTime)
            return true;
        if (IsDown(ScreenFinger))
        {
            pointers.Lift(ScreenFinger);
            ScreenTaps.Add(button.Name);
            shownButton = null;
        }
        else
            pointers.Touch(ScreenFinger, Centre(button));
        return true;
    }

    private (bool Waiting, SceneObject? Button) ShownScreen()
    {
        if (AdsManager.Instance?.service is LocalAdService { placeholder: { } ad } && ad.SceneObject.ActiveInHierarchy)
            return (true, ad.closeButton is { } close && close.SceneObject.ActiveInHierarchy ? close.SceneObject : null);
        var top = UI.Peek();
        if (top?.GetComponent<UIQuaterEnd>() is { } quarterEnd)
            return (true, quarterEnd.adsButton is { } watch && watch.SceneObject.ActiveInHierarchy ? watch.SceneObject : null);
        if (top?.GetComponent<UIMatchEnd>() is not null)
            return (true, null);
        // The box score of a quarter end; the one at the final buzzer only when the run goes on past it.
        if (top?.GetComponent<UIMatchStats>() is { okButton: { } ok })
            return (true, (Varek.Match.quater < 4 || LeaveFinalBoxScore) && ok.SceneObject.ActiveInHierarchy ? ok.SceneObject : null);
        return (false, null);
    }

    /// <summary>Taps an element now: the finger lands in this frame and lifts in the next (the caller steps them).</summary>
    public void Tap(SceneObject element, Action step)
    {
        pointers.Touch(ScreenFinger, Centre(element));
        step();
        pointers.Lift(ScreenFinger);
        step();
    }

    private bool IsDown(int id)
    {
        for (var i = 0; i < pointers.PointerCount; i++)
        {
            if (pointers.GetPointer(i).Id == id)
                return true;
        }
        return false;
    }

    // The stick's value for a world direction, in the view's frame, as the input turns it back.
    private void Steer(Vector3 direction)
    {
        var flat = direction.Y0();
        if (flat.LengthSquared() < 1e-4f)
        {
            LiftStick();
            return;
        }
        flat = Vector3.Normalize(flat);
        var view = (CharacterManager.Instance?.context)?.View;
        var forward = view is null ? Vector3.UnitZ : VectorMath.Normalized(view.Forward.Y0());
        var right = view is null ? Vector3.UnitX : view.Right;
        var value = new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
        var stick = control.joystick!;
        var centre = Centre(stick.pivot!.SceneObject);
        if (!stickDown)
        {
            // The first touch lands on the base (a floating base comes to it with a zero value).
            pointers.Touch(StickFinger, centre);
            stickDown = true;
            return;
        }
        var scale = stick.canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        // A little short of the reach, so a floating base stays where it is.
        pointers.Touch(StickFinger, centre + value * (TouchJoystick.movementRange * 0.95f * scale));
    }

    private void LiftStick()
    {
        pointers.Lift(StickFinger);
        stickDown = false;
    }

    private void Press(TouchButton button)
    {
        if (held is not null)
            return;
        held = button;
        heldSince = Time.Now;
        lastFill = -1f;
        pointers.Touch(ButtonFinger, Centre(button.SceneObject));
        if (button == control.shootButton)
            ShootPresses++;
    }

    private void Tap(TouchButton button)
    {
        if (tapFrames > 0 || held is not null)
            return;
        pointers.Touch(ButtonFinger, Centre(button.SceneObject));
        tapFrames = 3;
        if (button == control.passButton)
            PassPresses++;
        else if (button == control.shootButton)
            ShootPresses++;
    }

    private void Release()
    {
        held = null;
        tapFrames = 0;
        pointers.Lift(ButtonFinger);
    }

    private void LiftAll()
    {
        LiftStick();
        Release();
    }

    private static Vector2 Centre(SceneObject element)
    {
        if (element.GetComponent<RectTransform>() is not { } rt)
            return new Vector2(element.Transform.Position.X, element.Transform.Position.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    // The team-mate nearest the rim, if he is nearer it than the holder.
    private Character? BestMate(Character c)
    {
        Character.FindAllByTeam(c.team, mates);
        var rim = c.targetRim?.Position ?? Vector3.Zero;
        Character? best = null;
        var bestDistance = VectorEx.HorDist(c.pos, rim);
        foreach (var other in mates)
        {
            if (ReferenceEquals(other, c) || !other.IsActive || !UserSelector.Passable(c, other))
                continue;
            var d = VectorEx.HorDist(other.pos, rim);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        return best;
    }

    private static Vector3 OffenseSpot(Character c)
    {
        var rim = c.targetRim?.Position ?? Vector3.Zero;
        var toCentre = rim.Z > 0f ? -1f : 1f;
        return new Vector3((c.heightPosition - 3) * 2.6f, 0f, rim.Z + toCentre * (3.5f + (5 - c.heightPosition) * 0.8f));
    }

    // Between his man and his own rim, a step off the man.
    private static Vector3 DefenseSpot(Character c)
    {
        var ownRim = (c.isHome ? Rim.near : Rim.far)?.Transform.Position ?? Vector3.Zero;
        if (c.markman is not { } man)
            return ownRim.Y0() * 0.8f;
        var toRim = (ownRim - man.pos).Y0();
        var step = toRim.LengthSquared() > 1e-6f ? Vector3.Normalize(toRim) * 1.5f : Vector3.Zero;
        return man.pos.Y0() + step;
    }
}
