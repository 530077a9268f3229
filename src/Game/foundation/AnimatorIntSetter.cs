using Engine.Animation;

/// <summary>Copies a shared int value into an animator parameter every frame.</summary>
public class AnimatorIntSetter : AnimatorParameterSetter<ScriptableInt>
{
    protected override void Write(Animator target, int hash, ScriptableInt variable) => target.SetInteger(hash, variable.Value);
}
