using Engine.Animation;

/// <summary>Copies a shared float value into an animator parameter every frame.</summary>
public class AnimatorFloatSetter : AnimatorParameterSetter<ScriptableFloat>
{
    protected override void Write(Animator target, int hash, ScriptableFloat variable) => target.SetFloat(hash, variable.Value);
}
