using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The shooting scene's drill: puts the shooter on the next spot with the ball, reads the keys
/// into the shared stick and shoot values, shoots by itself when left alone, and moves on once a
/// flight has played out. It counts makes and misses and logs each result.
/// </summary>
public sealed class ShootingDrill : Behaviour
{
    /// <summary>Seconds without a key before the drill shoots by itself.</summary>
    public const float IdleBeforeAuto = 2f;

    /// <summary>Seconds after a flight's end (or a loose ball's rest) before the next spot.</summary>
    public const float AfterFlight = 0.6f;

    public const float FirstShotDelay = 0.5f;

    public PlayerAssets? assets;
    public Character? shooter;
    public Ball? ball;
    public Transform? camera;
    public GoalinEvent? goal;
    public NoGoalEvent? miss;

    public int makes;
    public int misses;

    /// <summary>Index of the current spot in <see cref="Spots"/>.</summary>
    public int spotIndex = -1;

    /// <summary>The spots, far rim first, then the near rim's (the far ones turned about the centre).</summary>
    public static readonly (Vector3 Spot, bool FarRim)[] Spots = BuildSpots();

    private float lastKeyTime;
    private float autoRelease = -1f;
    private bool autoStepback;
    private bool autoFake;
    private float flightOverAt = -1f;

    private static (Vector3, bool)[] BuildSpots()
    {
        var sectors = BuiltFlightTable.Sectors.Where(s => s.GetDefaultDistance() < 12f).ToArray();
        var list = new List<(Vector3, bool)>();
        foreach (var far in new[] { true, false })
        {
            foreach (var sector in sectors)
            {
                var p = OnCourt(BuiltFlightTable.Spot(sector, 0f));
                list.Add((far ? p : new Vector3(-p.X, 0f, -p.Z), far));
            }
        }
        return list.ToArray();
    }

    /// <summary>Halfway sideline spots (a 90-degree three) come in toward the rim until they stand on the court.</summary>
    public const float SpotMaxX = 6.6f;

    private static Vector3 OnCourt(Vector3 spot)
    {
        if (MathF.Abs(spot.X) <= SpotMaxX)
            return spot;
        var rim = FarRimFrame.Position with { Y = 0f };
        return rim + (spot - rim) * (SpotMaxX / MathF.Abs(spot.X));
    }

    protected override void Start()
    {
        goal?.AddHandler(OnGoal);
        miss?.AddHandler(OnMiss);
        if (shooter is not null)
            shooter.control = Character.Control.USER;
        // The run's seed picks the first spot.
        spotIndex = GameRandom.Range(0, Spots.Length) - 1;
        NextSpot();
        // The first shot goes up half a second in, so a short run already shows a flight.
        lastKeyTime = Time.Now - IdleBeforeAuto + FirstShotDelay;
    }

    protected override void OnDestroy()
    {
        goal?.RemoveHandler(OnGoal);
        miss?.RemoveHandler(OnMiss);
    }

