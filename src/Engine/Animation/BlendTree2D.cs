using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

/// <summary>
/// Blends children placed freely on the plane of two float parameters by gradient bands: each
/// child's influence falls off linearly toward every other child, so a child's own point gives
/// it the whole weight and the weights change smoothly in between.
/// </summary>
public sealed class BlendTree2D : Motion
{
    private const int MaxStackChildren = 64;

    private readonly List<ChildMotion> children = [];

    // The children's points and, for each ordered pair, the edge between them and its squared
    // length: fixed by the points, so worked out at each Add rather than per call. The edges lie
    // row by row (from child i to every j), their axes and lengths apart and each row padded to a
    // whole vector with zero edges, so a child's row is read four others at a time.
    private Vector2[] points = [];
    private int rowLength;
    private float[] edgeXs = [];
    private float[] edgeYs = [];
    private float[] edgeLengthsSquared = [];

    /// <summary>A tree over two float parameters.</summary>
    public BlendTree2D(string parameterX, string parameterY)
    {
        this.ParameterX = parameterX;
        this.ParameterY = parameterY;
        ParameterXHash = Animator.StringToHash(parameterX);
        ParameterYHash = Animator.StringToHash(parameterY);
    }

    /// <summary>The horizontal parameter's name.</summary>
    public string ParameterX { get; }

    /// <summary>The vertical parameter's name.</summary>
    public string ParameterY { get; }

    /// <summary>The horizontal parameter's name hash.</summary>
    public int ParameterXHash { get; }

    /// <summary>The vertical parameter's name hash.</summary>
    public int ParameterYHash { get; }

    /// <summary>The children in the order added.</summary>
    public IReadOnlyList<ChildMotion> Children => children;

    /// <inheritdoc/>
    public override bool IsLooping => children.Count > 0 && children[0].Motion.IsLooping;

    internal override int LeafCount => children.Sum(c => c.Motion.LeafCount);

    /// <summary>Adds a child at a point and returns this tree.</summary>
    public BlendTree2D Add(Motion motion, Vector2 position)
    {
        children.Add(new ChildMotion(motion, position));
        // Worked out as the tree is built, not at its first use in play: that first use then
        // allocates nothing, and animators on other threads sharing the tree only ever read it.
        PrepareEdges();
        return this;
    }

    /// <summary>Adds a clip at a point and returns this tree.</summary>
    public BlendTree2D Add(AnimationClip clip, Vector2 position) => Add(new ClipMotion(clip), position);

    /// <summary>The weight of each child at a point (written into the span, one per child, summing to 1).</summary>
    public void Weights(Vector2 point, Span<float> weights)
    {
        var n = children.Count;
        if (points.Length != n)
            PrepareEdges();
        var total = 0f;
        var one = Vector128<float>.One;
        var tiny = Vector128.Create(1e-12f);
        for (var i = 0; i < n; i++)
        {
            var toPoint = point - points[i];
            var toX = Vector128.Create(toPoint.X);
            var toY = Vector128.Create(toPoint.Y);
            // The influence is the least h = 1 - along / |edge|^2 over the other children the
            // point lies toward (none above 1; two children at one point share it). Each lane
            // keeps the least of its own, then the lanes' least is taken: the same least as one
            // by one, whatever the order. A child at or beyond another (h at most 0) has none.
            var least = one;
            var row = i * rowLength;
            for (var j = 0; j < rowLength; j += 4)
            {
                var lengthSquared = Vector128.Create(edgeLengthsSquared.AsSpan(row + j, 4));
                var along = toX * Vector128.Create(edgeXs.AsSpan(row + j, 4)) + toY * Vector128.Create(edgeYs.AsSpan(row + j, 4));
                var h = one - along / lengthSquared;
                var lower = Vector128.LessThan(h, least) & ~Vector128.LessThanOrEqual(lengthSquared, tiny) & ~Vector128.LessThanOrEqual(along, Vector128<float>.Zero);
                least = Vector128.ConditionalSelect(lower, h, least);
            }
            var influence = 1f;
            for (var k = 0; k < 4; k++)
            {
                var h = least.GetElement(k);
                if (h < influence)
                    influence = h;
            }
            weights[i] = influence > 0f ? influence : 0f;
            total += weights[i];
        }
        if (total > 0f)
        {
            for (var i = 0; i < n; i++)
                weights[i] /= total;
            return;
        }
        // Not reached for distinct points; kept so a degenerate tree still plays its nearest child.
        var nearest = 0;
        for (var i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(point, children[i].Position) < Vector2.DistanceSquared(point, children[nearest].Position))
                nearest = i;
        }
        if (n > 0)
            weights[nearest] = 1f;
    }

    private void PrepareEdges()
    {
        var n = children.Count;
        var length = (n + 3) & ~3;
        var xs = new float[n * length];
        var ys = new float[n * length];
        var lengthsSquared = new float[n * length];
        var at = new Vector2[n];
        for (var i = 0; i < n; i++)
            at[i] = children[i].Position;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var edge = at[j] - at[i];
                xs[i * length + j] = edge.X;
                ys[i * length + j] = edge.Y;
                lengthsSquared[i * length + j] = edge.LengthSquared();
            }
        }
        rowLength = length;
        edgeXs = xs;
        edgeYs = ys;
        edgeLengthsSquared = lengthsSquared;
        points = at;
    }

    internal override void Collect(ClipBlend blend, float weight, Animator animator, int pick)
    {
        var n = children.Count;
        if (n == 0)
            return;
        // A locomotion tree of eight directions at two speeds has 17 children; up to 64 weights stay on the stack.
        Span<float> weights = n <= MaxStackChildren ? stackalloc float[n] : new float[n];
        Weights(new Vector2(animator.ReadFloat(ParameterXHash), animator.ReadFloat(ParameterYHash)), weights);
        for (var i = 0; i < n; i++)
        {
            if (weights[i] > 0f)
                children[i].Motion.Collect(blend, weight * weights[i], animator, -1);
        }
    }
}
