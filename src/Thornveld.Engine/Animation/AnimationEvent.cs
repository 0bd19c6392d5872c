namespace Thornveld.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="time"/>: the operation named
/// <see cref="functionName"/> on every behaviour of the animated object that has one. The operation may
/// take no argument, or one string, int, float or <see cref="AnimationEvent"/>, which receives the
/// matching parameter below.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName;
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"{functionName}@{time}";
}
