using Thornveld.Content.FrontEnd;

namespace Thornveld.Content.Player;

/// <summary>
/// The four rifles of the shop (in shop order, as <see cref="RifleCatalogue"/> shows them), all their
/// numbers in one table. Magnification is 60 degrees over the scope level's field of view (30 = 2x).
/// A bolt-action rifle fires again after <see cref="cooldown"/> plus 0.9 of <see cref="boltClip"/>; a
/// self-loader after <see cref="fireRate"/>. <see cref="kick"/> is the recoil pitch in degrees.
/// </summary>
public static class RifleTuning
{
    public readonly record struct Rifle(
        string name,
        bool semiAuto,
        float fireRate,
        float cooldown,
        float boltClip,
        float boltTime,
        float reloadClip,
        float kick,
        int magazine,
        int reserve,
        int damage,
        float muzzleVelocity,
        float[] zoomFovs,
        bool laser,
        float scale);

    /// <summary>The base look sensitivity: degrees of turn per pixel of drag is 0.625 times this (0.094 deg/px).</summary>
    public const float LookSensitivity = 0.15f;

    /// <summary>Bullets drift with gravity and wind on their own; they do not home on a predicted target.</summary>
    public const bool BulletsHome = false;

    /// <summary>The view's field of view out of the scope, in degrees.</summary>
    public const float ViewFov = 60f;

    /// <summary>The gun camera's field of view (it never zooms).</summary>
    public const float GunFov = 50f;

    public static readonly Rifle[] All =
    [
        // Light bolt-action: quick, two levels (2x, 4x), a little kick.
        new(RifleCatalogue.All[0].name, semiAuto: false, fireRate: 0.2f, cooldown: 0.3f, boltClip: 1.0f, boltTime: 0.35f, reloadClip: 1.6f,
            kick: 4f, magazine: RifleCatalogue.All[0].magazine, reserve: 40, damage: RifleCatalogue.All[0].damage, muzzleVelocity: 740f,
            zoomFovs: [30f, 15f], laser: false, scale: 0.55f),
        // Self-loading marksman: no bolt to work, so the sight stays on the target; three levels.
        new(RifleCatalogue.All[1].name, semiAuto: true, fireRate: 1.0f, cooldown: 0f, boltClip: 1.0f, boltTime: 0.35f, reloadClip: 1.8f,
            kick: 2.5f, magazine: RifleCatalogue.All[1].magazine, reserve: 60, damage: RifleCatalogue.All[1].damage, muzzleVelocity: 800f,
            zoomFovs: [30f, 15f, 10f], laser: false, scale: 0.55f),
        // Heavy bolt-action: hard-hitting and slow, a long barrel, three higher levels (3x, 6x, 9x).
        new(RifleCatalogue.All[2].name, semiAuto: false, fireRate: 0.2f, cooldown: 0.5f, boltClip: 1.1f, boltTime: 0.35f, reloadClip: 2.0f,
            kick: 6f, magazine: RifleCatalogue.All[2].magazine, reserve: 30, damage: RifleCatalogue.All[2].damage, muzzleVelocity: 850f,
            zoomFovs: [20f, 10f, 6.67f], laser: false, scale: 0.5f),
        // Long-range bolt-action on a bipod: the fastest bullet, four levels up to 12x, a laser sight.
        new(RifleCatalogue.All[3].name, semiAuto: false, fireRate: 0.2f, cooldown: 0.15f, boltClip: 0.72f, boltTime: 0.35f, reloadClip: 1.8f,
            kick: 3f, magazine: RifleCatalogue.All[3].magazine, reserve: 48, damage: RifleCatalogue.All[3].damage, muzzleVelocity: 930f,
            zoomFovs: [20f, 10f, 6.67f, 5f], laser: true, scale: 0.5f),
    ];
}
