using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The player's weapon switcher: shows the model of the gun chosen in the shop, owns the switchable guns
/// and forwards every request (from the HUD, the keys and the mouse) to the current one.
/// </summary>
public sealed class GunHanddle : Behaviour
{
    public Camera? FPScamera;
    public List<Gun> Guns = new();
    public List<GameObject?> GunsHSB = new();
    public int GunIndex;
    public Gun? CurrentGun;

    public override void Awake()
    {
        GunIndex = 0;
        Debug.Log("this is the gun model" + PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        if (GunsHSB.Count == 0) return;
        GunsHSB[ChosenGun.Read(GunsHSB.Count)]?.SetActive(true);
    }

    public override void Start()
    {
        if (Guns.Count == 0) Guns.AddRange(GetComponentsInChildren<Gun>());
        foreach (var gun in Guns)
        {
            if (FPScamera is null) continue;
            gun.NormalCamera = FPScamera;
            gun.fovTemp = FPScamera.fieldOfView;
        }
        SwitchGun(0);
    }

    public void Shoot() => CurrentGun?.Shoot();

    public void Zoom() => CurrentGun?.Zoom();

    public void ZoomToggle() => CurrentGun?.ZoomToggle();

    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void Reload() => CurrentGun?.Reload();

    public void OffsetAdjust(Vector2 delta) => CurrentGun?.OffsetAdjust(delta);

    public void HoldBreath(int noiseMult)
    {
        if (CurrentGun?.FPSmotor is { } motor) motor.breathHolderValtarget = noiseMult;
    }

    /// <summary>Makes Guns[index] current; out of range leaves every gun off and the current gun unchanged. Nothing happens while the view camera is off.</summary>
    public void SwitchGun(int index)
    {
        if (FPScamera is not null && !FPScamera.enabled) return;
        foreach (var gun in Guns) gun.SetActive(false);
        if (Guns.Count == 0 || index < 0 || index >= Guns.Count) return;
        GunIndex = index;
        CurrentGun = Guns[index];
        CurrentGun.SetActive(true);
    }

    public void SwitchGun()
    {
        var next = GunIndex + 1;
        if (next >= Guns.Count) next = 0;
        SwitchGun(next);
    }
}
