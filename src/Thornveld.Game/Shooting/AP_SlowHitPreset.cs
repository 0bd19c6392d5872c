namespace Thornveld.Game.Shooting;

/// <summary>As <see cref="AP_HitSlowPreset"/>, with the hit itself slower still: 1 % for 3 s.</summary>
public sealed class AP_SlowHitPreset : AP_HitSlowPreset
{
    protected override float HitScale => 0.01f;

    protected override float HitSeconds => 3f;
}
