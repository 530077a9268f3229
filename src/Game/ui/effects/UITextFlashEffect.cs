using System.Collections;
using Engine;
using Engine.UI;

/// <summary>Flashes a text between a flash colour and its own, every <see cref="interval"/> seconds, for a while.</summary>
public sealed class UITextFlashEffect : Behaviour
{
    public Color originalColor = Color.White;
    public Color flashColor = Color.White;
    public float interval = 0.1f;

    private Text? text;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is not null)
            originalColor = text.Color;
    }

    /// <summary>Stops any flash and flashes for the given seconds of game time, ending on the text's own colour.</summary>
    public void StartFlash(float duration)
    {
        StopAllSequences();
        StartSequence(Flash(duration));
    }

    private IEnumerator Flash(float duration)
    {
        var start = Time.Now;
        while (true)
        {
            Show(flashColor);
            yield return new WaitSeconds(interval);
            if (Time.Now - start > duration)
                break;
            Show(originalColor);
            yield return new WaitSeconds(interval);
            if (Time.Now - start > duration)
                break;
        }
        Show(originalColor);
    }

    private void Show(Color color)
    {
        if (text is not null)
            text.Color = color;
    }
}
