using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>The loose-ball flash: an outline that thins out and two pulses of added colour, stopped as soon as somebody has the ball.</summary>
public sealed class BallEffect : Behaviour
{
    public const float PulseHalf = 0.2f;
    public const int Pulses = 2;
    public const float OutlineWidth = 2f;

    /// <summary>The ball's material; its "_AddColor" is added to the ball's colour.</summary>
    public Material? material;

    public Color flashColor = new(1f, 0.85f, 0.2f, 1f);
    public Outline? outline;
    public Ball? ball;

    public void Clear()
    {
        running = false;
        if (outline is not null)
        {
            outline.Width = OutlineWidth;
            outline.Enabled = false;
        }
        material?.SetColor(Material.AddColorProperty, Color.Black);
    }

    public void LooseballFlash()
    {
        Clear();
        // An inactive ball shows nothing, so there is nothing to start.
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
            return;
        if (outline is not null)
        {
            outline.Width = OutlineWidth;
            outline.Color = flashColor;
            outline.Enabled = true;
        }
        running = true;
        startFrame = Time.FrameCount;
        elapsed = 0f;
        pulse = 0;
        rising = true;
        blend = 0f;
        Show();
    }

    // The flash runs frame by frame from Update rather than as a timed sequence, so a ball that
    // comes loose again and again allocates nothing: it shows once at its start, then advances
    // once a frame from the frame after.
    private bool running;
    private int startFrame;
    private float elapsed;
    private int pulse;
    private bool rising;
    private float blend;

    protected override void Update()
    {
        if (!running || startFrame == Time.FrameCount)
            return;
        elapsed += Time.DeltaTime;
        blend += Time.DeltaTime / PulseHalf;
        if (blend > 1f)
        {
            blend = 0f;
            if (!rising)
                pulse++;
            rising = !rising;
        }
        Show();
    }

    protected override void OnDisable() => running = false;

    private void Show()
    {
        const float total = PulseHalf * 2f * Pulses;
        if (pulse >= Pulses || (ball is not null && !ball.IsLooseball()))
        {
            running = false;
            if (outline is not null)
                outline.Enabled = false;
            material?.SetColor(Material.AddColorProperty, Color.Black);
            return;
        }
        if (outline is not null)
            outline.Width = OutlineWidth * (1f - Math.Clamp(elapsed / total, 0f, 1f));
        material?.SetColor(Material.AddColorProperty, rising
            ? Color.Lerp(Color.Black, flashColor, blend)
            : Color.Lerp(flashColor, Color.Black, blend));
    }
}
