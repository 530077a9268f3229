using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The rebounding scene's drill: the shooter misses from one spot after another around the far
/// rim, the rebounder stands in front of where the miss will come off and presses shoot in time
/// (or when Space is pressed), and each attempt is logged as caught or not.
/// </summary>
public sealed class ReboundDrill : Behaviour
{
    /// <summary>Seconds before the flight's rebound moment at which the drill presses shoot.</summary>
    public const float PressLead = 0.55f;

    /// <summary>How far in front of the rebound spot the rebounder waits.</summary>
    public const float WaitDistance = 1.2f;

    public const float BeforeShot = 0.6f;
    public const float AfterAttempt = 1.2f;

    public static readonly BallAnimation.Sector[] Sectors =
        [BallAnimation.Sector.MID, BallAnimation.Sector.MID_L45, BallAnimation.Sector.MID_R45, BallAnimation.Sector.MID_L90, BallAnimation.Sector.MID_R90];

    public Character? shooter;
    public Character? rebounder;
    public Ball? ball;
    public Transform? camera;

    public int attempts;
    public int caught;
    public int spotIndex = -1;

    private float shootAt = -1f;
    private float attemptOverAt = -1f;
    private bool pressed;
    private bool jumped;

    protected override void Start()
    {
        if (rebounder is not null)
            rebounder.control = Character.Control.USER;
        NextSpot();
    }

    /// <summary>Puts the shooter on the next spot with the ball and the rebounder under the rim.</summary>
    public void NextSpot()
    {
        if (shooter is null || ball is null || rebounder is null)
            return;
        spotIndex = (spotIndex + 1) % Sectors.Length;
        var spot = BuiltFlightTable.Spot(Sectors[spotIndex], 0f);
        var rim = FarRimFrame.Position;
        Place(shooter, spot, rim);
        ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        shooter.fsm!.Transition(CharacterStateIds.keep, true);
        // Waiting on the shooter's side of the rim, a step off the line of the shot.
        var wait = rim.Y0() + VectorMath.Normalized((spot - rim).Y0()).RotateY(35f) * 2.2f;
        Place(rebounder, wait, rim);
        rebounder.fsm!.Transition(CharacterStateIds.move, true);
        if (rebounder.input is { } i)
            i.shoot = false;
        shootAt = Time.Now + BeforeShot;
        attemptOverAt = -1f;
        pressed = false;
        jumped = false;
        PlaceCamera(rim);
    }

    private static void Place(Character c, Vector3 at, Vector3 facing)
    {
        var yaw = (facing - at).Y0().Yaw();
        c.Transform.SetPositionAndRotation(at, QuaternionMath.Euler(0f, yaw, 0f));
        if (c.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetYaw = yaw;
        }
    }

    // Out on the court, a little to the side of the lane, looking at the rim and the paint under it.
    private void PlaceCamera(Vector3 rim)
    {
        if (camera is null)
            return;
        camera.Position = new Vector3(3.5f, 3.2f, rim.Z - 8.5f);
        camera.LookAt(new Vector3(0f, 2.2f, rim.Z - 1.5f));
    }

    protected override void Update()
    {
        if (shooter is null || rebounder is null || ball is null || rebounder.input is not { } input)
            return;
        if (Input.GetKeyDown(Key.N))
        {
            NextSpot();
            return;
        }
        if (shootAt >= 0f && Time.Now >= shootAt)
        {
            shootAt = -1f;
            if (ReferenceEquals(ball.owner, shooter))
                ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        }

        var flying = ball.IsState(BallStateIds.Shoot) && ball.shootState is not null;
        var due = flying && ball.shootState!.reboundTime - ball.shootState.elapsedTime <= PressLead;
        var press = Input.GetKey(Key.Space) || (!pressed && due);
        input.shoot = press;
        if (press && flying)
        {
            pressed = true;
            // The off-ball dispatch, as "move" runs it each frame.
            if (rebounder.currentActionState is { } state && rebounder.fsm!.currentStateID == CharacterStateIds.move)
                ButtonDispatch.OffBall(state);
        }
        jumped |= rebounder.fsm!.currentStateID == CharacterStateIds.rebound;
        WatchAttempt();
    }

    private void WatchAttempt()
    {
        var shot = ball!.shootState;
        var done = ReferenceEquals(ball.owner, rebounder)
            || ball.IsState(BallStateIds.Free) && (shot?.playedOut == true || ball.freeState?.elapsedTime > 1.5f)
            || ball.IsState(BallStateIds.Shoot) && shot?.anim is { } anim && shot.elapsedTime > anim.duration;
        if (!done || shootAt >= 0f)
            return;
        if (attemptOverAt < 0f)
        {
            attemptOverAt = Time.Now;
            attempts++;
            var got = ReferenceEquals(ball.owner, rebounder);
            if (got)
                caught++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "drill: rebound {0}{1} ({2} of {3})",
                got ? "caught" : "missed", jumped ? "" : " without a jump", caught, attempts));
        }
        else if (Time.Now - attemptOverAt > AfterAttempt)
            NextSpot();
    }
}
