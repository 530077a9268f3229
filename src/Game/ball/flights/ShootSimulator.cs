using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The shot recorder's launcher, on the launcher object: fires the physics ball along its forward
/// axis with a speed and a spin, and writes the ball's path, rotation and contacts (rim, board,
/// floor, goal) into a new <see cref="BallAnimation"/>; or replays a recording on the ball. It
/// runs in the recording scene of the authoring tool, never in the game.
/// </summary>
public partial class ShootSimulator : Behaviour
{
    /// <summary>The recording ball.</summary>
    public Rigidbody? ball;

    /// <summary>Launch speed along the launcher's forward axis, m/s.</summary>
    public float velocity;

    /// <summary>Launch spin in the launcher's frame, degrees per second.</summary>
    public Vector3 angularVelocity = new(180f, 0f, 0f);

    /// <summary>The recording being made or replayed.</summary>
    public BallAnimation? anim;

    /// <summary>Least number of keys a second while recording.</summary>
    public float fps = 10f;

    public Mode mode;

    /// <summary>Game time when recording or replay began.</summary>
    public float startTime;

    /// <summary>Longest recording, seconds.</summary>
    public float recordingDuration = 8f;

    /// <summary>Last replayed event.</summary>
    public int processedEvent = -1;

    /// <summary>Type written into new recordings.</summary>
    public BallAnimation.ShootType shootType;

    /// <summary>Sector of the launcher's spot.</summary>
    public BallAnimation.Sector sector;

    public GoalinTrigger? goalinTrigger;

    /// <summary>Length of a random nudge of the launcher, metres.</summary>
    public float moveOffset;

    /// <summary>Drawing: every catalogue recording of the sector instead of the current one.</summary>
    public bool drawSectorAnims;

    /// <summary>
    /// Names given to recordings so far: a new recording takes the next free number after its
    /// name, so recordings of the same kind and quality never replace one another.
    /// </summary>
    public readonly HashSet<string> takenNames = new(StringComparer.Ordinal);

    /// <summary>Seconds between keys at the least rate.</summary>
    public float interval => 1f / fps;

    /// <summary>Game time since recording or replay began.</summary>
    public float elapsedTime => Time.Now - startTime;

    /// <summary>Fires the ball from the launcher and starts a new recording.</summary>
    public void Shoot()
    {
        var body = RequiredBall();
        sector = BallAnimation.PosToSector(Transform.Position, true);
        body.Transform.Position = Transform.Position;
        body.Transform.Rotation = Quaternion.Identity;
        body.IsKinematic = false;
        body.Velocity = Transform.Forward * velocity;
        body.AngularVelocity = Vector3.Transform(angularVelocity, Transform.Rotation);

        anim = new BallAnimation
        {
            name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", shootType, sector),
            simulatorVelocity = velocity,
            simulatorRotation = Transform.Rotation,
            simulatorAngularVelocity = angularVelocity,
            goalin = false,
            shootType = shootType,
            sector = sector,
        };
        mode = Mode.RECORDING;
        startTime = Time.Now;
        AddKey();
        goalinTrigger?.OnShoot(body.Transform.Position);
    }

    /// <summary>Replays the current recording on the ball.</summary>
    public void PlayAnim()
    {
        if (anim is null)
        {
            Log.Warning("anim null");
            return;
        }
        mode = Mode.PLAYING;
        startTime = Time.Now;
        processedEvent = -1;
    }

