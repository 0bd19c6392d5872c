using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>On the muzzle-flash template: its light fades by <see cref="Speed"/> per second of game time, down to 0.</summary>
public sealed class MuzzleFlash : Behaviour
{
    public float Speed = 1f;
    private Light? flashLight;

    public override void Start() => flashLight = GetComponentInChildren<Light>();

    public override void Update()
    {
        if (flashLight is null) return;
        flashLight.intensity = flashLight.intensity > 0f ? MathF.Max(0f, flashLight.intensity - Speed * Time.deltaTime) : 0f;
    }
}
