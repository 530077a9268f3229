using System.Numerics;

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
    // length: fixed by the points, so worked out at each Add rather than per call.
    private Vector2[] points = [];
    private Vector2[] edges = [];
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
        for (var i = 0; i < n; i++)
        {
            var pi = points[i];
            var toPoint = point - pi;
            var influence = 1f;
            var row = i * n;
            for (var j = 0; j < n; j++)
            {
                if (j == i)
                    continue;
                var lengthSquared = edgeLengthsSquared[row + j];
                if (lengthSquared <= 1e-12f)
                    continue; // two children at one point share it
                // Not toward the other child: h would be 1 or more, which never lowers the influence (at most 1).
                var along = Vector2.Dot(toPoint, edges[row + j]);
                if (along <= 0f)
                    continue;
                if (along >= lengthSquared && lengthSquared < float.PositiveInfinity)
                {
                    // At or beyond the other child: h is at most 0, so this child has none.
                    influence = 0f;
                    break;
                }
                var h = 1f - along / lengthSquared;
                if (h < influence)
                {
                    influence = h;
                    // The influence only falls from here, so a child already at none stays at none.
                    if (!(influence > 0f))
                        break;
                }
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
        points = new Vector2[n];
        edges = new Vector2[n * n];
        edgeLengthsSquared = new float[n * n];
        for (var i = 0; i < n; i++)
            points[i] = children[i].Position;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var edge = points[j] - points[i];
                edges[i * n + j] = edge;
                edgeLengthsSquared[i * n + j] = edge.LengthSquared();
            }
        }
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
