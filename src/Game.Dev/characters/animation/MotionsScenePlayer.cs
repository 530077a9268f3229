using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Varek;

/// <summary>Plays the motion records one after another on its figure (the "motions" development scene).</summary>
public sealed class MotionsScenePlayer : Behaviour
{
    private const float LoopShowTime = 2.5f;

    /// <summary>Shows the name of the record playing.</summary>
    public Text? label;

    /// <summary>Where each record starts.</summary>
    public Vector3 origin;

    private List<CharacterAnimation> records = [];
    private int index = -1;
    private float elapsed;
    private Animator? animator;

    /// <inheritdoc/>
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        records = [.. CharacterAnimation.all.OrderBy(a => a.Name, StringComparer.Ordinal)];
        Next();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (records.Count == 0 || animator is null)
            return;
        // A long first frame (the scene loading) must not skip records.
        elapsed += MathF.Min(World.Time.DeltaTime, 0.05f);
        var anim = records[index];
        var showFor = anim.clip!.Loop ? LoopShowTime : anim.duration + 0.6f;
        if (elapsed >= showFor)
        {
            Next();
            anim = records[index];
        }
        // Carry the figure along the record's root path (loops play on the spot, as the floor motion would carry them).
        var t = anim.clip!.Loop ? 0f : MathF.Min(elapsed, anim.duration);
        var placed = anim.GetRootPosition(t, origin, 0f, 1f, 1f, null);
        var hipsOffset = GetComponent<HumanoidSkeleton>() is { } skeleton ? skeleton.Hips.LocalPosition.Y0().RotateY(anim.GetRootYaw(t, 0f)) : Vector3.Zero;
        Transform.SetPositionAndRotation(placed.Y0() + new Vector3(0f, origin.Y, 0f) - hipsOffset, QuaternionMath.Euler(0f, anim.GetRootYaw(t, 0f), 0f));
    }

    private void Next()
    {
        index = (index + 1) % records.Count;
        elapsed = 0f;
        var anim = records[index];
        var moveClip = CharacterAnimationNames.MoveTree.Contains(anim.Name);
        if (moveClip)
        {
            // A blend-tree clip plays through "move" at its own velocity.
            var v = anim.horizontalVelocity;
            animator!.SetFloat(CharacterAnimatorParameters.velocity_x, v.X);
            animator.SetFloat(CharacterAnimatorParameters.velocity_z, v.Z);
            animator.SetFloat(CharacterAnimatorParameters.velocity_magnitude, v.Length());
            animator.SetFloat(CharacterAnimatorParameters.yawDelta, anim.Name == CharacterAnimationNames.move_turn ? 90f : 0f);
            animator.CrossFadeInFixedTime(CharacterAnimatorStates.move, 0.2f, CharacterAnimatorStates.BodyLayer);
        }
        else
            animator!.CrossFadeInFixedTime(anim.Name, 0.15f, CharacterAnimatorStates.BodyLayer);
        if (label is not null)
            label.Content = $"{anim.Name}  ({index + 1}/{records.Count})";
    }
}
