using System.Globalization;
using Engine;
using Engine.UI;

namespace KorvelToolkit;

/// <summary>Shows the frames counted over each second of real time.</summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Where the count is shown; the first text on the object or below when none is set.</summary>
    public Text? text;

    /// <summary>Real time of the last update of the label.</summary>
    public float lastTime;

    /// <summary>Frames since the last update.</summary>
    public int counter;

    /// <summary>Finds the label.</summary>
    protected override void Awake() => text ??= GetComponentInChildren<Text>();

    /// <summary>Counts a frame, and once a second shows the count.</summary>
    protected override void Update()
    {
        float now = Time.UnscaledTime;
        if (now - lastTime >= 1f)
        {
            if (text is not null)
                text.Content = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", counter);
            counter = 1;
            lastTime = now;
        }
        else
        {
            counter++;
        }
    }
}
