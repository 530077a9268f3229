using Engine;

namespace Varek;

/// <summary>
/// Presses on where the game waits for a person, for a run watched unattended (the host's
/// --autoplay): the watch-ads button at the first quarter end, CLOSE once the advertisement's
/// countdown is over, the box score's OK, and the bracket's CONTINUE between the matches of a
/// playoff run. It waits a little on each, as a person would, in real time. A run's end (the
/// title, or a new bracket after a loss) waits for the person, and so does any screen or dialog a
/// person opened (the settings, a quit confirmation).
/// </summary>
public sealed class UnattendedPlay : Behaviour
{
    /// <summary>Real seconds a button waits once it can be pressed.</summary>
    public const float PressAfter = 1f;

    /// <summary>Real seconds the box score stays up to be read.</summary>
    public const float ReadBoxScore = 3f;

    /// <summary>Presses seen so far, by what was pressed (for the tests and the log).</summary>
    public readonly List<string> presses = [];

    private object? waitingOn;
    private float waitingSince;
    private bool matchPlayed;
    private AdPlaceholder? advertisement;

    /// <summary>Adds the presser to a world.</summary>
    public static UnattendedPlay AddTo(World world)
    {
        using (world.BeginBuild())
            return new SceneObject(world, "UnattendedPlay").AddComponent<UnattendedPlay>();
    }

    protected override void Update()
    {
        // Only a shown advertisement is acted on, so the lookup waits for one shown (and makes no list a frame).
        advertisement ??= SceneObject.World.FindFirstActive<AdPlaceholder>();
        if (advertisement is { SceneObject.ActiveInHierarchy: true } ad)
        {
            if (ad.closeButton is { SceneObject.ActiveInHierarchy: true } close)
            {
                if (Due(close, PressAfter, "CLOSE"))
                    close.OnClick.Invoke();
            }
            else
                waitingOn = null;
            return;
        }
        // A dialog comes only from what a person asked for (quitting, a rematch): its answer is theirs.
        if (UI.dialog is { SceneObject.ActiveInHierarchy: true })
        {
            waitingOn = null;
            return;
        }
        var top = UI.Peek();
        if (top?.GetComponent<UIQuaterEnd>() is { adsButton: { SceneObject.ActiveInHierarchy: true } watch })
        {
            if (Due(watch, PressAfter, "WATCH ADS"))
                watch.OnClick.Invoke();
        }
        else if (top?.GetComponent<UIMatchStats>() is { okButton: { } ok } stats && stats.SceneObject.ActiveInHierarchy)
        {
            matchPlayed |= Match.quater >= 4;
            if (Due(ok, ReadBoxScore, "box score OK"))
                ok.OnClick.Invoke();
        }
        else if (matchPlayed && top?.GetComponent<UIPlayoffs>() is { } bracket && MasterContext.Instance.Playoffs.Round is >= 2 and <= 4)
        {
            if (Due(bracket, PressAfter, "CONTINUE"))
            {
                matchPlayed = false;
                bracket.OnConfirmButton();
            }
        }
        else
            waitingOn = null;
    }

    // One press per thing shown, once it has been there long enough: true when the press is due now.
    private bool Due(object what, float after, string name)
    {
        var now = Time.UnscaledTime;
        if (!ReferenceEquals(what, waitingOn))
        {
            waitingOn = what;
            waitingSince = now;
            return false;
        }
        if (now - waitingSince < after)
            return false;
        waitingOn = null;
        presses.Add(name);
        Log.Debug($"unattended: {name}");
        return true;
    }
}
