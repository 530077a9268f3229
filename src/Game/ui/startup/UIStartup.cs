using System.Collections;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The start-up screen: the splash alone for 1.5 s, a cross-fade to the loading panel with a random
/// how-to tip, then the game scene loads in the background while the bar fills. The game scene
/// can instead be built behind the splash and let take over at that same moment.
/// </summary>
public sealed class UIStartup : Behaviour
{
    public const float SplashSeconds = 1.5f;
    public const float FadeSeconds = 0.25f;
    public const float LoadDelaySeconds = 0.26f;

    public CanvasGroup? panel1;
    public CanvasGroup? panel2;
    public Image? progress;
    public UIHowtoPanel? howto;
    public SceneLoadOperation? sceneLoad;

    /// <summary>Starts the background load of the game scene (the host gives it; none leaves the loading panel up).</summary>
    public Func<World, SceneLoadOperation>? loadGameScene;

    /// <summary>
    /// When set, the game scene is built from the splash's start on, behind the splash and the
    /// cross-fade, and only takes over when the load would have started; the screens, their times
    /// and fades stay the same.
    /// </summary>
    public bool buildDuringSplash;

    private SceneLoadOperation? heldLoad;

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        StartupTimeline.Mark("splash started");
        howto?.SetRandom();
        if (panel1 is not null)
        {
            panel1.SceneObject.SetActive(true);
            panel1.Alpha = 1f;
        }
        panel2?.SceneObject.SetActive(false);
        if (progress is not null)
            progress.FillAmount = 0f;
        if (buildDuringSplash && loadGameScene is not null)
            StartSequence(BuildBehindSplash(loadGameScene));
        yield return new WaitSeconds(SplashSeconds);
        StartupTimeline.Mark("cross-fade started");

        if (panel1 is not null)
            StartSequence(SmoothAlpha(panel1, 1f, 0f, FadeSeconds));
        if (panel2 is not null)
        {
            panel2.SceneObject.SetActive(true);
            StartSequence(SmoothAlpha(panel2, 0f, 1f, FadeSeconds));
        }
        yield return new WaitSeconds(LoadDelaySeconds);

        if (heldLoad is not null)
        {
            StartupTimeline.Mark("game scene load started");
            heldLoad.AllowSceneActivation = true;
            sceneLoad = heldLoad;
        }
        else if (loadGameScene is null)
            Log.Info("start-up: no game scene to load");
        else
        {
            StartupTimeline.Mark("game scene load started");
            sceneLoad = loadGameScene(World);
        }
    }

    // From the next frame: the splash's first frame is drawn as early as without the build.
    private IEnumerator BuildBehindSplash(Func<World, SceneLoadOperation> load)
    {
        yield return null;
        StartupTimeline.Mark("game scene build started");
        heldLoad = load(World);
        heldLoad.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (sceneLoad is not null && progress is not null)
            progress.FillAmount = MathF.Min(1f, sceneLoad.Progress + 0.1f);
    }

    /// <summary>Fades the group's alpha from one value to another over game time.</summary>
    public IEnumerator SmoothAlpha(CanvasGroup group, float from, float to, float duration)
    {
        group.Alpha = from;
        var start = Time.Now;
        yield return null;
        while (true)
        {
            var now = Time.Now;
            if (now - start > duration)
            {
                group.Alpha = to;
                yield break;
            }
            group.Alpha = Mathf.Lerp(from, to, Mathf.InverseLerp(start, start + duration, now));
            yield return null;
        }
    }
}
