using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// A side's score animation, the state "score_change": the next score drops in from above over the
/// shown one and flashes the side's plate; when it has covered the old one the clip's event
/// "score_change" reaches the scoreboard, which writes the new score, and the next score goes away.
/// </summary>
public sealed class UIScoreChange : Behaviour
{
    public const string ScoreChange = "score_change";

    /// <summary>Seconds of the clip, and the moment its event fires.</summary>
    public const float Length = 0.6f;
    public const float EventTime = 0.3f;

    public UIScoreboard? scoreboard;
    public RectTransform? nextScore;
    public Text? shownScore;
    public Image? shine;

    /// <summary>How far above its rest place the next score starts.</summary>
    public float drop = 70f;

    private Sequence? playing;

    /// <summary>Plays a state of the controller; only "score_change" exists.</summary>
    public void Play(string state)
    {
        if (state != ScoreChange)
            return;
        StopSequence(playing);
        playing = RestartSequence(playing, clip.Restart());
    }

    public bool IsPlaying => playing is { IsFinished: false, WasStopped: false };

    /// <summary>Ends a playing clip at once, as its last frame leaves it (for a picture taken under a stopped clock).</summary>
    public void Finish()
    {
        if (!IsPlaying)
            return;
        StopSequence(playing);
        Fire();
        Rest();
    }

    protected override void OnDisable() => Rest();

    // The clip as a step routine kept with its sequence, so a goal allocates nothing.
    private readonly StepRoutine clip;
    private float clipTime;
    private bool fired;

    public UIScoreChange()
    {
        clip = new StepRoutine(ClipStep);
        playing = ReserveSequence();
    }

    private int ClipStep(int phase)
    {
        if (phase == 0)
        {
            nextScore?.SceneObject.SetActive(true);
            fired = false;
            clipTime = 0f;
        }
        else
        {
            clipTime += Time.DeltaTime;
        }
        var t = clipTime;
        if (t < Length)
        {
            // Until the event the next score drops over the fading old one; after it the new score stands alone.
            if (!fired)
            {
                var k = Mathf.Clamp01(t / EventTime);
                var ease = 1f - (1f - k) * (1f - k);
                if (nextScore is not null)
                    nextScore.AnchoredPosition = new Vector2(0f, drop * (1f - ease));
                if (shownScore is not null)
                    shownScore.Color = shownScore.Color with { A = 1f - ease };
            }
            if (shine is not null)
                shine.Color = shine.Color with { A = 0.8f * MathF.Sin(MathF.PI * Mathf.Clamp01(t / Length)) };
            if (!fired && t >= EventTime)
            {
                fired = true;
                Fire();
            }
            return 1;
        }
        if (!fired)
            Fire();
        Rest();
        return StepRoutine.Done;
    }

    private void Fire()
    {
        scoreboard?.OnAnimEvent(ScoreChange);
        if (shownScore is not null)
            shownScore.Color = shownScore.Color with { A = 1f };
        nextScore?.SceneObject.SetActive(false);
    }

    private void Rest()
    {
        nextScore?.SceneObject.SetActive(false);
        if (shownScore is not null)
            shownScore.Color = shownScore.Color with { A = 1f };
        if (shine is not null)
            shine.Color = shine.Color with { A = 0f };
    }
}
