using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Shooting;

/// <summary>
/// Reads the input each frame and drives the look controller and the weapon switcher. A drag turns the
/// view (touch, or the mouse with its left button); the HUD's walk flag walks the player forward; the
/// keyboard map holds Left Shift (slow walk and hold breath), F fire, the wheel for the scope levels,
/// R reload, Q next gun and Z, X, C, V for the aim offset. In mouse-look mode (the setting, on by
/// default) the cursor is captured while the HUD is up alone: the mouse turns the view through the same
/// look rule, the left button fires and the right one toggles the scope. Whenever a card covers the
/// field (pause, results, the revive offer, an advertisement) the cursor is free and visible and the
/// field's controls rest; capture comes back by itself when the HUD returns, and after Tab freed it, on
/// the first click into the field (a click that only captures). Every HUD control also has a key.
/// Presses that start on a UI control never turn the view or fire.
/// </summary>
public sealed class FPSInputController : Behaviour
{
    /// <summary>The play scenes' HUD panel; the cursor is captured only while it is the panel shown.</summary>
    public const int HudPanel = 3;

    /// <summary>Toggles mouse-look (and saves the setting).</summary>
    public const KeyCode MouseLookKey = KeyCode.M;

    /// <summary>Frees the captured cursor for a moment, to use the HUD with the pointer; again to capture it.</summary>
    public const KeyCode FreeCursorKey = KeyCode.Tab;

    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;

    /// <summary>The cursor is let go on request (<see cref="FreeCursorKey"/>) while mouse-look is on.</summary>
    public bool cursorFreed;

    private const int MaxFingers = 32;
    private readonly bool[] uiFingers = new bool[MaxFingers];
    private bool capturedByUs;

    public override void Awake()
    {
        gunHanddle = GetComponent<GunHanddle>();
        FPSmotor = GetComponent<FPSController>();
    }

    public override void OnDisable() => ReleaseCursor();

    /// <summary>Shown when Q is pressed with a single rifle in the field.</summary>
    public const string OneRifleHint = "One rifle in the field: change rifles in the gun shop.";

    public override void Update()
    {
        if (FPSmotor is null) return;
        var settings = GameSettings.Current;
        var gui = GuiManager.instance;
        var clickTaken = UpdateCursor(settings, gui);
        if (gui is { hudClear: false })
        {
            // A card covers the field: nothing the player does moves or fires behind it.
            FPSmotor.mouseDirection = Vector2.Zero;
            FPSmotor.Move(Vector3.Zero);
            return;
        }
        var sensitivity = settings.lookSensitivity;

        if (capturedByUs)
        {
            var delta = InputState.mouseDelta;
            FPSmotor.mouseDirection = new Vector2(delta.X * 1.25f, delta.Y * 1.2f) * 0.5f * sensitivity;
        }
        else TouchLook(sensitivity);
        PadLook(sensitivity);

        FPSmotor.Move(new Vector3(0f, 0f, gui?.moveForward ?? 0f));
        FixedKeys();
        HudKeys(ThornveldSettings.Current, gui);
        PadButtons(gui);

        if (capturedByUs && !InputState.pointerOverUi && !clickTaken)
        {
            if (InputState.GetMouseButtonDown(0)) gunHanddle?.Shoot();
            if (InputState.GetMouseButtonDown(1)) gunHanddle?.Zoom();
        }
    }

