namespace Thornveld.Game.Rampage;

/// <summary>
/// Shakes a transform by random offsets round its resting local position for as long as its shake time
/// lasts, then holds it there. The rest is taken whenever the component is switched on.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    public override void Awake() => camTransform ??= transform;

    public override void OnEnable()
    {
        if (camTransform is not null) originalPos = camTransform.localPosition;
    }

    public override void Update()
    {
        if (camTransform is null) return;
        if (shakeDuration > 0f)
        {
            camTransform.localPosition = originalPos + Random.insideUnitSphere * shakeAmount;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.localPosition = originalPos;
        }
    }
}
