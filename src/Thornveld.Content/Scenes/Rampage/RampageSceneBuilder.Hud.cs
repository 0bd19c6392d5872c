/*
 * Builds the rampage's screens and connects them to the behaviours that drive them. Screens
 * creates the canvases and one CanvasControl, then calls a method for each part. The HUD's money
 * and clock labels and the pop-up's animator go to bull, the joystick goes to steering, and the
 * HUD root and the two cards go to the CanvasControl, whose methods the buttons call by name. Both
 * bull and steering must therefore exist before Screens runs.
 */
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;

namespace Thornveld.Content.Scenes.Rampage;

// The rampage's screens, on three canvases from the bottom up: the HUD (cash, countdown, pause, the
// stick and the attack button, the town camera's frame), the cash pop-up, and the pause and completion
// cards of the level screen.
internal sealed partial class RampageSceneBuilder
{
    public const string AttackButton = "RAM";

    private readonly UiKit kit = new();

    /// <summary>
    /// The drawing orders 0, 5 and 10 keep the cash pop-up above the HUD and both cards above the
    /// pop-up. The CanvasControl is made before the parts because their buttons need it as a
    /// target.
    /// </summary>
    private void Screens()
    {
        var hudCanvas = UiKit.Canvas("HUD", 0).transform;
        var popups = UiKit.Canvas("Pop-ups", 5).transform;
        var cards = UiKit.Canvas("Cards", 10).transform;
        var screen = scene.Add("Level screen").Add<CanvasControl>();
        var hud = Hud(hudCanvas, screen);
        screen.hud = hud;
        bull.RewardAnim = CashPopup(popups);
        screen.CompletePanel = Complete(cards, screen);
        screen.PausePanel = Pause(cards, screen);
    }

