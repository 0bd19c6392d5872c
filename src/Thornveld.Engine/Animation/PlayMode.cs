namespace Thornveld.Engine.Animation;

/// <summary>Which other clips a Play or CrossFade stops (or fades out).</summary>
public enum PlayMode
{
    StopSameLayer,
    StopAll,
}
