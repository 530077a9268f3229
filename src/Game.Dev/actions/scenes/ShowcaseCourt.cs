using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The showcase's court: five against five on a drill court, the home side in its home kit, the
/// away side in its away kit, every player carrying the whole repertoire. The home side attacks
/// the far rim, the away side the near one. The development scene plays its moves here; the
/// headless soak builds the same ten on the bare court and shakes them with random input.
/// </summary>
public sealed class ShowcaseCourt
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 1;

    /// <summary>The kits the two sides wear: the home team's first, the away team's second.</summary>
    public const int HomeJersey = 0;
    public const int AwayJersey = 1;

    /// <summary>Where the home players line up before the first move; the away players stand mirrored through the centre.</summary>
    public static readonly Vector3[] LineUp =
    [
        new(-2f, 0f, 1.5f), new(2f, 0f, 1.5f), new(-4f, 0f, 3f), new(4f, 0f, 3f), new(0f, 0f, 4f),
    ];

    public required DrillCourt Court { get; init; }

    /// <summary>The home five and the away five, in their records' order.</summary>
    public required IReadOnlyList<Character> Home { get; init; }
    public required IReadOnlyList<Character> Away { get; init; }

    /// <summary>All ten, home first.</summary>
    public IEnumerable<Character> Players => Home.Concat(Away);

    /// <summary>The side's five.</summary>
    public IReadOnlyList<Character> Side(Match.Team team) => team == Match.Team.HOME ? Home : Away;

    /// <summary>
    /// Builds the court and the ten. A scene that sets its own pass receivers (the showcase's lob
    /// goes to the finisher it chose) turns off the drills' nearest-teammate choice.
    /// </summary>
    public static ShowcaseCourt Build(World world, bool simulationOnly, PlayerAssets? assets = null, bool chooseReceivers = true)
    {
        var court = DrillCourt.Build(world, simulationOnly, assets, chooseReceivers);
        if (!simulationOnly)
            court.Stage.SetOwner(HomeTeamID);
        var home = new List<Character>();
        var away = new List<Character>();
        for (var i = 0; i < LineUp.Length; i++)
        {
            var h = court.Player(Match.Team.HOME, HomeTeamID, i, LineUp[i], HomeJersey);
            h.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
            home.Add(h);
            var a = court.Player(Match.Team.AWAY, AwayTeamID, i, Mirror(LineUp[i]), AwayJersey);
            a.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
            if (a.movement is { } m)
                m.targetYaw = 180f;
            away.Add(a);
        }
        return new ShowcaseCourt { Court = court, Home = home, Away = away };
    }

    /// <summary>A point on the home side's attacking half turned through the centre circle onto the away side's.</summary>
    public static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, -p.Z);
}