    /// <summary>
    /// Returns the HUD's root, so the level screen can switch everything on it as one object.
    /// </summary>
    private GameObject Hud(Transform canvas, CanvasControl screen)
    {
        var hud = kit.Screen(canvas, "Play HUD");
        var t = hud.transform;

        var cash = kit.Card(t, "Cash", Place.TopLeft(20f, -66f, 260f, 92f));
        kit.Label(cash.transform, "Cash caption", "MONEY", Place.TopLeft(18f, -8f, 200f, 28f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        bull.TotalCash = kit.Label(cash.transform, "Total cash", "0", Place.TopLeft(18f, -34f, 224f, 50f), UiTheme.TitleSize, TextAnchor.MiddleLeft, UiTheme.Sand);

        var clock = kit.Card(t, "Countdown", Place.Top(0f, -66f, 200f, 92f));
        // Minutes and seconds are separate labels, so the colon stays still when the digits
        // change. The texts given here only stand until bull writes its own.
        bull.Min = kit.Label(clock.transform, "Min", "1", Place.TopLeft(14f, -8f, 80f, 52f), UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Text);
        bull.Sec = kit.Label(clock.transform, "Sec", "0", Place.TopRight(-14f, -8f, 80f, 52f), UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Text);
        kit.Label(clock.transform, "Colon", ":", Place.Top(0f, -6f, 20f, 52f), UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        kit.Label(clock.transform, "Min caption", "MIN", Place.BottomLeft(14f, 6f, 80f, 24f), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        kit.Label(clock.transform, "Sec caption", "SEC", Place.BottomRight(-14f, 6f, 80f, 24f), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDim);

        kit.Button(t, "II", screen, nameof(CanvasControl.PauseButtonFuntion), Place.TopRight(-20f, -66f, 64f, 64f));

        // The town camera draws into the screen's top-right corner below the pause button: a frame round it.
        var frame = kit.Picture(t, "Town camera frame", new Color(0f, 0f, 0f, 0f), Place.TopRight(-(1280f * 0.015f) + 4f, -(720f * 0.2f) + 4f, 1280f * RampageTuning.InsetWidth + 8f, 720f * RampageTuning.InsetHeight + 8f));
        // Four strips make the border. A 1 for w or h means the strip runs the full length of the
        // frame that way, a 0 that it is 4 thick: the top one is as wide as the frame and 4 high.
        // Sizes are shares of a 1280 by 720 canvas, and the extra 8 puts 4 outside the picture on
        // each side. The frame's top is at -144 + 4 = -140, 10 below the pause button's lower
        // edge. If the town camera's viewport moves, these numbers must follow.
        foreach (var (name, anchor, w, h) in new[] { ("Top", TextAnchor.UpperCenter, 1f, 0f), ("Bottom", TextAnchor.LowerCenter, 1f, 0f), ("Left", TextAnchor.MiddleLeft, 0f, 1f), ("Right", TextAnchor.MiddleRight, 0f, 1f) })
            kit.Picture(frame.transform, "Frame " + name, UiTheme.Sand, new Place(anchor, 0f, 0f, w > 0f ? 1280f * RampageTuning.InsetWidth + 8f : 4f, h > 0f ? 720f * RampageTuning.InsetHeight + 8f : 4f));
        // The negative offset hangs the caption below the frame, clear of the camera's picture.
        kit.Label(frame.transform, "Town camera caption", "TOWN CAMERA", Place.BottomLeft(8f, -26f, 240f, 24f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Sand);

        Stick(t);
        // No click target is given, because a click reports only the finished tap. The attack
        // needs the press and the release separately, and PressAndRelease below passes them on to
        // bull.
        var ram = kit.Button(t, AttackButton, null, Place.BottomRight(-40f, 40f, 190f, 190f), new Color(0.62f, 0.2f, 0.12f, 0.92f));
        // A corner radius of 95, half of the side of 190, turns the square button into a circle.
        ram.GetComponent<Image>()!.sprite = kit.Rounded(190f, 190f, 95f);
        ram.gameObject.With<PressAndRelease>(p =>
        {
            p.button = ram;
            p.pressed = bull.OnAttackDown;
            p.released = bull.OnAttackUp;
        });
        kit.Label(ram.transform, "Key", "[Space]", Place.Bottom(0f, 30f, 150f, 26f), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDim);

        var hint = kit.Card(t, "Hint", Place.Bottom(0f, 30f, 640f, 64f));
        kit.Body(hint.transform, "Steer with the stick, W A S D or the arrows. Stand still and ram the cars; run the people down!", 20f, 6f, 20f, 6f, TextAnchor.MiddleCenter);
        // The hint removes itself after nine seconds, so nothing else has to keep track of it.
        hint.With<HideAfter>(h => h.seconds = 9f);
        return hud;
    }

    /// <summary>The stick at the bottom left: a ring to drag inside and the knob that follows.</summary>
    private void Stick(Transform hud)
    {
        const float size = 220f;
        // The radius is half the size, 110 for 220, which makes the plate round; the ring inside
        // follows the same rule with size - 16.
        var area = kit.Picture(hud, "Joystick", new Color(0.08f, 0.07f, 0.05f, 0.45f), Place.BottomLeft(40f, 40f, size, size), size / 2f);
        // The drag starts on this plate, and a picture that is not a raycast target receives no
        // pointer events.
        area.raycastTarget = true;
        kit.Picture(area.transform, "Ring", new Color(0.91f, 0.80f, 0.58f, 0.25f), Place.Centre(0f, 0f, size - 16f, size - 16f), (size - 16f) / 2f);
        var knob = kit.Picture(area.transform, "Knob", new Color(0.91f, 0.80f, 0.58f, 0.9f), Place.Centre(0f, 0f, 92f, 92f), 46f);
        // The joystick component sits on the plate and moves the knob, which is why the knob is
        // the plate's child and starts at its centre.
        var stick = area.gameObject.Add<OnScreenJoystick>(j => j.knob = knob.rectTransform);
        steering.joystick = stick;
    }

    /// <summary>
    /// The cash pop-up under the countdown: its first child, the badge, holds the amount as its first
    /// child. While "Cash" is on the badge pops up and stays; when it goes off, the badge shrinks away.
    /// </summary>
    private Animator CashPopup(Transform canvas)
    {
        // The holder carries the animator and is never scaled itself; the clips find the badge
        // below it by the name "Badge", so renaming the badge would stop the animation.
        var holder = UiKit.Pin(UiLayout.CreateChild(canvas, "Cash popup"), Place.Top(0f, -176f, 300f, 90f)).gameObject;
        var badge = kit.Picture(holder.transform, "Badge", UiTheme.Olive, Place.Centre(0f, 0f, 260f, 80f), 30f);
        // Has to be made before the plus sign, since the amount is looked up as the badge's first
        // child. It starts empty and is filled in at each payout.
        kit.Label(badge.transform, "Amount", "", Place.Centre(14f, 0f, 120f, 70f), 56, TextAnchor.MiddleCenter, UiTheme.Text);
        kit.Label(badge.transform, "Plus", "+", Place.Left(30f, 0f, 60f, 70f), UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Sand);
        badge.transform.localScale = Vector3.Zero;
        var controller = new AnimatorController("Cash popup");
        controller.AddParameter(AnimController.CashParameter, AnimatorControllerParameterType.Bool);
        var hidden = controller.AddState("Hidden", new ClipBuilder("Hidden", 0.2f, WrapMode.ClampForever)
            .Scale("Badge", (0f, Vector3.One), (0.2f, Vector3.Zero)).Build());
        // The badge grows past its size to 1.25 at 0.15 s and settles at 1 by 0.3 s, while its
        // tilt swings from -8 to 3 degrees and rests at 0 by 0.5 s. ClampForever holds the last
        // key, so the badge stays up for as long as the state lasts.
        var shown = controller.AddState("Shown", new ClipBuilder("Shown", 0.9f, WrapMode.ClampForever)
            .Scale("Badge", (0f, Vector3.Zero), (0.15f, new Vector3(1.25f)), (0.3f, Vector3.One), (0.9f, Vector3.One))
            .Turn("Badge", (0f, new Vector3(0f, 0f, -8f)), (0.3f, new Vector3(0f, 0f, 3f)), (0.5f, Vector3.Zero))
            .Build());
        // Zero duration switches at once: the clips already contain the growing and shrinking, and
        // a blend would mix the two scales.
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, AnimController.CashParameter).duration = 0f;
        shown.AddTransition(hidden).AddCondition(AnimatorConditionMode.IfNot, 0f, AnimController.CashParameter).duration = 0f;
        // A second payout while the first still shows restarts the pop.
        controller.AddAnyStateTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, AnimController.CashParameter).duration = 0f;
        var animator = holder.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Shown over a veil, unlike the completion card, which leaves the town in view.
    /// </summary>
    private GameObject Pause(Transform cards, CanvasControl screen)
    {
        var panel = kit.Screen(cards, "Pause panel", veil: true);
        var card = kit.Card(panel.transform, "Pause card", Place.Centre(0f, 0f, 460f, 420f)).transform;
        kit.Title(card, "Paused");
        // Calls the same method as the HUD's pause button, so that method has to serve both for
        // pausing and for resuming.
        kit.Button(card, "Resume", screen, nameof(CanvasControl.PauseButtonFuntion), Place.Top(0f, -110f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Retry", screen, nameof(CanvasControl.RetryFun), Place.Top(0f, -180f, 340f));
        kit.Button(card, "Home", screen, nameof(CanvasControl.HomeButnFun), Place.Top(0f, -250f, 340f));
        kit.Button(card, "Rate us", screen, nameof(CanvasControl.RateUsFun), Place.Top(0f, -340f, 340f, 50f), new Color(0.3f, 0.26f, 0.2f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The completion card, at the right so the town shows beside it; it opens by itself, so it is armed.</summary>
    private GameObject Complete(Transform cards, CanvasControl screen)
    {
        var panel = kit.Screen(cards, "Complete panel");
        // Relies on kit.Screen having put a PanelFade on the panel; without one this line throws.
        // The delay is the constant the defence mode's cards use, so changing it there changes it
        // here too.
        panel.GetComponent<PanelFade>()!.armSeconds = Defence.FieldScreens.SelfOpeningCardArmSeconds;
        var card = kit.Card(panel.transform, "Complete card", Place.Right(-60f, 0f, 460f, 560f)).transform;
        kit.Title(card, "Time's up!");
        kit.Label(card, "Cash caption", "Cash from the rampage", Place.Top(0f, -92f, 400f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        // The one label on this card that changes: the level screen writes the round's takings
        // into it, while the lines around it are fixed text.
        screen.CashGot = kit.Label(card, "Cash got", "0", Place.Top(0f, -124f, 400f, 64f), 60, color: UiTheme.Sand);
        kit.Label(card, "Banked", "added to your money for the gun shop", Place.Top(0f, -190f, 400f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        kit.Button(card, "Retry", screen, nameof(CanvasControl.RetryFun), Place.Top(0f, -250f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Home", screen, nameof(CanvasControl.HomeButnFun), Place.Top(0f, -320f, 340f));
        kit.Button(card, "Rate us", screen, nameof(CanvasControl.RateUsFun), Place.Top(0f, -390f, 340f, 50f), new Color(0.3f, 0.26f, 0.2f));
        kit.Label(card, "Look", "Right-drag to look round, the wheel to zoom", Place.Bottom(0f, 22f, 420f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        // Starts hidden, like the pause card; the CanvasControl holds the reference and opens it.
        panel.SetActive(false);
        return panel;
    }
}
