/*
 * Connects the sliders and toggles to the player settings that FrontEndServices supplies. Start
 * copies the stored values into the controls and then subscribes one handler per control. Each
 * handler passes a small assignment to Change, which applies it and saves, so there is no separate
 * apply or cancel step.
 */
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// The settings screen's controls beyond the sound switch: volume, look sensitivity, fullscreen, mouse-look
/// the bullet-time camera and ads on or off. They show the player's settings when the screen starts and write each change back at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Slider? volumeSlider;
    public Slider? sensitivitySlider;
    public Toggle? fullscreenToggle;
    public Toggle? adsToggle;
    public Toggle? mouseLookToggle;
    public Toggle? actionCameraToggle;

    public override void Start()
    {
        var s = FrontEndServices.settings;
        // Values go in silently and before the listeners are added, so filling the controls does
        // not trigger a save. A control left unset is skipped here and again when subscribing.
        volumeSlider?.SetValueWithoutNotify(s.volume);
        sensitivitySlider?.SetValueWithoutNotify(s.lookSensitivity);
        fullscreenToggle?.SetIsOnWithoutNotify(s.fullscreen);
        adsToggle?.SetIsOnWithoutNotify(s.adsEnabled);
        mouseLookToggle?.SetIsOnWithoutNotify(s.mouseLook);
        actionCameraToggle?.SetIsOnWithoutNotify(s.actionCamera);
        volumeSlider?.onValueChanged.AddListener(VolumeChanged);
        sensitivitySlider?.onValueChanged.AddListener(SensitivityChanged);
        fullscreenToggle?.onValueChanged.AddListener(FullscreenChanged);
        adsToggle?.onValueChanged.AddListener(AdsChanged);
        mouseLookToggle?.onValueChanged.AddListener(MouseLookChanged);
        actionCameraToggle?.onValueChanged.AddListener(ActionCameraChanged);
    }

    private static void VolumeChanged(float value) => Change(s => s.volume = value);

    private static void SensitivityChanged(float value) => Change(s => s.lookSensitivity = value);

    private static void FullscreenChanged(bool value)
    {
        // Fullscreen is the one setting this class also puts into effect itself; the other
        // handlers only store their value.
        Screen.fullScreen = value;
        Change(s => s.fullscreen = value);
    }

    private static void AdsChanged(bool value) => Change(s => s.adsEnabled = value);

    private static void MouseLookChanged(bool value) => Change(s => s.mouseLook = value);

    private static void ActionCameraChanged(bool value) => Change(s => s.actionCamera = value);

    private static void Change(Action<IPlayerSettings> apply)
    {
        // The settings are fetched anew for each change, and Save runs only once the assignment
        // has returned without throwing.
        var s = FrontEndServices.settings;
        apply(s);
        s.Save();
    }
}
