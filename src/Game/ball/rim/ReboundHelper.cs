using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The rebound indicator of the match interface: for a missed shot it marks where and when the
/// ball comes down within reach: its path off the rim, an upright line from the floor up to it,
/// and a floor ring that closes in as the moment nears.
/// </summary>
public sealed class ReboundHelper : Behaviour
{
    public const float PathStepTime = 0.05f;

    public const float GroundCircleScale = 2f;

    // One wait for every step of the path (a wait holds only its length), made with the indicator.
    private readonly WaitSeconds pathStep = new(PathStepTime);

    public LineRenderer? pathLine;
    public LineRenderer? verticalLine;
    public SceneObject? ballCircle;
    public SceneObject? groundCircle;
    public ReboundHelperAnimator? animator;

    /// <summary>Whether the indicator is shown or showing.</summary>
    public bool show;

    // The path as last given, its growing line a step routine kept with its sequence: a miss allocates nothing.
    // The path starts with room for a long one (a point a tenth of a second), so the first miss grows nothing.
    private const int PathRoom = 64;
    private readonly List<Vector3> path = new(PathRoom);
    private readonly StepRoutine pathSteps;
    private Sequence? pathSequence;
    private int pathCount;

    // The path's routine and its sequence are made with the indicator, not at the first miss in play.
    public ReboundHelper()
    {
        pathSteps = new StepRoutine(PathLineStep);
        pathSequence = ReserveSequence();
    }

    protected override void Awake()
    {
        show = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable() => animator?.Stop();

    public void Show()
    {
        if (show)
            return;
        var parent = Transform.Parent;
        if (parent is not null && !parent.SceneObject.ActiveInHierarchy)
            return;
        if (Ball.main?.shootState is not { anim: { } anim } shot)
            return;
        show = true;
        SceneObject.SetActive(true);
        animator?.Play(ReboundHelperAnimator.ShowState);
        var p = FarRimFrame.ToFarRim(anim.GetPosition(anim.reboundTime), shot.isFarRim);
        Transform.Position = p with { Y = 0f };
        if (ballCircle is not null)
            ballCircle.Transform.Position = p;
        if (verticalLine is not null)
            verticalLine.SetPositions([Vector3.Zero, new Vector3(0f, p.Y - Ball.RADIUS, 0f)]);
        path.Clear();
        for (var i = 0; i < anim.reboundPath.Count; i++)
            path.Add(FarRimFrame.ToFarRim(anim.reboundPath[i], shot.isFarRim));
        StopAllSequences();
        pathSequence = RestartSequence(pathSequence, GrowPathLine());
    }

    /// <summary>The path line grows from half the path, one point every 0.05 s of game time, to all but its last point.</summary>
    public IEnumerator BuildPathLine(Vector3[] points)
    {
        path.Clear();
        path.AddRange(points);
        return GrowPathLine();
    }

    private IEnumerator GrowPathLine() => pathSteps.Restart();

    private int PathLineStep(int phase)
    {
        if (phase == 0)
            pathCount = path.Count / 2;
        else
            pathCount++;
        if (pathCount >= path.Count)
            return StepRoutine.Done;
        pathLine?.SetPositions(CollectionsMarshal.AsSpan(path)[..pathCount]);
        pathSteps.WaitFor(pathStep);
        return 1;
    }

    protected override void Update()
    {
        if (Ball.main?.shootState is not { anim: { } anim } shot || groundCircle is null)
            return;
        // The progress guards a rebound moment at the loose moment itself (counted as reached).
        var t = anim.GetReboundProgress(shot.elapsedTime);
        var s = GroundCircleScale * (1f - t);
        groundCircle.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public void Hide()
    {
        if (!show)
            return;
        show = false;
        if (animator is not null && SceneObject.ActiveInHierarchy)
            animator.Play(ReboundHelperAnimator.HideState);
        else
            OnHideEnd();
    }

    /// <summary>The end of the hide animation: the indicator goes away.</summary>
    public void OnHideEnd() => SceneObject.SetActive(false);

    public void HideImmediately()
    {
        // No hide animation: one started here would be cut off at once.
        show = false;
        animator?.Stop();
        SceneObject.SetActive(false);
    }

    /// <summary>The points the path line was last given to grow through.</summary>
    public IReadOnlyList<Vector3> pathPoints => path;
}
