namespace Thornveld.Engine.Animation;

/// <summary>A snapshot of an animator's current (or next) state.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? stateName;

    internal AnimatorStateInfo(string? stateName, float normalizedTime, float length, float speed, bool loop)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Fraction played; its whole part counts the completed passes of a looping state.</summary>
    public readonly float normalizedTime;

    /// <summary>Seconds of the state's clip.</summary>
    public readonly float length;

    public readonly float speed;

    public readonly bool loop;

    public int shortNameHash => stateName is null ? 0 : Animator.StringToHash(stateName);

    public bool IsName(string name) => stateName is not null && string.Equals(stateName, name, StringComparison.Ordinal);

    public override string ToString() => $"{stateName} {normalizedTime:0.###}";
}