    /// <summary>The last touch decides: a moving one sets the look, any other phase stops it; touches begun on the UI are left out.</summary>
    private void TouchLook(float sensitivity)
    {
        var touches = InputState.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var finger = (uint)touch.fingerId < MaxFingers ? touch.fingerId : -1;
            if (finger >= 0)
            {
                if (touch.phase == TouchPhase.Began) uiFingers[finger] = InputState.pointerOverUi;
                var onUi = uiFingers[finger];
                if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) uiFingers[finger] = false;
                if (onUi)
                {
                    FPSmotor!.mouseDirection = Vector2.Zero;
                    continue;
                }
            }
            FPSmotor!.mouseDirection = touch.phase == TouchPhase.Moved
                ? new Vector2(touch.deltaPosition.X * 1.25f, touch.deltaPosition.Y * 1.2f) * 0.5f * sensitivity
                : Vector2.Zero;
        }
    }

    private void FixedKeys()
    {
        var motor = FPSmotor!;
        var shift = InputState.GetKey(KeyCode.LeftShift);
        if (shift) motor.Boost(2.7f);
        motor.breathHolderValtarget = shift ? 0f : 1f;
        if (gunHanddle is null) return;
        if (InputState.GetKeyDown(KeyCode.F)) gunHanddle.Shoot();
        var wheel = InputState.GetAxis("Mouse ScrollWheel");
        if (wheel < 0f) gunHanddle.ZoomAdjust(-1);
        else if (wheel > 0f) gunHanddle.ZoomAdjust(1);
        if (InputState.GetKeyDown(KeyCode.R)) gunHanddle.Reload();
        if (InputState.GetKeyDown(KeyCode.Q)) SwitchRifle();
        if (InputState.GetKeyDown(KeyCode.Z)) gunHanddle.OffsetAdjust(new Vector2(0f, -1f));
        if (InputState.GetKeyDown(KeyCode.X)) gunHanddle.OffsetAdjust(new Vector2(0f, 1f));
        if (InputState.GetKeyDown(KeyCode.C)) gunHanddle.OffsetAdjust(new Vector2(-1f, 0f));
        if (InputState.GetKeyDown(KeyCode.V)) gunHanddle.OffsetAdjust(new Vector2(1f, 0f));
    }

    /// <summary>
    /// The gamepad's field map: the right trigger fires, the left one works the scope, the shoulders zoom,
    /// X reloads, Y switches rifle, the left stick pushed forward walks (pulled back, stops), its click
    /// runs, and the right stick's click holds the breath. The right stick looks through the look axes.
    /// </summary>
    private void PadButtons(GuiManager? gui)
    {
        if (!InputState.gamepadConnected) return;
        var forward = InputState.GetGamepadAxis(GamepadAxis.LeftY);
        if (forward > PadWalkThreshold)
        {
            if (gui is not null) gui.Walk();
            else FPSmotor!.Move(new Vector3(0f, 0f, 1f));
        }
        else if (forward < -PadWalkThreshold) gui?.Stop();
        if (InputState.GetGamepadButtonDown(GamepadButton.LeftStick)) gui?.Run();
        if (InputState.GetGamepadButton(GamepadButton.RightStick)) FPSmotor!.breathHolderValtarget = 0f;
        if (gunHanddle is null) return;
        if (InputState.GetGamepadButtonDown(GamepadButton.RightTrigger)) gunHanddle.Shoot();
        if (InputState.GetGamepadButtonDown(GamepadButton.LeftTrigger)) gunHanddle.Zoom();
        if (InputState.GetGamepadButtonDown(GamepadButton.RightShoulder)) gunHanddle.ZoomAdjust(1);
        if (InputState.GetGamepadButtonDown(GamepadButton.LeftShoulder)) gunHanddle.ZoomAdjust(-1);
        if (InputState.GetGamepadButtonDown(GamepadButton.West)) gunHanddle.Reload();
        if (InputState.GetGamepadButtonDown(GamepadButton.North)) SwitchRifle();
    }

    private const float PadWalkThreshold = 0.5f;

    /// <summary>The right stick at full tilt turns the view as a mouse moved this many pixels a second would.</summary>
    public const float PadLookPixelsPerSecond = 900f;

    /// <summary>The right stick adds to the look as a mouse would, by real time so bullet time does not slow it.</summary>
    private void PadLook(float sensitivity)
    {
        if (!InputState.gamepadConnected) return;
        var x = InputState.GetGamepadStick(GamepadAxis.RightX);
        var y = InputState.GetGamepadStick(GamepadAxis.RightY);
        if (x == 0f && y == 0f)
        {
            // A released stick stops the turn, unless the captured mouse set this frame's look already.
            if (padLooking && !capturedByUs) FPSmotor!.mouseDirection = Vector2.Zero;
            padLooking = false;
            return;
        }
        // Stick Y is up; a mouse's is down the screen.
        var pixels = new Vector2(x, -y) * (PadLookPixelsPerSecond * Time.unscaledDeltaTime);
        var look = new Vector2(pixels.X * 1.25f, pixels.Y * 1.2f) * 0.5f * sensitivity;
        // The captured mouse writes its look anew each frame, so the stick adds to it; touch looks are held, so the stick replaces them.
        FPSmotor!.mouseDirection = capturedByUs ? FPSmotor.mouseDirection + look : look;
        padLooking = true;
    }

    private bool padLooking;

    private void SwitchRifle()
    {
        // With one rifle carried, switching would only drop and raise the same rifle: say why instead.
        if (gunHanddle!.Guns.Count > 1) gunHanddle.SwitchGun();
        else FieldToast.Show(OneRifleHint);
    }

    /// <summary>The HUD's controls from the key bindings; a binding that lands on a key of the fixed map gets a spare key instead.</summary>
    private void HudKeys(ThornveldSettings game, GuiManager? gui)
    {
        if (Held(game, "walk", KeyCode.None))
        {
            if (gui is not null) gui.Walk();
            else FPSmotor!.Move(new Vector3(0f, 0f, 1f));
        }
        if (Down(game, "run", KeyCode.None)) gui?.Run();
        if (Down(game, "stop", KeyCode.None)) gui?.Stop();
        if (gunHanddle is null) return;
        if (Down(game, "fire", KeyCode.None)) gunHanddle.Shoot();
        if (Down(game, "scope", KeyCode.None)) gunHanddle.Zoom();
        if (Down(game, "zoomIn", KeyCode.Equals) || InputState.GetKeyDown(KeyCode.KeypadPlus)) gunHanddle.ZoomAdjust(1);
        if (Down(game, "zoomOut", KeyCode.Minus) || InputState.GetKeyDown(KeyCode.KeypadMinus)) gunHanddle.ZoomAdjust(-1);
        // The zoom slider's levels: 1 to 4 pick a scope level while in the scope.
        if (gunHanddle.CurrentGun is { Zooming: true } gun)
            for (var level = 0; level < gun.ZoomFOVLists.Count && level < 9; level++)
                if (InputState.GetKeyDown(KeyCode.Alpha1 + level)) gun.IndexZoom = level;
    }

    /// <summary>The key that works a HUD control, as the HUD shows it: the binding, or the spare key when the binding lands on the fixed map.</summary>
    public static string KeyHint(ThornveldSettings game, string action) => action switch
    {
        "fire" => "F",
        "zoomIn" when !Usable(game, action) => "=",
        "zoomOut" when !Usable(game, action) => "-",
        _ => Usable(game, action) ? game.GetBinding(action).ToString() : "",
    };

    private static bool Usable(ThornveldSettings game, string action)
    {
        var binding = game.GetBinding(action);
        return binding.isBound && !IsFixed(binding);
    }

    private static bool Down(ThornveldSettings game, string action, KeyCode spare)
    {
        var binding = game.GetBinding(action);
        if (binding.isBound && !IsFixed(binding)) return binding.IsDown();
        return spare != KeyCode.None && InputState.GetKeyDown(spare);
    }

    private static bool Held(ThornveldSettings game, string action, KeyCode spare)
    {
        var binding = game.GetBinding(action);
        if (binding.isBound && !IsFixed(binding)) return binding.IsHeld();
        return spare != KeyCode.None && InputState.GetKey(spare);
    }

    /// <summary>Keys the fixed map already uses, alone: a binding on one of them is left to the fixed map.</summary>
    private static bool IsFixed(KeyBinding binding) => binding.modifier == KeyCode.None && binding.key is
        KeyCode.LeftShift or KeyCode.F or KeyCode.R or KeyCode.Q or KeyCode.Z or KeyCode.X or KeyCode.C or KeyCode.V;

    /// <summary>Captures or frees the cursor as the rules above say; true when this frame's click only captured it.</summary>
    private bool UpdateCursor(GameSettings settings, GuiManager? gui)
    {
        var hudUp = gui is null || gui.hudClear;
        if (hudUp && InputState.GetKeyDown(MouseLookKey))
        {
            settings.mouseLook = !settings.mouseLook;
            settings.Save();
        }
        if (hudUp && InputState.GetKeyDown(FreeCursorKey)) cursorFreed = !cursorFreed;
        var clickTaken = false;
        if (hudUp && settings.mouseLook && cursorFreed && InputState.GetMouseButtonDown(0) && !InputState.pointerOverUi)
        {
            cursorFreed = false;
            clickTaken = true;
        }
        var capture = settings.mouseLook && !cursorFreed && hudUp;
        if (capture == capturedByUs) return clickTaken;
        if (capture)
        {
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
            capturedByUs = true;
            FPSmotor!.mouseDirection = Vector2.Zero;
        }
        else ReleaseCursor();
        return clickTaken;
    }

    private void ReleaseCursor()
    {
        if (!capturedByUs) return;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        capturedByUs = false;
        if (FPSmotor is not null) FPSmotor.mouseDirection = Vector2.Zero;
    }
}
