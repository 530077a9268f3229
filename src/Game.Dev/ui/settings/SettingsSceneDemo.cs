using Engine;

namespace Varek;

/// <summary>
/// Walks the settings scene by frame, so a run with --frames N always shows the same state: opened
/// from the bracket on GENERAL (frames 1-39), SOUND (40-79), GRAPHICS (80-119), opened in a match on
/// QUIT (120-159), in free practice (160-199), the camera chooser (200-239) and the probe (from 240).
/// After that the mouse and the keyboard drive it.
/// </summary>
public sealed class SettingsSceneDemo : Behaviour
{
    private int startFrame;
    private int stage = -1;

    protected override void Start() => startFrame = Time.FrameCount;

    protected override void Update()
    {
        var frame = Time.FrameCount - startFrame;
        var wanted = Math.Min(frame / 40, 6);
        if (wanted == stage)
            return;
        stage = wanted;
        switch (stage)
        {
            case 0:
                Open(UISettings.Mode.PLAYOFFS, "GENERAL");
                break;
            case 1:
                Settings()?.SetCurrentCategory("SOUND");
                break;
            case 2:
                Settings()?.SetCurrentCategory("GRAPHICS");
                break;
            case 3:
                Open(UISettings.Mode.MATCH, "QUIT");
                break;
            case 4:
                Open(UISettings.Mode.FREESTYLE, null);
                break;
            case 5:
                UI.Push(nameof(UICameraConfig));
                break;
            case 6:
                UI.Pop();
                UI.Push(nameof(UIAutoGraphicsQuality));
                break;
        }
    }

    private static UISettings? Settings() => UI.GetInstance(nameof(UISettings))?.GetComponent<UISettings>();

    private static void Open(UISettings.Mode mode, string? tab)
    {
        UI.Clear();
        UISettings.mode = mode;
        UI.Push(nameof(UISettings));
        if (tab is not null)
            Settings()?.SetCurrentCategory(tab);
    }
}
