using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A 3D spectator: cheers after a home-court basket and groans after a home-court miss, each figure
/// a little after the others and at its own animation speed, so the stand never moves as one.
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

    protected override void Start()
    {
        if (animator is not null)
            animator.speed = World.Random.Range(0.8f, 1.2f);
    }

    /// <summary>Gives the body its (shared, tinted) material.</summary>
    public void Init(Material material)
    {
        if (body is not null)
            body.SharedMaterial = material;
        foreach (var part in bodyParts)
            part.SharedMaterial = material;
    }

    public void Cheer() => StartSequence(AfterRandomDelay(SetCheerTrigger));

    public void Disappoint() => StartSequence(AfterRandomDelay(SetDisappointTrigger));

    public void SetCheerTrigger() => animator?.SetTrigger(CheerTrigger);

    public void SetDisappointTrigger() => animator?.SetTrigger(DisappointTrigger);

    private IEnumerator AfterRandomDelay(Action action)
    {
        yield return new WaitSeconds(World.Random.Range(0f, MaxReactionDelay));
        action();
    }
}
