namespace Engine;

/// <summary>
/// Plays a <see cref="CutsceneAsset"/> in game time: each frame's animation pass moves the play
/// head and every track drives the object bound to it. Playing starts from 0; the
/// <see cref="stopped"/> notice is raised once whenever a play ends, by reaching the end, by
/// <see cref="Stop"/>, or by the player's object going inactive.
/// </summary>
public sealed class CutscenePlayer : Behaviour
{
    private readonly Dictionary<CutsceneTrack, SceneObject?> bindings = [];
    private bool playing;

    /// <summary>The timeline to play.</summary>
    public CutsceneAsset? asset;

    /// <summary>What happens at the end of the timeline.</summary>
    public CutsceneWrapMode wrapMode = CutsceneWrapMode.None;

    /// <summary>Start playing as soon as the player runs.</summary>
    public bool playOnAwake;

    /// <summary>Raised once when a play ends.</summary>
    public event Action<CutscenePlayer>? stopped;

    /// <summary>The play head in seconds.</summary>
    public float time { get; private set; }

    /// <summary>True while playing.</summary>
    public bool isPlaying => playing;

    /// <summary>The timeline's length.</summary>
    public float duration => asset?.duration ?? 0f;

    /// <summary>Binds an object to a track (none unbinds it).</summary>
    public void SetBinding(CutsceneTrack track, SceneObject? actor) => bindings[track] = actor;

    /// <summary>The object bound to a track, or none.</summary>
    public SceneObject? GetBinding(CutsceneTrack track) => bindings.GetValueOrDefault(track);

    /// <summary>Plays from the start (restarting a play in progress); the first moment shows at once.</summary>
    public void Play()
    {
        if (asset is null)
        {
            Log.Warning("cutscene player has no cutscene to play", this);
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning("cutscene not played: its player is not active", this);
            return;
        }
        time = 0f;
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
            stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>Starts the play when asked to play on awake.</summary>
    protected override void Start()
    {
        if (playOnAwake)
            Play();
    }

    /// <summary>Moves the play head by this frame's game time.</summary>
    protected internal override void OnAnimationPass()
    {
        if (!playing || asset is null)
            return;
        time += World.Time.deltaTime;
        float end = duration;
        if (time < end)
        {
            Evaluate();
            return;
        }
        switch (wrapMode)
        {
            case CutsceneWrapMode.Loop when end > 0f:
                time %= end;
                Evaluate();
                break;
            case CutsceneWrapMode.Hold:
                time = end;
                Evaluate();
                break;
            default:
                time = end;
                Evaluate();
                Stop();
                break;
        }
    }

    /// <summary>An inactive player cannot go on playing: the play ends.</summary>
    protected override void OnDisable() => Stop();

    private void Evaluate()
    {
        if (asset is null)
            return;
        foreach (CutsceneTrack track in asset.tracks)
        {
            try
            {
                track.Evaluate(time, bindings.GetValueOrDefault(track));
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
