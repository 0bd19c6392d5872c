using Thornveld.Engine.UI;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Flow;

// The in-level controls of the HUD (panel 3) and its overlays: walking, the rifle's fire and scope, the
// head-shot banner and the scars, the opening hints, and switching the action camera off.
public sealed partial class GuiManager
{
    /// <summary>The player's view controller, taken from the object tagged "Player" when a play scene starts.</summary>
    public FPSController? FPSmotor;

    /// <summary>The player's weapon switcher, taken the same way.</summary>
    public GunHanddle? gunHanddle;

    /// <summary>Hides the opening hint; scheduled 10 s of game time after the scene starts.</summary>
    public void DisableHint() => hintImage?.SetActive(false);

    /// <summary>Hides the "find the animal" text; scheduled 3 s of game time after a play scene starts.</summary>
    public void bullTextDisable() => findBullImage?.SetActive(false);

    /// <summary>One step forward in the player's own frame; it does not start the walk.</summary>
    public void Walk() => FPSmotor?.Move(new Vector3(0f, 0f, 1f));

    /// <summary>Starts walking forward every frame at full speed and toggles the running sound.</summary>
    public void Run()
    {
        moveForward = 1f;
        FPSmotor?.Boost(1f);
        SoundManager.instance?.PlayerRunning(moveForward);
        EventSystem.current?.SetSelectedGameObject(null);
    }

    /// <summary>Ends the walk (the slow speed stays set) and stops the running sound; the pause screen calls it too.</summary>
    public void Stop()
    {
        moveForward = 0f;
        FPSmotor?.Boost(2.7f);
        SoundManager.instance?.PlayerRunning(0f);
    }

    public void Shoot() => gunHanddle?.Shoot();

    /// <summary>Toggles the scope; entering it selects scope level <paramref name="zi"/>, leaving it keeps the level stored.</summary>
    public void Zoom(int zi)
    {
        gunHanddle?.Zoom();
        if (gunHanddle?.CurrentGun is { Zooming: true } gun) gun.IndexZoom = zi;
    }

    public void ZoomIn() => gunHanddle?.ZoomAdjust(1);

    public void ZoomOut() => gunHanddle?.ZoomAdjust(-1);

    /// <summary>The zoom slider moved: its value, without the fraction, becomes the current gun's scope level.</summary>
    public void ZoomValueChangeCheck()
    {
        if (zoomSlider is not null) ApplyScopeLevel((int)zoomSlider.value);
    }

    /// <summary>Restarts the head-shot banner's appearance.</summary>
    public void ShowHeadShot()
    {
        if (!headShot.Exists()) return;
        headShot.SetActive(false);
        headShot.SetActive(true);
    }

    /// <summary>Shows (or restarts) one scar mark, picked at random, for a hit on the player.</summary>
    public void ShowScarOnHit()
    {
        if (scarImage.Length == 0) return;
        var mark = scarImage[Random.Range(0, scarImage.Length)];
        if (!mark.Exists()) return;
        mark.SetActive(false);
        mark.SetActive(true);
    }

    partial void StopForPause() => Stop();

    /// <summary>Switches off the action camera's camera; the object stays.</summary>
    public void Offcamera()
    {
        if (actionCam?.GetComponent<Thornveld.Engine.Rendering.Camera>() is { } camera) camera.enabled = false;
    }

    /// <summary>Takes the player's view controller and weapon switcher from the object tagged "Player" (play scenes).</summary>
    private void TakePlayerControls(GameObject player)
    {
        FPSmotor = player.GetComponent<FPSController>();
        gunHanddle = player.GetComponent<GunHanddle>();
    }

    /// <summary>Writes a scope level into the current gun.</summary>
    private void ApplyScopeLevel(int level)
    {
        if (gunHanddle?.CurrentGun is { } gun) gun.IndexZoom = level;
    }
}
