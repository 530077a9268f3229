using System.Numerics;

namespace Varek;

/// <summary>Development scene "figure-match": the figures of "figure" from about the match camera's height and distance.</summary>
public sealed class PlayerFigureMatchScene : PlayerFigureScene
{
    public override string Name => "figure-match";

    protected override (Vector3 Position, Vector3 Target, float FieldOfView) View => (new Vector3(0f, 8.5f, 15f), new Vector3(0f, 0.8f, 0f), 32f);
}
