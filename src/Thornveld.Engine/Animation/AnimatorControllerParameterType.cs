namespace Thornveld.Engine.Animation;

/// <summary>The kind of a named animator parameter. A trigger is a bool that a transition clears when it uses it.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