    /// <summary>
    /// Ends recording or replay: the ball goes back to the launcher, still. A recording that ends
    /// has its values derived again, now that its floor touch is in the list (its rebound path runs to it).
    /// </summary>
    public void Stop()
    {
        if (mode == Mode.RECORDING)
            anim?.UpdateMembers();
        mode = Mode.STOP;
        if (ball is null)
            return;
        ball.IsKinematic = true;
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        ball.Transform.Position = Transform.Position;
        ball.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Moves the launcher by <see cref="moveOffset"/> in a random horizontal direction.</summary>
    public void Move() => Transform.Position += RandomEx.Direction() * moveOffset;

    /// <summary>
    /// Puts the launcher at the default spot of its sector: 2.5 m up, the sector's distance in
    /// front of the arm, the arm turned by the sector's angle; then kept on the court.
    /// </summary>
    public void MoveToSectorDefault()
    {
        Transform.LocalPosition = new Vector3(0f, 2.5f, -sector.GetDefaultDistance());
        if (Transform.Parent is { } arm)
            arm.LocalRotation = QuaternionMath.Euler(0f, sector.GetDefaultAngle(), 0f);
        Transform.Position = FarRimFrame.BoundFullcourt(Transform.Position);
    }

    /// <summary>The ball touched the rim.</summary>
    public void OnRimCollisionEnter() => OnContact(BallAnimation.RimCollision);

    /// <summary>The ball left the rim.</summary>
    public void OnRimCollisionExit() => OnContact(null);

    /// <summary>The ball touched the board.</summary>
    public void OnBackboardCollisionEnter() => OnContact(BallAnimation.BackboardCollision);

    /// <summary>The ball left the board.</summary>
    public void OnBackboardCollisionExit() => OnContact(null);

    /// <summary>The ball touched the floor: the first touch names the recording after its outcome and quality.</summary>
    public void OnGroundCollisionEnter()
    {
        if (mode != Mode.RECORDING || anim is null)
            return;
        AddKey();
        if (anim.firstGroundCollision is null)
        {
            anim.UpdateMembers();
            anim.name = TakeName(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}{3:000}",
                anim.shootType, anim.sector, anim.goalin ? "S" : "F", (int)(anim.quality * 100f)));
        }
        anim.AddEvent(elapsedTime, BallAnimation.GroundCollision);
    }

    /// <summary>The ball left the floor.</summary>
    public void OnGroundCollisionExit() => OnContact(null);

    /// <summary>The ball went down through the hoop.</summary>
    public void OnGoalin()
    {
        if (mode != Mode.RECORDING || anim is null)
            return;
        AddKey();
        anim.AddEvent(elapsedTime, BallAnimation.Goalin);
        anim.goalin = true;
        if (ball is not null)
            ball.Velocity *= 0.5f;
    }

    protected override void Update()
    {
        switch (mode)
        {
            case Mode.RECORDING when anim is not null:
                if (elapsedTime > recordingDuration)
                {
                    AddKey();
                    Stop();
                }
                else if (elapsedTime > anim.duration + interval)
                {
                    AddKey();
                }
                break;
            case Mode.PLAYING:
                if (anim is null || elapsedTime > anim.duration)
                {
                    Stop();
                    break;
                }
                if (ball is not null)
                {
                    ball.Transform.Position = anim.GetPosition(elapsedTime);
                    ball.Transform.Rotation = anim.GetRotation(elapsedTime);
                }
                break;
        }
    }

    // Every contact change adds a key; an enter of rim or board also names the moment.
    private void OnContact(string? eventName)
    {
        if (mode != Mode.RECORDING || anim is null)
            return;
        AddKey();
        if (eventName is not null)
            anim.AddEvent(elapsedTime, eventName);
    }

    private void AddKey()
    {
        if (anim is null || ball is null)
            return;
        var v = ball.Velocity;
        anim.AddKey(elapsedTime, ball.Transform.Position, ball.Transform.Rotation, v, v);
    }

    // The first free "_NN" after the name, counting up from 00.
    private string TakeName(string baseName)
    {
        for (var i = 0; ; i++)
        {
            var candidate = string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", baseName, i);
            if (takenNames.Add(candidate))
                return candidate;
        }
    }

    private Rigidbody RequiredBall() =>
        ball ?? throw new InvalidOperationException($"{SceneObject.Path}: ShootSimulator.ball is not set");
}
