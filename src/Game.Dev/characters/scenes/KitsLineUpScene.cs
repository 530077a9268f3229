using System.Numerics;

namespace Varek;

/// <summary>Eight teams in a row from the front: each team's home kit in the front row, its away kit behind, one step aside.</summary>
public abstract class KitsLineUpScene : KitsScene
{
    /// <summary>The first of the eight team ids.</summary>
    protected abstract int FirstTeam { get; }

    protected override (Vector3 Position, Vector3 Target) View => (new Vector3(0f, 3.2f, -9.5f), new Vector3(0f, 1.1f, 1.2f));

    protected override IEnumerable<(int Team, Match.Team Side, int Jersey, int Slot, Vector3 Spot, float Yaw)> Figures =>
        Enumerable.Range(0, 8).SelectMany(i => new[]
        {
            (FirstTeam + i, Match.Team.HOME, 0, i % 5, new Vector3((i - 3.5f) * 1.15f, 0f, 0f), 180f),
            (FirstTeam + i, Match.Team.AWAY, 1, (i + 2) % 5, new Vector3((i - 3.5f) * 1.15f + 0.57f, 0f, 2.4f), 180f),
        });
}
