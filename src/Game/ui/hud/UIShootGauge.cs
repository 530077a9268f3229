using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// The jump shot's release gauge over the shooter: it appears when the controlled player goes up
/// for a jump shot, fills with the shot's gauge (in the good colour when exactly full), marks a
/// perfect release, and fades out when the shot state ends. Switching to another player mid-shot
/// leaves it on the shooter.
/// </summary>
public sealed class UIShootGauge : Behaviour
{
    /// <summary>Game seconds of the fade-out.</summary>
    public const float FadeTime = 0.3f;

    /// <summary>Height of the gauge over the shooter's feet, times his scale: at his chest, under his head label.</summary>
    public const float Height = 1.1f;

    /// <summary>How far beside the shooter the gauge stands, on the side its top leans to (metres at its own size).</summary>
    public const float SideOffset = 1.2f;

    /// <summary>The least share of the picture's height the leaning frame spans, so a far shot still reads.</summary>
    public const float MinScreenHeight = 0.13f;

    /// <summary>The most the gauge grows over its own size to stay readable.</summary>
    public const float MaxGrowth = 3f;

    // The frame leans 45 degrees, so it spans this share of its length upright.
    private const float LeanSpan = 0.71f;

    public Image? gaugeBG;
    public Image? gauge;
    // Amber filling and green when full, each inside the frame's opaque dark body: both stand out
    // on a light wood floor and on a dark painted one.
    public Color normalColor = new(1f, 0.72f, 0.08f, 1f);
    public Color goodColor = new(0.2f, 1f, 0.3f, 1f);
    public SceneObject? goodRelease;
    public CharacterEvent? userShootReleaseEvent;
    public CanvasGroup? canvasGroup;
    public Character? shooter;
    public bool show;

    private readonly Action onRelease;
    // The fade-out runs as one routine in one kept sequence: a shot's end in play allocates nothing.
    private readonly StepRoutine fade;
    private Sequence? fading;
    private float fadeStart;
    private Vector3 ownScale;

    public UIShootGauge()
    {
        onRelease = OnUserShootRelease;
        fade = new StepRoutine(FadeStep);
    }

    public Character? user => Character.user;

    /// <summary>The frame's turn: leaning toward the court's middle from the side the shooter stands on.</summary>
    public static Vector3 FrameEuler(float shooterX) => shooterX > 0f ? new Vector3(0f, -120f, 45f) : new Vector3(0f, -60f, 45f);

    /// <summary>The gauge of a jump-shot state, or none when the player is in neither jump shot.</summary>
    public static float? ShotGauge(Character? c) => c?.fsm?.currentState switch
    {
        CSJumpshot j when c.fsm.currentStateID == CharacterStateIds.jumpshot => j.gauge,
        CSStepbackJumper s when c.fsm.currentStateID == CharacterStateIds.stepbackjumper => s.gauge,
        _ => null,
    };

    protected override void OnEnable()
    {
        userShootReleaseEvent?.AddHandler(onRelease);
        show = false;
        gaugeBG?.SceneObject.SetActive(false);
        goodRelease?.SetActive(false);
    }

    protected override void OnDisable() => userShootReleaseEvent?.RemoveHandler(onRelease);

    // The fade's sequence is made here, before play, so the first shot's fade makes none.
    protected override void Start()
    {
        fading = ReserveSequence();
        show = false;
    }

    protected override void LateUpdate()
    {
        var u = user;
        if (u is null)
            return;
        if (ShotGauge(u) is not null)
            shooter = u;
        var inShot = shooter is { IsDestroyed: false } && ShotGauge(shooter) is not null;
        if (show && !inShot)
        {
            StopAllSequences();
            fading = RestartSequence(fading, fade.Restart());
            return;
        }
        if (!show && inShot)
        {
            show = true;
            StopAllSequences();
            gaugeBG?.SceneObject.SetActive(true);
            if (canvasGroup is not null)
                canvasGroup.Alpha = 1f;
            if (gaugeBG is not null)
                gaugeBG.Transform.LocalRotation = QuaternionMath.Euler(FrameEuler(shooter!.pos.X));
        }
        if (!show || shooter is null)
            return;
        Place(shooter);
        var fill = ShotGauge(shooter) ?? 0f;
        if (gauge is not null)
            gauge.FillAmount = fill;
        var color = fill == 1f ? goodColor : normalColor;
        if (gauge is not null)
            gauge.Color = color;
        if (gaugeBG is not null)
            gaugeBG.Color = color;
    }

    // Beside the shooter at his chest, on the side its leaning top points to, so it crosses neither
    // his head label nor his body; grown when he is far enough to make it a sliver.
    private void Place(Character c)
    {
        if (ownScale == Vector3.Zero)
            ownScale = Transform.LocalScale;
        var chest = c.pos + new Vector3(0f, Height * c.Transform.LossyScale.Y, 0f);
        if (Camera.FindMain(World) is not { } camera)
        {
            Transform.Position = chest;
            return;
        }
        var growth = Growth(camera, chest);
        Transform.LocalScale = ownScale * growth;
        var right = camera.Transform.Right;
        FaceCamera(camera);
        var lean = gaugeBG is null ? 0f : Vector3.Dot(gaugeBG.Transform.Up, right);
        var side = lean != 0f ? MathF.Sign(lean) : Vector3.Dot(-c.pos, right) >= 0f ? 1f : -1f;
        Transform.Position = chest + right * (side * SideOffset * growth);
    }

    private float Growth(Camera camera, Vector3 at)
    {
        var frameHeight = gaugeBG?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
        var span = frameHeight * ownScale.Y * LeanSpan;
        var depth = Vector3.Dot(at - camera.Transform.Position, camera.Transform.Forward);
        if (span <= 0f || depth <= 0f)
            return 1f;
        var seen = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return Math.Clamp(MinScreenHeight * seen / span, 1f, MaxGrowth);
    }

    // The gauge's surface faces the camera turned a quarter about its up axis, so the frame's lean
    // of -60 or -120 degrees about the vertical shows it turned 30 degrees toward the court's middle.
    private void FaceCamera(Camera camera) =>
        Transform.Rotation = camera.Transform.Rotation * QuaternionMath.Euler(0f, 90f, 0f);

    /// <summary>Clears the flag, fades the gauge out over 0.3 s of game time, then hides the frame and the mark.</summary>
    // The gauge fades out over FadeTime, then hides; phase 0 is the frame the fade starts.
    private int FadeStep(int phase)
    {
        if (phase == 0)
        {
            show = false;
            fadeStart = Time.Now;
        }
        var elapsed = Time.Now - fadeStart;
        if (elapsed < FadeTime)
        {
            if (canvasGroup is not null)
                canvasGroup.Alpha = Mathf.Lerp(1f, 0f, elapsed / FadeTime);
            return 1;
        }
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        gaugeBG?.SceneObject.SetActive(false);
        goodRelease?.SetActive(false);
        return StepRoutine.Done;
    }

    /// <summary>A release from a full gauge shows the perfect-release mark.</summary>
    public void OnUserShootRelease()
    {
        var released = userShootReleaseEvent?.character;
        if (ShotGauge(released) is >= 1f)
            goodRelease?.SetActive(true);
    }
}
