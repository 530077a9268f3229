/*
 * Runs one long sequence that drives the game's own screens as a user would, calling their button
 * handlers and pushing or popping UI, and marks a named stop after each wait. Start launches Tour,
 * which yields to Real for pauses and calls Stop to log and capture. The steps depend on their
 * order, as each one acts on the screen or bracket state left by those before it. The scene that
 * creates the guide fills its public fields, and the session arrives later through a callback.
 */
using System.Collections;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Walks the game tour's stops in real time and saves a picture at each (see <see cref="GameTourScene"/>).</summary>
public sealed class GameTourGuide : Behaviour
{
    public string? folder;
    public UIStartup? startup;
    /// <summary>
    /// Null until the start-up callback assigns it; Tour polls it each frame and goes on to the
    /// bracket only once it is set.
    /// </summary>
    public GameSession? session;

    /// <summary>The stops passed so far, by name.</summary>
    public readonly List<string> stops = [];

    protected override void Start() => StartSequence(Tour());

    private IEnumerator Tour()
    {
        yield return Real(0.8f);
        Stop("startup-splash");
        // One frame passes after a stop before anything else changes, so the next step cannot
        // alter the screen in the frame that asked for the picture.
        yield return null;
        // The loading panel as it comes in, nearly whole: the load, which starts as its fade ends, may be over in two frames.
        while (startup?.panel2 is { } loading && (!loading.SceneObject.ActiveSelf || loading.Alpha < 0.8f))
            yield return null;
        Stop("startup-loading");
        yield return null;
        while (session is null)
            yield return null;
        yield return Real(1f);
        var playoffs = MasterContext.Instance.Playoffs;
        var screen = UI.GetInstance(nameof(UIPlayoffs))?.GetComponent<UIPlayoffs>();
        if (screen is null)
        {
            Log.Error("tour: no bracket screen");
            yield break;
        }
        Stop("bracket-round0");
        yield return null;
        yield return Real(0.3f);
        screen.OnTeamSlotClick(screen.round1Slots[5].SceneObject);
        yield return Real(0.5f);
        Stop("bracket-picked");
        yield return null;

        // The user's wins, as the match-end screen hands them to the bracket.
        playoffs.OnNextRound();
        yield return Real(1.2f);
        Stop("bracket-round2");
        yield return null;
        // Two rounds are advanced with no stop between them, so the pictures go from round2 to
        // round4; the call after that stop is the fourth and leads to the champion.
        playoffs.OnNextRound();
        playoffs.OnNextRound();
        yield return Real(1.2f);
        Stop("bracket-round4");
        yield return null;
        playoffs.OnNextRound();
        yield return Real(1.2f);
        Stop("bracket-champion");
        yield return null;

        screen.OnMenuOpenButton();
        yield return Real(0.5f);
        Stop("bracket-menu");
        yield return null;
        screen.OnMenuCloseButton();
        screen.OnSettingsButton();
        yield return Real(0.5f);
        Stop("settings-playoffs");
        yield return null;
        UI.Push(nameof(UICameraConfig));
        yield return Real(0.5f);
        Stop("settings-camera");
        yield return null;
        UI.Pop();
        UI.Push(nameof(UIAutoGraphicsQuality));
        yield return Real(0.9f);
        Stop("settings-probe");
        yield return null;
        yield return Real(1.5f);
        UI.Push(nameof(UIHowto));
        yield return Real(0.3f);
        var howto = UI.GetInstance(nameof(UIHowto))?.GetComponent<UIHowto>();
        if (howto is not null && howto.buttons.Count > 1)
            howto.buttons[1].Select();
        yield return Real(0.8f);
        Stop("howto");
        yield return null;
        UI.Pop();
        UI.Pop();

        screen.OnFreestyleButton();
        yield return Real(2f);
        Stop("freestyle");
        yield return null;
        // The mode is static and is set before the push, so the settings screen finds it when it
        // opens.
        UISettings.mode = UISettings.Mode.FREESTYLE;
        UI.Push(nameof(UISettings));
        yield return Real(0.5f);
        Stop("settings-freestyle");
        yield return null;
        UI.GetInstance(nameof(UISettings))?.GetComponent<UISettings>()?.OnQuitFreestyleButton();
        yield return Real(0.8f);

        // A new bracket, a pick and the first match.
        playoffs.OnEnterPlayoffs();
        yield return Real(0.5f);
        screen.OnTeamSlotClick(screen.round1Slots[2].SceneObject);
        screen.OnConfirmButton();
        // The wait spans the whole cutscene and 3 s more, so the picture shows what follows it.
        yield return Real(MatchSceneBuilder.CutsceneLength + 3f);
        Stop("match");
        yield return null;
        UISettings.mode = UISettings.Mode.MATCH;
        UI.Push(nameof(UISettings));
        UI.GetInstance(nameof(UISettings))?.GetComponent<UISettings>()?.SetCurrentCategory("QUIT");
        yield return Real(0.5f);
        Stop("settings-match");
        yield return null;
        yield return Real(0.2f);
        Log.Info($"tour: {stops.Count} stops");
        World.Platform.Quit();
    }

    /// <summary>
    /// The name is recorded and logged even with no folder; with one, "match" is saved as
    /// match.png, so names must differ.
    /// </summary>
    private void Stop(string name)
    {
        stops.Add(name);
        Log.Info($"tour: {name}");
        if (folder is not null)
            ScreenCapture.For(World).CaptureToPng(Path.Combine(folder, name + ".png"));
    }

    private static IEnumerator Real(float seconds)
    {
        // The end time is fixed when the sequence first steps in, on the unscaled clock, so a
        // changed time scale does not stretch the pause.
        var end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end)
            yield return null;
    }
}
