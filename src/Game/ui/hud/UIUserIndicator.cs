using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The ring on the floor under the player the user controls: the arrow of his stick, the fill while
/// he holds the ball with the pressure arc turned toward his defender, and over his head his
/// position or, in the last five seconds of a clock while he holds the ball, the seconds left.
/// Only reads the game; runs after each frame.
/// </summary>
public sealed class UIUserIndicator : Behaviour
{
    public const float SMOOTH_VELOCITY = 10.0f;

    /// <summary>Metres within which a defender presses the ball holder (the arc is empty beyond).</summary>
    public const float PressureRange = 3f;

    public Image? arrow;
    public Image? circle;
    public Image? circleFill;
    public Transform? circleBlockPivot;
    public Image? circleBlockImage;
    public Color normalColor = new(0.3f, 0.85f, 1f, 0.55f);
    public Color blockColor = new(1f, 0.25f, 0.2f, 0.75f);
    public Transform? timeRoot;
    public Text? timeText;
    public Image? timeCircle;
    public Transform? positionTextRoot;
    public Text? positionText;
    public float height = 0.02f;

    /// <summary>The quarter clock's countdown colour; the shot clock's is yellow.</summary>
    public static readonly Color QuaterClockColor = Color.White;
    public static readonly Color ShotClockColor = new(1f, 0.92f, 0.016f, 1f);

    public Character? user => Character.user;

    /// <summary>The pressure of a defender at a horizontal distance: 1 at the holder, 0 at 3 m and beyond.</summary>
    public static float Pressure(float distance) => (PressureRange - distance) / PressureRange;

    protected override void LateUpdate()
    {
        var u = user;
        if (u is null)
            return;
        var p = u.pos;
        Transform.Position = new Vector3(p.X, height, p.Z);
        var holds = u.ownBall;
        circleFill?.SceneObject.SetActive(holds);

        var move = u.input?.move ?? Vector3.Zero;
        if (move != Vector3.Zero)
        {
            arrow?.SceneObject.SetActive(true);
            if (arrow is not null)
                arrow.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, -move.Yaw());
        }
        else
        {
            arrow?.SceneObject.SetActive(false);
        }

        if (holds)
            ShowPressure(u);
        else
            circleBlockPivot?.SceneObject.SetActive(false);

        ShowHeadLabel(u, holds);
    }

    private void ShowPressure(Character u)
    {
        // A holder with no defender counts as open, whatever the openness test would need.
        var defender = Character.Defender(u);
        if (defender is null || Decisions.IsOpen(u))
        {
            if (circleBlockImage is not null)
                circleBlockImage.FillAmount = 0f;
            if (circleFill is not null)
                circleFill.Color = normalColor;
            return;
        }
        circleBlockPivot?.SceneObject.SetActive(true);
        var toDefender = defender.pos - u.pos;
        if (circleBlockPivot is not null)
            circleBlockPivot.LocalRotation = QuaternionMath.Euler(0f, 0f, -toDefender.Yaw());
        var pressure = Pressure(VectorEx.HorDist(defender.pos, u.pos));
        if (circleBlockImage is not null)
        {
            circleBlockImage.FillAmount = pressure * 0.5f;
            circleBlockImage.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, circleBlockImage.FillAmount * 180f);
        }
        if (circleFill is not null)
            circleFill.Color = Color.Lerp(normalColor, blockColor, pressure);
    }

    private void ShowHeadLabel(Character u, bool holds)
    {
        var timer = MatchTimer.Instance;
        var quater = timer.quaterRemain;
        var shot = timer.shotclockRemain;
        var t = MathF.Min(quater, shot);
        var head = PlayerMarks.OverHead(u);
        if (t < 5f && holds)
        {
            positionTextRoot?.SceneObject.SetActive(false);
            if (timeRoot is null)
                return;
            timeRoot.SceneObject.SetActive(true);
            PlayerMarks.PlaceLabel(timeRoot, head);
            var color = quater < shot ? QuaterClockColor : ShotClockColor;
            if (timeText is not null)
            {
                timeText.Content = ClockTexts.Countdown(t);
                timeText.Color = color;
            }
            if (timeCircle is not null)
            {
                timeCircle.FillAmount = t - MathF.Truncate(t);
                timeCircle.Color = color;
            }
            return;
        }
        timeRoot?.SceneObject.SetActive(false);
        if (positionTextRoot is null)
            return;
        positionTextRoot.SceneObject.SetActive(true);
        PlayerMarks.PlaceLabel(positionTextRoot, head);
        if (positionText is not null)
            positionText.Content = PlayerMarks.PositionName(u);
    }

    /// <summary>Eases the local scale to a uniform scale, by at most velocity × frame time per frame.</summary>
    public static void SmoothScale(Transform transform, float scale, float velocity)
    {
        var target = new Vector3(scale, scale, scale);
        var current = transform.LocalScale;
        var step = velocity * Time.DeltaTime;
        var delta = target - current;
        var length = delta.Length();
        transform.LocalScale = length <= step || length == 0f ? target : current + delta / length * step;
    }

    /// <summary>Moves the group alpha toward alpha by velocity × the frame time.</summary>
    public static void SmoothAlpha(CanvasGroup canvasGroup, float alpha, float velocity) =>
        canvasGroup.Alpha = Mathf.MoveTowards(canvasGroup.Alpha, alpha, velocity * Time.DeltaTime);

    /// <summary>Moves the image's colour toward the colour by velocity × the frame time, component-wise.</summary>
    public static void SmoothColor(Image image, Color color, float velocity) =>
        image.Color = image.Color.MoveTowards(color, velocity * Time.DeltaTime);
}
