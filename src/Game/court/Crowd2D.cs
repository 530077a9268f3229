using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A flat spectator on a seat, drawn as one cut-out of the stand's shared batch (one atlas, a few
/// draw calls for the whole crowd). It shows whichever of its two faces (front, or profile along its
/// right axis) the camera sees better, darkens with distance from the court, and shows the figure's
/// back when the camera sees it from behind.
/// </summary>
public sealed class Crowd2D : Behaviour
{
    /// <summary>Figures per row and column of each part of the atlas (25 figures).</summary>
    public const int AtlasCells = 5;

    /// <summary>Parts of the atlas side by side, and which holds what.</summary>
    public const int AtlasParts = 3;
    public const int FrontPart = 0;
    public const int ProfilePart = 1;
    public const int BackPart = 2;

    /// <summary>Distance from the court's centre at which a cut-out is drawn black.</summary>
    public const float DarkDistance = 30f;

    /// <summary>Size of a cut-out in metres (a seated spectator).</summary>
    public static readonly Vector2 Size = new(0.55f, 0.95f);

    /// <summary>The batch this cut-out is drawn in, and its item there.</summary>
    public BillboardBatch? batch;
    public int index = -1;

    /// <summary>The figure's atlas cell, drawn on first use (front and profile share it).</summary>
    public Vector2? cell;

    /// <summary>True while the front face is the one drawn.</summary>
    public bool frontShown { get; private set; }

    /// <summary>Turns the cut-out's better face to the camera looking along <paramref name="cameraLook"/>.</summary>
    public void UpdateCrowd(Vector3 cameraLook)
    {
        if (batch is null || index < 0 || index >= batch.Count)
            return;
        if (cell is null)
        {
            var random = World.Random;
            cell = new Vector2(random.Range(0, AtlasCells), random.Range(0, AtlasCells));
        }

        var look = VectorMath.Normalized(cameraLook with { Y = 0f });
        var f = Vector3.Dot(look, Transform.Forward);
        var s = Vector3.Dot(look, Transform.Right);
        frontShown = MathF.Abs(f) > MathF.Abs(s);

        var brightness = Mathf.InverseLerp(DarkDistance, 0f, Transform.Position.Length());
        var lit = new Color(brightness, brightness, brightness, 1f);
        // The atlas holds the fronts, the profiles and the backs in three equal parts side by side.
        // A camera behind the figure sees its back, lit as the other faces are.
        var part = !frontShown ? ProfilePart : f > 0f ? BackPart : FrontPart;
        var scale = new Vector2(1f / AtlasParts / AtlasCells, 1f / AtlasCells);
        var offset = new Vector2(cell.Value.X * scale.X + part / (float)AtlasParts, cell.Value.Y * scale.Y);
        ref var item = ref batch[index];
        item = item with
        {
            Position = Transform.Position,
            Size = Size,
            UvOffset = offset,
            UvScale = scale,
            Color = lit,
            Visible = true,
        };
    }
}
