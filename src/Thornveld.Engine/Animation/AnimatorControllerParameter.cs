namespace Thornveld.Engine.Animation;

/// <summary>A named parameter of an animator controller, with the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    public string name { get; }

    public AnimatorControllerParameterType type { get; }

    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
