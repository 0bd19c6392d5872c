namespace Thornveld.Game.Rampage;

/// <summary>On a wreck effect: when the effect comes on, the camera shakes for a moment (more when it is near).</summary>
public sealed class WreckShake : Behaviour
{
    public CameraShake? shake;
    public float seconds = 0.45f;

    /// <summary>Beyond this distance from the shaken camera the wreck is not felt.</summary>
    public float reach = 40f;

    public override void OnEnable()
    {
        if (shake?.camTransform is not { } view) return;
        var nearness = 1f - Vector3.Distance(view.position, transform.position) / reach;
        if (nearness > 0f) shake.shakeDuration = MathF.Max(shake.shakeDuration, seconds * MathF.Min(1f, nearness + 0.3f));
    }
}
