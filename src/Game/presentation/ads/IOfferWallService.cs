namespace Varek;

/// <summary>
/// The operations and notices of the offer-wall service that the manager uses. The service connects
/// by itself; the manager only answers its notices. <see cref="LocalOfferWallService"/> stands in for
/// the real one, which is outside the program.
/// </summary>
public interface IOfferWallService
{
    /// <summary>The service has connected (it does so on its own).</summary>
    event Action? ConnectSucceeded;

    /// <summary>A placement's content was fetched and can be shown (the placement's name).</summary>
    event Action<string>? PlacementRequestSucceeded;

    void CreatePlacement(string placementName);

    void RequestContent(string placementName);

    void ShowContent(string placementName);
}
