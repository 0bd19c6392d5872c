namespace Thornveld.Game.Shooting;

/// <summary>A lasting hit mark: it stays at full size, then shrinks away over the last <see cref="FadeTime"/> seconds of its <see cref="Duration"/>.</summary>
public sealed class DecayFX : Behaviour
{
    public float Duration = 10f;
    public float FadeTime = 1.5f;

    private float born;
    private Vector3 size;

    public override void Start()
    {
        born = Time.time;
        size = transform.localScale;
    }

    public override void Update()
    {
        var left = Duration - (Time.time - born);
        if (left >= FadeTime || FadeTime <= 0f) return;
        transform.localScale = size * Math.Clamp(left / FadeTime, 0f, 1f);
    }
}
