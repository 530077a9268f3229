using System.Collections;
using Engine;

namespace Varek;

/// <summary>
/// The offer-wall stand-in. "simulated": it connects a moment after it starts, and a content request
/// for a created placement succeeds a moment later; there is no real offer to show, so showing only
/// counts. "offline": it never connects. "fail": it connects and no request ever succeeds.
/// </summary>
public sealed class LocalOfferWallService : Behaviour, IOfferWallService
{
    /// <summary>Seconds the connection and each request take.</summary>
    public const float AnswerSeconds = 0.5f;

    /// <summary>"simulated", "offline" or "fail", as the advertising settings say.</summary>
    public string mode = AdsSettings.Simulated;

    /// <summary>Placements created, by name.</summary>
    public readonly HashSet<string> placements = new(StringComparer.Ordinal);

    /// <summary>How many times a placement's content was shown.</summary>
    public int shown;

    public event Action? ConnectSucceeded;
    public event Action<string>? PlacementRequestSucceeded;

    // The service connects on its own once the game runs; nobody asks it to.
    protected override void Start()
    {
        if (mode == AdsSettings.Offline)
            return;
        StartSequence(Answer(() => ConnectSucceeded?.Invoke()));
    }

    public void CreatePlacement(string placementName) => placements.Add(placementName);

    public void RequestContent(string placementName)
    {
        if (mode != AdsSettings.Simulated || !placements.Contains(placementName))
            return;
        StartSequence(Answer(() => PlacementRequestSucceeded?.Invoke(placementName)));
    }

    public void ShowContent(string placementName)
    {
        if (placements.Contains(placementName))
            shown++;
    }

    // Answers come later, never inside the caller's request, as a real service's would.
    private static IEnumerator Answer(Action answer)
    {
        yield return new WaitSeconds(AnswerSeconds);
        answer();
    }
}
