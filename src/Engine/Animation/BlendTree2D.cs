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
    private Motion[] motions = [];
    private Vector2[] edges = [];
    private float[] edgeLengthsSquared = [];
    private Vector2[] bandEdges = [];
    private float[] bandLengthsSquared = [];
    private int[] bandCounts = [];
    private bool bandsFinite = true;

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
    public override bool IsLooping => motions.Length > 0 && motions[0].IsLooping;

    internal override int LeafCount => BlendedLeafCount(motions);

    internal override void AddClips(List<AnimationClip> clips) => AddClipsOf(motions, clips);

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
    public void Weights(Vector2 point, Span<float> weights) => Weights(point, weights, default);

    /// <summary>
    /// The weights, with a hint per child kept by the caller from one call to the next (or none):
    /// the band that last left the child without influence, tried first, as a state's point moves
    /// little from frame to frame. A point at or beyond any band's other child leaves the child
    /// none, so the hints change how soon that is found, never a weight.
    /// </summary>
    internal void Weights(Vector2 point, Span<float> weights, Span<int> hints)
    {
        var n = children.Count;
        if (points.Length != n)
            PrepareEdges();
        if (!bandsFinite || !float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            WeightsByEveryEdge(point, weights);
            return;
        }
        weights = weights[..n];
        var pts = points;
        var bandEdges = this.bandEdges;
        var bandLengths = this.bandLengthsSquared;
        var bandCounts = this.bandCounts;
        var stride = n - 1;
        var hinted = hints.Length >= n;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var toPoint = point - pts[i];
            var start = i * stride;
            var end = start + bandCounts[i];
            if (hinted && (uint)hints[i] < (uint)bandCounts[i])
            {
                var k = start + hints[i];
                if (Vector2.Dot(toPoint, bandEdges[k]) >= bandLengths[k])
                {
                    weights[i] = 0f;
                    continue;
                }
            }
            // The band the point has gone furthest along (its along over its length, compared
            // exactly as products of doubles), divided out once at the end: the influence,
            // 1 less that share, is the smallest over the bands, as one division per band gives.
            var best = -1;
            var bestAlong = 0f;
            var bestLength = 1f;
            var influence = 1f;
            for (var k = start; k < end; k++)
            {
                var along = Vector2.Dot(toPoint, bandEdges[k]);
                if (along <= 0f)
                    continue;
                var lengthSquared = bandLengths[k];
                if (along >= lengthSquared)
                {
                    // At or beyond the other child: this child has none.
                    influence = 0f;
                    if (hinted)
                        hints[i] = k - start;
                    break;
                }
                if (best < 0 || (double)along * bestLength > (double)bestAlong * lengthSquared)
                {
                    best = k;
                    bestAlong = along;
                    bestLength = lengthSquared;
                }
            }
            if (influence > 0f && hinted)
                hints[i] = -1;
            if (influence > 0f && best >= 0)
            {
                var h = 1f - bestAlong / bestLength;
                if (h < influence)
                    influence = h;
            }
            var w = influence > 0f ? influence : 0f;
            weights[i] = w;
            total += w;
        }
        if (total > 0f)
        {
            for (var i = 0; i < n; i++)
                weights[i] /= total;
            return;
        }
        NearestTakesAll(point, weights);
    }

    // Every edge in turn with its own division: the form for trees or points that are not all
    // finite numbers, where the bands' exact comparison does not hold.
    internal void WeightsByEveryEdge(Vector2 point, Span<float> weights)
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
        NearestTakesAll(point, weights);
    }

    // Not reached for distinct points; kept so a degenerate tree still plays its nearest child.
    private void NearestTakesAll(Vector2 point, Span<float> weights)
    {
        var n = children.Count;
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
        motions = new Motion[n];
        for (var i = 0; i < n; i++)
        {
            points[i] = children[i].Position;
            motions[i] = children[i].Motion;
        }
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var edge = points[j] - points[i];
                edges[i * n + j] = edge;
                edgeLengthsSquared[i * n + j] = edge.LengthSquared();
            }
        }
        // Each child's bands toward the others, nearest first: a near child is the likeliest to
        // take all of this one's influence, which ends its loop early. Children sharing its point
        // have no band.
        var stride = Math.Max(0, n - 1);
        bandEdges = new Vector2[n * stride];
        bandLengthsSquared = new float[n * stride];
        bandCounts = new int[n];
        bandsFinite = true;
        var others = new int[stride];
        for (var i = 0; i < n; i++)
        {
            var count = 0;
            for (var j = 0; j < n; j++)
            {
                if (j == i || edgeLengthsSquared[i * n + j] <= 1e-12f)
                    continue;
                // Insertion by length, the earlier child first among equals.
                var at = count++;
                while (at > 0 && edgeLengthsSquared[i * n + others[at - 1]] > edgeLengthsSquared[i * n + j])
                {
                    others[at] = others[at - 1];
                    at--;
                }
                others[at] = j;
            }
            bandCounts[i] = count;
            for (var k = 0; k < count; k++)
            {
                var edge = edges[i * n + others[k]];
                var length = edgeLengthsSquared[i * n + others[k]];
                bandEdges[i * stride + k] = edge;
                bandLengthsSquared[i * stride + k] = length;
                bandsFinite &= float.IsFinite(length) && float.IsFinite(edge.X) && float.IsFinite(edge.Y);
            }
        }
    }

    internal override void Collect(ClipBlend blend, float weight, Animator animator, int pick) =>
        Collect(blend, weight, animator, default);

    /// <summary>The collection with the weights' hints of the caller (see <see cref="Weights(Vector2, Span{float}, Span{int})"/>).</summary>
    internal void Collect(ClipBlend blend, float weight, Animator animator, Span<int> hints)
    {
        var n = children.Count;
        if (n == 0)
            return;
        // A locomotion tree of eight directions at two speeds has 17 children; up to 64 weights stay on the stack.
        Span<float> weights = n <= MaxStackChildren ? stackalloc float[n] : new float[n];
        Weights(new Vector2(animator.ReadFloat(ParameterXHash), animator.ReadFloat(ParameterYHash)), weights, hints);
        var childMotions = motions;
        for (var i = 0; i < n; i++)
        {
            if (weights[i] > 0f)
                childMotions[i].Collect(blend, weight * weights[i], animator, -1);
        }
    }
}
