using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Carries a player's body along a motion record's root path while its clip plays: placed from
/// where the hips stood, rotated to the facing asked for and scaled in length. It computes
/// each frame's step; the movement applies it after the frame.
/// </summary>
public sealed class CharacterRootAnimator : CharacterBehaviour
{
    /// <summary>The record played; none when stopped.</summary>
    public CharacterAnimation? anim;

    /// <summary>Hips' floor spot when the clip began; collision slides shift it as it plays.</summary>
    public Vector3 initialPosition;

    /// <summary>World facing the record's starting root facing is turned to.</summary>
    public float initialYaw;

    /// <summary>Scale of the record's horizontal travel.</summary>
    public float distanceScale = 1f;

    /// <summary>Game-clock time of the start.</summary>
    public float startTime;

    /// <summary>This frame's horizontal step.</summary>
    public Vector3 distance;

    /// <summary>Absolute height of the root over record time, optional.</summary>
    public AnimationCurve? heightCurve;

    /// <summary>Raised with the record's name when playback stops.</summary>
    public event Action<string>? onAnimEnd;

    // Record time played so far, and the clock it was last brought up to: each stretch of game time
    // counts at the speed it was played at, so a change of speed never rescales the past.
    private float elapsed;
    private float elapsedClock;

    /// <summary>Record seconds played: game time so far, each moment at the animation driver's speed then.</summary>
    public float elapsedTime => elapsed + (Time.Now - elapsedClock) * Speed;

    /// <summary>The record's hips velocity now, turned to the placed facing and scaled, horizontal (zero without a record).</summary>
    public Vector3 hipsVelocity
    {
        get
        {
            if (anim is null)
                return Vector3.Zero;
            var placing = Placing(anim);
            // Read by the movement and the animator in the same frame: kept for the record time.
            var t = elapsedTime;
            if (!hipsKept || !SameBits.Of(hipsKeptAt, t))
            {
                hipsTurned = Vector3.Transform(anim.GetHipsVelocity(t), placing.turn);
                hipsKeptAt = t;
                hipsKept = true;
            }
            return (hipsTurned with { Y = 0f }) * distanceScale;
        }
    }

    /// <summary>The placed root facing now (0 without a record).</summary>
    public float rootYaw => anim is null ? 0f : RootYawAt(elapsedTime);

    // What placing the record measures from: its starting root point and facing, and the turn from
    // that facing to the one asked for. They hold for the whole play, so they are worked out once.
    private (CharacterAnimation? anim, float initialYaw, Vector3 startRoot, float startYaw, Quaternion turn) placed;

    // The last record facing and turned hips velocity read, and the record time each is for.
    private bool yawKept;
    private float yawKeptAt;
    private float yawAtKept;
    private bool hipsKept;
    private float hipsKeptAt;
    private Vector3 hipsTurned;

    private (CharacterAnimation? anim, float initialYaw, Vector3 startRoot, float startYaw, Quaternion turn) Placing(CharacterAnimation record)
    {
        if (!ReferenceEquals(placed.anim, record) || !SameBits.Of(placed.initialYaw, initialYaw))
        {
            placed = (record, initialYaw, record.GetRootPosition(0f), record.GetRootYaw(0f), record.PlacingTurn(initialYaw));
            yawKept = false;
            hipsKept = false;
        }
        return placed;
    }


    /// <summary>The placed root facing after the seconds (not scaled by the speed).</summary>
    public float PredictYaw(float timeAfter) => anim is null ? 0f : RootYawAt(elapsedTime + timeAfter);

    /// <summary>Starts the record from the hips' floor point; a record already playing is replaced without an end notice.</summary>
    public void Play(Vector3 initialtHipsPosition, float initialRootYaw, CharacterAnimation anim, float distanceScale, AnimationCurve? heightCurve)
    {
        this.anim = anim;
        // A record played again may have been edited meanwhile: its start is read afresh.
        placed = default;
        yawKept = false;
        hipsKept = false;
        initialPosition = initialtHipsPosition with { Y = 0f };
        initialYaw = initialRootYaw;
        this.distanceScale = distanceScale;
        this.heightCurve = heightCurve;
        startTime = Time.Now;
        elapsed = 0f;
        elapsedClock = startTime;
        distance = Vector3.Zero;
        Enabled = true;
    }

    /// <summary>
    /// Stops a playing record: it is cleared first and the end notice comes last, so a listener
    /// that starts another record keeps it.
    /// </summary>
    public void Stop()
    {
        if (!Enabled)
            return;
        var name = anim?.Name ?? "";
        Enabled = false;
        anim = null;
        distance = Vector3.Zero;
        onAnimEnd?.Invoke(name);
    }

    protected override void Update()
    {
        elapsed = elapsedTime;
        elapsedClock = Time.Now;
        if (anim is null)
        {
            distance = Vector3.Zero;
            return;
        }
        var t = elapsed;
        if (t > anim.duration)
        {
            Stop();
            return;
        }
        // A stopped clock moves nobody: the posed hips sit on the planned point only to float noise.
        if (Time.DeltaTime <= 0f)
        {
            distance = Vector3.Zero;
            return;
        }
        var placing = Placing(anim);
        var planned = anim.PlaceRoot(t, placing.startRoot, placing.turn, initialPosition, distanceScale, heightCurve);
        var hips = model.boneHips?.Position ?? Transform.Position;
        distance = (planned - hips) with { Y = 0f };
    }

    protected override void LateUpdate()
    {
        if (anim is null || heightCurve is null)
            return;
        var p = Transform.Position;
        p.Y = heightCurve.Evaluate(elapsedTime);
        Transform.Position = p;
    }

    private float Speed => character.canimator?.speed ?? 1f;

    private float RootYawAt(float t)
    {
        var record = anim!;
        var placing = Placing(record);
        // Read by the movement and the animator in the same frame: kept for the record time.
        if (!yawKept || !SameBits.Of(yawKeptAt, t))
        {
            yawAtKept = record.GetRootYaw(t);
            yawKeptAt = t;
            yawKept = true;
        }
        return initialYaw + yawAtKept - placing.startYaw;
    }
}
