using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The graphics probe screen: runs the quality probe for at most two real seconds, its bar filling in real time.</summary>
public sealed class UIAutoGraphicsQuality : Behaviour
{
    /// <summary>Real seconds the screen stays before it closes, ending the probe wherever it stands.</summary>
    public const float ShowSeconds = 2f;

    public Image? progress;
    public float startTime;

    protected override void OnEnable()
    {
        startTime = Time.RealtimeSinceStartup;
        StopAllSequences();
        StartSequence(Graphics.AutoQuality());
        if (progress is not null)
            progress.FillAmount = 0f;
    }

    protected override void OnDisable() => StopAllSequences();

    protected override void Update()
    {
        var elapsed = Time.RealtimeSinceStartup - startTime;
        if (progress is not null)
            progress.FillAmount = 0.5f * elapsed;
        if (elapsed > ShowSeconds && ReferenceEquals(UI.Peek(), SceneObject))
            UI.Pop();
    }
}