    private void OnGoal()
    {
        makes++;
        var clean = ball?.shootState?.anim?.FindEvent(BallAnimation.RimCollision) is null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "drill: {0} points, {1} ({2} of {3})", goal!.point, clean ? "swish" : "rattled in", makes, makes + misses));
    }

    private void OnMiss()
    {
        misses++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "drill: miss ({0} of {1})", makes, makes + misses));
    }

    /// <summary>Puts the shooter on the next spot, facing his rim, holding the ball in "keep".</summary>
    public void NextSpot()
    {
        if (shooter is null || ball is null)
            return;
        spotIndex = (spotIndex + 1) % Spots.Length;
        var (spot, far) = Spots[spotIndex];
        // The side decides the rim a player attacks; the drill turns its shooter to the spot's rim.
        shooter.team = far ? Match.Team.HOME : Match.Team.AWAY;
        var rim = shooter.targetRim!.Position;
        shooter.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, (rim - spot).Y0().Yaw(), 0f));
        if (shooter.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetYaw = (rim - spot).Y0().Yaw();
        }
        shooter.dribbled = false;
        ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        shooter.fsm!.Transition(CharacterStateIds.keep, true);
        flightOverAt = -1f;
        autoRelease = -1f;
        lastKeyTime = Time.Now;
        PlaceCamera(spot, rim);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "drill: spot {0} ({1:0.0} m from the {2} rim)", spotIndex, VectorEx.HorDist(spot, rim), far ? "far" : "near"));
    }

    // Behind the shooter and a little to the court's inner side, looking past him at the rim, so the whole flight shows.
    private void PlaceCamera(Vector3 spot, Vector3 rim)
    {
        if (camera is null)
            return;
        var along = VectorMath.Normalized((rim - spot).Y0());
        var side = new Vector3(along.Z, 0f, -along.X);
        if (MathF.Abs((spot + side).X) > MathF.Abs((spot - side).X))
            side = -side;
        var place = spot - along * 4.5f + side * 2.5f;
        place.X = Math.Clamp(place.X, -Stage.COURT_X - 2.5f, Stage.COURT_X + 2.5f);
        place.Z = Math.Clamp(place.Z, -Stage.COURT_Z - 1.5f, Stage.COURT_Z + 1.5f);
        camera.Position = place + new Vector3(0f, 3.3f, 0f);
        camera.LookAt(Vector3.Lerp(spot, rim, 0.6f) with { Y = 2.0f });
    }

    protected override void Update()
    {
        if (assets is null || shooter is null || ball is null)
            return;
        var stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        var shoot = Input.GetKey(Key.Space);
        if (stick != Vector2.Zero || shoot)
        {
            lastKeyTime = Time.Now;
            autoRelease = -1f;
        }
        if (Input.GetKeyDown(Key.N))
        {
            NextSpot();
            return;
        }

        var holding = ReferenceEquals(ball.owner, shooter);
        if (holding && !shoot && stick == Vector2.Zero && Time.Now - lastKeyTime > IdleBeforeAuto)
            AutoShoot(ref stick, ref shoot);
        assets.joystick.Value = stick;
        assets.shootButton.Value = shoot;

        if (!holding)
            WatchFlight();
    }

    // Left alone, the drill holds shoot for a while (sometimes pulling away to step back, sometimes faking first).
    private void AutoShoot(ref Vector2 stick, ref bool shoot)
    {
        var state = shooter!.fsm!.currentState;
        if (autoRelease < 0f)
        {
            // From any of the ball-handling states: a player who dribbled and stopped keeps dribbling.
            if (Array.IndexOf(CharacterStateIds.BallHandler, shooter.fsm.currentStateID) < 0)
                return;
            autoStepback = GameRandom.Range(0f, 1f) < 0.25f;
            autoFake = !autoStepback && GameRandom.Range(0f, 1f) < 0.15f;
            autoRelease = Time.Now + (autoFake ? 0.1f : GameRandom.Range(0.45f, autoStepback ? 1.25f : 0.95f));
        }
        if (Time.Now < autoRelease)
        {
            shoot = true;
            if (autoStepback)
                stick = new Vector2(0f, -1f);
            return;
        }
        // Released: the shot goes on by itself; after a pump fake the player is back in "keep" and shoots again.
        if (state is CSKeep)
            autoRelease = -1f;
    }

    // Until the appearance items paint the real kit, the shooter wears his side's plain jersey colours.
    private bool painted;

    protected override void LateUpdate()
    {
        if (painted || shooter?.model?.texture is not { } texture)
            return;
        painted = true;
        var jerseys = shooter.data.teamData.jerseyData;
        var colors = jerseys.Count == 0 ? PlayerKitColors.Default : PlayerKitColors.FromJersey(jerseys[0], PlayerKitColors.SkinTones[0]);
        PlayerKitPainter.Paint(texture, colors);
        texture.Apply();
    }

    private void WatchFlight()
    {
        var shot = ball!.shootState;
        var over = ball.IsState(BallStateIds.Shoot) && shot?.anim is { } anim && shot.elapsedTime > anim.duration
            || ball.IsState(BallStateIds.Free) && (shot?.playedOut == true || ball.freeState?.elapsedTime > 2f);
        if (!over)
            return;
        if (flightOverAt < 0f)
            flightOverAt = Time.Now;
        else if (Time.Now - flightOverAt > AfterFlight)
            NextSpot();
    }
}
