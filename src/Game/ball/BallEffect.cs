using System.Collections;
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
        StopAllSequences();
        if (outline is not null)
        {
            outline.Width = OutlineWidth;
            outline.enabled = false;
        }
        material?.SetColor(Material.AddColorProperty, Color.Black);
    }

    public void LooseballFlash()
    {
        Clear();
        StartSequence(Flash());
    }

    private IEnumerator Flash()
    {
        if (outline is not null)
        {
            outline.Width = OutlineWidth;
            outline.Color = flashColor;
            outline.enabled = true;
        }
        const float total = PulseHalf * 2f * Pulses;
        var elapsed = 0f;
        var pulse = 0;
        var rising = true;
        var blend = 0f;
        while (pulse < Pulses)
        {
            if (ball is not null && !ball.IsLooseball())
                break;
            if (outline is not null)
                outline.Width = OutlineWidth * (1f - Math.Clamp(elapsed / total, 0f, 1f));
            material?.SetColor(Material.AddColorProperty, rising
                ? Color.Lerp(Color.Black, flashColor, blend)
                : Color.Lerp(flashColor, Color.Black, blend));
            yield return null;
            elapsed += Time.deltaTime;
            blend += Time.deltaTime / PulseHalf;
            if (blend > 1f)
            {
                blend = 0f;
                if (!rising)
                    pulse++;
                rising = !rising;
            }
        }
        if (outline is not null)
            outline.enabled = false;
        material?.SetColor(Material.AddColorProperty, Color.Black);
    }
}
