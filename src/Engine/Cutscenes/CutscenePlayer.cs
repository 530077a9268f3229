namespace Engine;

/// <summary>
/// Plays a <see cref="CutsceneAsset"/> in game time: each frame's animation pass moves the play
/// head and every track drives the object bound to it. Playing starts from 0; the
/// <see cref="Stopped"/> notice is raised once whenever a play ends, by reaching the end, by
/// <see cref="Stop"/>, or by the player's object going inactive.
/// </summary>
public sealed class CutscenePlayer : Behaviour
{
    private readonly Dictionary<CutsceneTrack, SceneObject?> bindings = [];
    private bool playing;

    /// <summary>The timeline to play.</summary>
    public CutsceneAsset? Asset;

    /// <summary>What happens at the end of the timeline.</summary>
    public CutsceneWrapMode WrapMode = CutsceneWrapMode.None;

    /// <summary>Start playing as soon as the player runs.</summary>
    public bool PlayOnAwake;

    /// <summary>Raised once when a play ends.</summary>
    public event Action<CutscenePlayer>? Stopped;

    /// <summary>The play head in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>True while playing.</summary>
    public bool IsPlaying => playing;

    /// <summary>The timeline's length.</summary>
    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>Binds an object to a track (none unbinds it).</summary>
    public void SetBinding(CutsceneTrack track, SceneObject? actor) => bindings[track] = actor;

    /// <summary>The object bound to a track, or none.</summary>
    public SceneObject? GetBinding(CutsceneTrack track) => bindings.GetValueOrDefault(track);

    /// <summary>Plays from the start (restarting a play in progress); the first moment shows at once.</summary>
    public void Play()
    {
        if (Asset is null)
        {
            Log.Warning("cutscene player has no cutscene to play", this);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning("cutscene not played: its player is not active", this);
            return;
        }
        Time = 0f;
        playing = true;
        Evaluate();
    }

    /// <summary>Ends the play and raises the stopped notice; nothing when not playing.</summary>
    public void Stop()
    {
        if (!playing)
            return;
        playing = false;
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>Starts the play when asked to play on awake.</summary>
    protected override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    /// <summary>Moves the play head by this frame's game time.</summary>
    protected internal override void OnAnimationPass()
    {
        if (!playing || Asset is null)
            return;
        Time += World.Time.DeltaTime;
        float end = Duration;
        if (Time < end)
        {
            Evaluate();
            return;
        }
        switch (WrapMode)
        {
            case CutsceneWrapMode.Loop when end > 0f:
                Time %= end;
                Evaluate();
                break;
            case CutsceneWrapMode.Hold:
                Time = end;
                Evaluate();
                break;
            default:
                Time = end;
                Evaluate();
                Stop();
                break;
        }
    }

    /// <summary>An inactive player cannot go on playing: the play ends.</summary>
    protected override void OnDisable() => Stop();

    private void Evaluate()
    {
        if (Asset is null)
            return;
        foreach (CutsceneTrack track in Asset.Tracks)
        {
            try
            {
                track.Evaluate(Time, bindings.GetValueOrDefault(track));
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
