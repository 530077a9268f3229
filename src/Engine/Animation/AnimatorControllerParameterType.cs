namespace Engine.Animation;

/// <summary>The kinds of controller parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
