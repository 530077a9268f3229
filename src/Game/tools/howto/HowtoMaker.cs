using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Sets a development scene up for recording the how-to pictures: the match's screen alone, no
/// music, every player able to catch; in the developer's windowed run, releasing Space switches
/// the recorder on and off.
/// </summary>
public sealed class HowtoMaker : Behaviour
{
    public ScreenShotter? screenShotter;

    // Scene references the tool keeps for the developer; it does not read them.
    public TouchJoystick? joystick;
    public TouchButton? shoot;
    public TouchButton? pass;

    /// <summary>True in the developer's windowed run, where the Space key toggles the recorder.</summary>
    public bool inEditor;

    /// <summary>The match ball.</summary>
    public Ball? ball => Ball.main;

    protected override void Start()
    {
        MatchScreens.Current.ClearPush(UIMatch.ScreenName);
        Sound.StopBGM();
        foreach (var c in Character.all)
            c.catchable = true;
    }

    protected override void Update()
    {
        if (!inEditor || screenShotter is null || !Input.GetKeyUp(Key.Space))
            return;
        screenShotter.Enabled = !screenShotter.Enabled;
        Log.Info(screenShotter.Enabled ? "how-to recorder on" : $"how-to recorder off: {screenShotter.textures.Count} pictures");
    }
}
