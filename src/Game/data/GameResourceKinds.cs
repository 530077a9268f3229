using Engine;

namespace Varek;

/// <summary>
/// The game's own kinds of resource file and the most bytes one may hold, beside the engine's
/// (<see cref="ResourceKind"/>): each far above the largest the game ships, so a damaged or
/// endless file is refused at once.
/// </summary>
public static class GameResourceKinds
{
    /// <summary>A team or player record under "DB/" (the largest shipped, a team, is about 4.5 KB).</summary>
    public static readonly ResourceKind Record = new("team or player record", 256 << 10);

    /// <summary>A recorded shot flight (the largest shipped is about 5 KB).</summary>
    public static readonly ResourceKind Flight = new("shot flight", 256 << 10);
}
