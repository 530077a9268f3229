using Engine.Animation;

/// <summary>Copies a shared bool value into an animator parameter every frame.</summary>
public class AnimatorBoolSetter : AnimatorParameterSetter<ScriptableBool>
{
    protected override void Write(Animator target, int hash, ScriptableBool variable) => target.SetBool(hash, variable.Value);
}
