using System.Numerics;

namespace Varek;

/// <summary>Development scene "court-basket": the arena dressed for another team, seen from behind the near basket.</summary>
public sealed class CourtBasketScene : CourtScene
{
    public override string Name => "court-basket";

    protected override int TeamID => 10;

    protected override (Vector3 Position, Vector3 Target) View => (new Vector3(4.6f, 8.5f, -Stage.COURT_Z - 9.5f), new Vector3(0f, 0.5f, 1.5f));
}
