using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A 3D spectator: cheers after a home-court basket and groans after a home-court miss, each figure
/// a little after the others and at its own animation speed, so the stand never moves as one.
/// Seated and still, a figure and its animator are switched off, so an idle crowd costs nothing
/// per frame; a reaction switches them on until the figure sits again, and allocates nothing.
/// </summary>
public sealed class Crowd : Behaviour
{
    /// <summary>Longest delay, in seconds of game time, before a figure reacts.</summary>
    public const float MaxReactionDelay = 0.3f;

    public const string CheerTrigger = "cheer";
    public const string DisappointTrigger = "disappoint";

    public Renderer? body;

    /// <summary>Other parts dressed like the body (sleeves, shorts) in the figures built from shapes.</summary>
    public List<Renderer> bodyParts = [];

    public Animator? animator;

    private string? pendingTrigger;
    private float reactAt;

    protected override void Start()
    {
        if (animator is not null)
            animator.Speed = World.Random.Range(0.8f, 1.2f);
        if (pendingTrigger is null)
            SitStill();
    }

    protected override void Update()
    {
        var now = World.Time.Time;
        if (pendingTrigger is not null)
        {
            if (now < reactAt)
                return;
            if (animator is not null)
            {
                animator.Enabled = true;
                animator.SetTrigger(pendingTrigger);
            }
            pendingTrigger = null;
            return;
        }
        // Back in the seat once the reaction and the fade out of it are over.
        if (animator is null || (animator.GetCurrentAnimatorStateInfo(0).IsName(SitState) && !animator.IsInTransition(0)))
            SitStill();
    }

    // Poses the seated figure once, then nothing runs for it until the next reaction.
    private void SitStill()
    {
        if (animator is not null)
        {
            animator.Evaluate(0f);
            animator.Enabled = false;
        }
        Enabled = false;
    }

    /// <summary>Gives the body its (shared, tinted) material.</summary>
    public void Init(Material material)
    {
        if (body is not null)
            body.SharedMaterial = material;
        foreach (var part in bodyParts)
            part.SharedMaterial = material;
    }

    /// <summary>The seated state the figure returns to.</summary>
    public const string SitState = "sit";

    public void Cheer() => React(CheerTrigger);

    public void Disappoint() => React(DisappointTrigger);

    // The trigger goes off after a random delay of game time; a later reaction replaces a waiting one.
    private void React(string trigger)
    {
        pendingTrigger = trigger;
        reactAt = World.Time.Time + World.Random.Range(0f, MaxReactionDelay);
        Enabled = true;
    }

    public void SetCheerTrigger() => animator?.SetTrigger(CheerTrigger);

    public void SetDisappointTrigger() => animator?.SetTrigger(DisappointTrigger);
}
