using System.Numerics;

namespace Varek;

/// <summary>Development scene "figure-close": the figures of "figure" from near by, three-quarters from the front.</summary>
public sealed class PlayerFigureCloseScene : PlayerFigureScene
{
    public override string Name => "figure-close";

    protected override (Vector3 Position, Vector3 Target, float FieldOfView) View => (new Vector3(0.4f, 1.6f, 3.6f), new Vector3(-1.6f, 1.1f, 0f), 45f);
}
