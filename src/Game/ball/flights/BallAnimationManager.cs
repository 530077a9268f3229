using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The catalogue of recorded shot flights: the asset "BallAnimations/BallAnimationManager" and
/// every recording under "BallAnimations/", grouped by the sector of each recording's start
/// (not by its stored sector), in load order. Loaded once on first use and shared read-only.
/// </summary>
public sealed class BallAnimationManager : DataAsset
{
    /// <summary>The resource folder of the recordings.</summary>
    public const string Folder = "BallAnimations/";

    /// <summary>The catalogue asset's path.</summary>
    public const string AssetPath = Folder + "BallAnimationManager";

    /// <summary>Half the width of the window of qualities a jump shot's percentage matches, in points.</summary>
    public const float MatchWindow = 10f;

    /// <summary>The current world's loaded catalogue, if it has one; a test may set its own.</summary>
    public static BallAnimationManager? instance
    {
        get => World.Current.FindService<WorldSlot<BallAnimationManager>>()?.Value;
        set => World.Current.GetService<WorldSlot<BallAnimationManager>>().Value = value;
    }

    /// <summary>The recordings of each sector, in load order; built at load time.</summary>
    public readonly Dictionary<BallAnimation.Sector, List<BallAnimation>> dict = [];

    /// <summary>The loaded catalogue; the first use loads it (an empty one, after a warning, when the asset is missing).</summary>
    public static BallAnimationManager Instance
    {
        get
        {
            var slot = World.Current.GetService<WorldSlot<BallAnimationManager>>();
            if (slot.Value is not null)
                return slot.Value;
            var store = World.Current.Resources;
            RegisterLoader(store);
            var loaded = store.Load<BallAnimationManager>(AssetPath) ?? new BallAnimationManager();
            slot.Value = loaded;
            loaded.Reload();
            return loaded;
        }
    }

    /// <summary>Rebuilds <see cref="dict"/> from every recording under the folder.</summary>
    public void Reload()
    {
        var store = World.Current.Resources;
        RegisterLoader(store);
        Reload(store.LoadAll<BallAnimation>(Folder));
    }

    /// <summary>Rebuilds <see cref="dict"/> from the given recordings, in their order.</summary>
    public void Reload(IEnumerable<BallAnimation> recordings)
    {
        dict.Clear();
        foreach (var anim in recordings)
        {
            var sector = BallAnimation.PosToSector(anim.startPos, true);
            if (!dict.TryGetValue(sector, out var list))
            {
                list = [];
                dict[sector] = list;
            }
            list.Add(anim);
        }
    }

    /// <summary>
    /// A recording for a shot from a position at the far or near rim with the drawn outcome, or
    /// none (after the warning "can't find BallAnimation"). A jump shot takes one at random among
    /// those whose quality × 100 lies within 10 points of the percentage; without one it warns and
    /// takes the closest (the earlier on a tie). Any other type takes one at random among those
    /// of its type and outcome.
    /// </summary>
    public BallAnimation? Find(BallAnimation.ShootType shootType, Vector3 startPosition, bool goalin, bool isFarRim, float percent)
    {
        var sector = BallAnimation.PosToSector(startPosition, isFarRim);
        BallAnimation? result = null;
        if (dict.TryGetValue(sector, out var list))
        {
            result = shootType == BallAnimation.ShootType.JUMPSHOT
                ? FindJumpshot(list, sector, goalin, percent)
                : PickAmong(list, shootType, goalin, percent, matchWindow: false);
        }
        if (result is null)
            Log.Warning("can't find BallAnimation");
        return result;
    }

    private static BallAnimation? FindJumpshot(List<BallAnimation> list, BallAnimation.Sector sector, bool goalin, float percent)
    {
        var match = PickAmong(list, BallAnimation.ShootType.JUMPSHOT, goalin, percent, matchWindow: true);
        if (match is not null)
            return match;
        // Formatted only for a sink that keeps it, into the log's own buffer rather than a string.
        if (Log.Wants(LogLevel.Warning))
        {
            Log.Warning(CultureInfo.InvariantCulture, $"BallAnim not match: type={BallAnimation.ShootType.JUMPSHOT}, sector={sector}, goalin={goalin}, percent={percent}");
        }
        BallAnimation? closest = null;
        var best = float.PositiveInfinity;
        foreach (var anim in list)
        {
            if (anim.shootType != BallAnimation.ShootType.JUMPSHOT || anim.goalin != goalin)
                continue;
            var difference = MathF.Abs(anim.percent - percent);
            if (difference < best)
            {
                best = difference;
                closest = anim;
            }
        }
        return closest;
    }

    // A uniform pick among the recordings that qualify, without building their list: count them,
    // draw one index as a pick from that list would, and walk to it.
    private static BallAnimation? PickAmong(List<BallAnimation> list, BallAnimation.ShootType shootType, bool goalin, float percent, bool matchWindow)
    {
        var count = 0;
        foreach (var anim in list)
        {
            if (Qualifies(anim, shootType, goalin, percent, matchWindow))
                count++;
        }
        if (count == 0)
            return null;
        var index = GameRandom.Range(0, count);
        foreach (var anim in list)
        {
            if (Qualifies(anim, shootType, goalin, percent, matchWindow) && index-- == 0)
                return anim;
        }
        return null;
    }

    private static bool Qualifies(BallAnimation anim, BallAnimation.ShootType shootType, bool goalin, float percent, bool matchWindow) =>
        anim.shootType == shootType && anim.goalin == goalin && (!matchWindow || MathF.Abs(anim.percent - percent) < MatchWindow);

    // Recordings share the folder with the catalogue asset; the loader reads every other file as a
    // recording and names it after its file.
    internal static void RegisterLoader(ResourceStore store)
    {
        store.RegisterLoader<BallAnimation>(GameResourceKinds.Flight, (name, bytes) =>
        {
            if (name == "BallAnimationManager")
                return null;
            var anim = BallAnimationJsonConverter.FromJson(bytes);
            anim.name = name;
            return anim;
        });
        // The catalogue's own asset holds nothing (its recordings are gathered at load), and the
        // runtime's reader would build its metadata for the sector table just to read "{}".
        store.RegisterLoader(ResourceKind.Data, (name, bytes) => store.DecodeAsset(name, bytes, ReadPlain));
    }

    private static BallAnimationManager? ReadPlain(ReadOnlySpan<byte> utf8) => PlainJson.IsEmptyObject(utf8) ? new BallAnimationManager() : null;
}
