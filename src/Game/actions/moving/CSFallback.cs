namespace Varek;

/// <summary>
/// "fallback": the knock-backs. The motion of the kind plays as a root motion along the player's
/// facing; in the two plain kinds he can still take a pass or use the off-ball buttons while
/// stumbling, the ankle-breaks and the stun take no input. He goes back to "move" when the motion
/// ends, or a moment after its length should its end never be told.
/// </summary>
public sealed class CSFallback : CharacterState, IFallbackStarter
{
    /// <summary>The kinds of knock-back, each with its own motion.</summary>
    public enum Type
    {
        FALLBACK = 0,
        FALLBACK_LIGHT = 1,
        ANKLEBREAK_DOWN_L = 2,
        ANKLEBREAK_DOWN_R = 3,
        ANKLEBREAK_L = 4,
        ANKLEBREAK_R = 5,
        STUN = 6,
    }

    public const float FadeTime = 0.1f;

    /// <summary>The motion chosen at entry (none when the catalogue lacks it).</summary>
    public CharacterAnimation? anim;

    public Type type;

    private float motionLength;

    public override string id => CharacterStateIds.fallback;

    /// <summary>Whether the kind lets the player take a pass and use the off-ball buttons.</summary>
    public bool takesInput => type is Type.FALLBACK or Type.FALLBACK_LIGHT;

    public void StartFallback() => Start(Type.FALLBACK);

    public void StartFallbackLight() => Start(Type.FALLBACK_LIGHT);

    public void StartAnklebreakL() => Start(Type.ANKLEBREAK_L);

    public void StartAnklebreakDownL() => Start(Type.ANKLEBREAK_DOWN_L);

    public void StartAnklebreakR() => Start(Type.ANKLEBREAK_R);

    public void StartAnklebreakDownR() => Start(Type.ANKLEBREAK_DOWN_R);

    public void StartStun() => Start(Type.STUN);

    /// <summary>The motion record of a kind, from the motion cache.</summary>
    public CharacterAnimation? MotionOf(Type kind)
    {
        var cache = animCache;
        return kind switch
        {
            Type.FALLBACK => cache.fallback,
            Type.FALLBACK_LIGHT => cache.fallback_light,
            Type.ANKLEBREAK_DOWN_L => cache.anklebreak_down_l,
            Type.ANKLEBREAK_DOWN_R => cache.anklebreak_down_r,
            Type.ANKLEBREAK_L => cache.anklebreak_l,
            Type.ANKLEBREAK_R => cache.anklebreak_r,
            _ => cache.stun,
        };
    }

    private void Start(Type kind)
    {
        type = kind;
        Enter(CharacterStateIds.fallback);
    }

    protected override void OnEnable()
    {
        anim = MotionOf(type);
        if (anim is null)
        {
            // The cache has warned of the missing record; the player is not left stumbling on nothing.
            motionLength = 0f;
            return;
        }
        canimator?.CrossFade(anim.Name, FadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        motionLength = anim.duration > 0f ? anim.duration : StateMotion.Length(character, anim.Name);
        if (movement is { } m)
            m.PlayRootAnimation(anim, m.targetDirection, 1f, null);
    }

    protected override void Update()
    {
        if (anim is null || elapsedTime > motionLength + StateMotion.Grace)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (!takesInput)
            return;
        if (machine?.GetComponent<IReceiveChoice>() is { } receive && receive.TryReceive())
            return;
        ButtonDispatch.OffBall(this);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (anim is not null && animState == anim.Name)
            Enter(CharacterStateIds.move);
    }

    protected override void OnDisable() => movement?.StopRootAnimation();
}
