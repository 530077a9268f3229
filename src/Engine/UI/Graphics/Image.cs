using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or plain colour without one) over the element's rectangle: stretched, nine-sliced or
/// filled (horizontal, vertical or a 360° sweep from an origin, by a fill amount kept in 0..1).
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? spriteValue;
    private ImageType typeValue;
    private FillMethod fillMethodValue = FillMethod.Radial360;
    private int fillOriginValue;
    private float fillAmountValue = 1f;
    private bool fillClockwiseValue = true;
    private bool fillCenterValue = true;

    /// <summary>The sprite drawn (none draws the colour alone).</summary>
    public Sprite? Sprite { get => spriteValue; set { spriteValue = value; SetVerticesDirty(); } }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get => typeValue; set { typeValue = value; SetVerticesDirty(); } }

    /// <summary>The shape of the fill.</summary>
    public FillMethod FillMethod { get => fillMethodValue; set { fillMethodValue = value; SetVerticesDirty(); } }

    /// <summary>Where the fill starts (see <see cref="FillOrigin"/>).</summary>
    public int FillOrigin { get => fillOriginValue; set { fillOriginValue = value; SetVerticesDirty(); } }

    /// <summary>The drawn fraction, clamped to 0..1 on write.</summary>
    public float FillAmount
    {
        get => fillAmountValue;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (clamped == fillAmountValue)
                return;
            fillAmountValue = clamped;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get => fillClockwiseValue; set { fillClockwiseValue = value; SetVerticesDirty(); } }

    /// <summary>Whether a sliced image draws its centre patch.</summary>
    public bool FillCenter { get => fillCenterValue; set { fillCenterValue = value; SetVerticesDirty(); } }

    /// <inheritdoc/>
    public override Texture2D? MainTexture => spriteValue?.Texture;

    protected override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        var uv0 = spriteValue?.UvBottomLeft ?? Vector2.Zero;
        var uv1 = spriteValue?.UvTopRight ?? Vector2.One;
        switch (typeValue)
        {
            case ImageType.Sliced when spriteValue is not null && spriteValue.Border != Vector4.Zero:
                AddSliced(mesh, rect, spriteValue, Color, fillCenterValue);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect, uv0, uv1);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uv0, uv1, Color);
                break;
        }
    }

    private static void AddSliced(UIMesh mesh, Rect rect, Sprite sprite, Color color, bool center)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        var uv0 = sprite.UvBottomLeft;
        var uv1 = sprite.UvTopRight;
        var texel = new Vector2(1f / sprite.Texture.Width, 1f / sprite.Texture.Height);
        // Borders wider than the rectangle shrink together so the corners still meet.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + b.X * sx, rect.XMax - b.Z * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Y * sy, rect.YMax - b.W * sy, rect.YMax];
        Span<float> us = [uv0.X, uv0.X + b.X * texel.X, uv1.X - b.Z * texel.X, uv1.X];
        Span<float> vs = [uv0.Y, uv0.Y + b.Y * texel.Y, uv1.Y - b.W * texel.Y, uv1.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !center)
                    continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
            }
        }
    }

    // A fill lays the most at its full amount (a radial fan takes in every corner then).
    protected override void PopulateLargestMesh(UIMesh mesh, Rect rect)
    {
        var amount = fillAmountValue;
        fillAmountValue = 1f;
        PopulateMesh(mesh, rect);
        fillAmountValue = amount;
    }

    private void AddFilled(UIMesh mesh, Rect rect, Vector2 uv0, Vector2 uv1)
    {
        var amount = fillAmountValue;
        if (amount <= 0f)
            return;
        switch (fillMethodValue)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = fillOriginValue == Engine.UI.FillOrigin.Right;
                var x0 = fromRight ? rect.XMax - rect.Width * amount : rect.X;
                var x1 = fromRight ? rect.XMax : rect.X + rect.Width * amount;
                mesh.AddQuad(new Vector2(x0, rect.Y), new Vector2(x1, rect.YMax),
                    new Vector2(UvAt(uv0.X, uv1.X, rect.X, rect.Width, x0), uv0.Y),
                    new Vector2(UvAt(uv0.X, uv1.X, rect.X, rect.Width, x1), uv1.Y), Color);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = fillOriginValue == Engine.UI.FillOrigin.Top;
                var y0 = fromTop ? rect.YMax - rect.Height * amount : rect.Y;
                var y1 = fromTop ? rect.YMax : rect.Y + rect.Height * amount;
                mesh.AddQuad(new Vector2(rect.X, y0), new Vector2(rect.XMax, y1),
                    new Vector2(uv0.X, UvAt(uv0.Y, uv1.Y, rect.Y, rect.Height, y0)),
                    new Vector2(uv1.X, UvAt(uv0.Y, uv1.Y, rect.Y, rect.Height, y1)), Color);
                break;
            }
            default:
                AddRadial(mesh, rect, uv0, uv1, amount);
                break;
        }
    }

    private static float UvAt(float u0, float u1, float start, float length, float at) =>
        length <= 0f ? u0 : u0 + (u1 - u0) * ((at - start) / length);

    // A triangle fan from the centre to points on the rectangle's edge; the corners that fall
    // inside the sweep are added so the straight edges stay exact.
    private void AddRadial(UIMesh mesh, Rect rect, Vector2 uv0, Vector2 uv1, float amount)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        var start = (fillOriginValue & 3) switch
        {
            Engine.UI.FillOrigin.RadialRight => 0f,
            Engine.UI.FillOrigin.RadialTop => 90f,
            Engine.UI.FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        var sign = fillClockwiseValue ? -1f : 1f;
        var sweep = amount * 360f;
        Span<float> stops = stackalloc float[6];
        var count = 0;
        stops[count++] = 0f;
        var cornerAngle = MathF.Atan2(half.Y, half.X) * Mathf.Rad2Deg;
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        foreach (var corner in corners)
        {
            // Sweep distance from the start to this corner in the fill's direction.
            var s = Mathf.Repeat((corner - start) * sign, 360f);
            if (s > 0.0001f && s < sweep - 0.0001f)
                stops[count++] = s;
        }
        stops[count++] = sweep;
        stops[..count].Sort();
        var previous = EdgePoint(centre, half, start);
        for (var i = 1; i < count; i++)
        {
            var point = EdgePoint(centre, half, start + sign * stops[i]);
            var a = fillClockwiseValue ? previous : point;
            var b = fillClockwiseValue ? point : previous;
            // Wound the same way for both directions: centre, then counter-clockwise.
            mesh.AddTriangle(centre, Uv(rect, uv0, uv1, centre), b, Uv(rect, uv0, uv1, b), a, Uv(rect, uv0, uv1, a), Color);
            previous = point;
        }
    }

    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(Rect rect, Vector2 uv0, Vector2 uv1, Vector2 p) =>
        new(UvAt(uv0.X, uv1.X, rect.X, rect.Width, p.X), UvAt(uv0.Y, uv1.Y, rect.Y, rect.Height, p.Y));
}
