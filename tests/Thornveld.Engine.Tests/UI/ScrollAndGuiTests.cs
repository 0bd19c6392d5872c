/*
 * Checks scroll views and the immediate-mode GUI pass. The scroll tests share LevelList, which
 * builds a 200-unit viewport over 600 units of content, leaving 400 to travel; an anchored y of 0
 * is the top and 400 the bottom, while the normalized position runs the other way, from 1 to 0.
 * The GUI tests use ScoreHud, whose OnGUI refills the static GUI.drawList each frame, and whose
 * button reports a click only in the frame that sees the release.
 */
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Tests.UI;

[Collection(EngineTestCollection.Name)]
public sealed class ScrollAndGuiTests
{
    /// <summary>
    /// Builds a vertical-only list 300 wide and 200 tall, and returns the parts a test needs along
    /// with a click counter for its one button.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content, Func<int> clicks) LevelList(Scene scene)
    {
        var canvas = UiFixture.Canvas(scene);
        var view = UiFixture.Box(canvas.transform, "Levels", 100, 100, 300, 200);
        // Gives the view a graphic, so the pointer is caught between buttons too.
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiLayout.CreateChild(view.transform, "Content");
        // Anchored across the top edge with the pivot there as well, so the width follows the view
        // and extra height hangs downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 600); // three viewports tall
        scroll.content = content;
        // Box positions count up from the content's bottom, so y = 500 puts this button in the top
        // 100 units. On screen it spans y 200 to 300 while the list is at the top.
        var level = UiFixture.Button(content.transform, "Level1", 0, 500, 300, 100);
        return (scroll, content, UiFixture.Count(level));
    }

    [Fact]
    public void Scroll_view_clamps_wheel_drag_and_normalized_position()
    {
        ScrollRect scroll = null!;
        RectTransform content = null!;
        var changes = new List<Vector2>();
        using var host = UiFixture.Start(scene => (scroll, content, _) = LevelList(scene));
        scroll.onValueChanged.AddListener(changes.Add);
        host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        host.input.MoveMouse(new Vector2(200, 200));
        host.input.Scroll(1); // already at the top
        host.Step();
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        // A wheel turn that clamping cancels entirely must not raise the event.
        Assert.Empty(changes);

        host.input.Scroll(-5); // 150 units down
        host.Step();
        // Each notch moves 30 units, so five give 150, and 1 - 150 / 400 = 0.625.
        Assert.Equal(0.625f, scroll.verticalNormalizedPosition, 4);
        host.input.Scroll(-100);
        host.Step();
        Assert.Equal((0f, 400f), (scroll.verticalNormalizedPosition, content.anchoredPosition.Y));

        scroll.verticalNormalizedPosition = 2f;
        Assert.Equal((1f, 0f), (scroll.verticalNormalizedPosition, content.anchoredPosition.Y));
        // One change each for the two wheel turns that moved the list and for the clamped
        // assignment of 2.
        Assert.Equal(3, changes.Count);

        // Content that shrinks below the viewport is pulled back to the top.
        scroll.verticalNormalizedPosition = 0f;
        content.sizeDelta = new Vector2(0, 50);
        host.Step();
        Assert.Equal(0f, content.anchoredPosition.Y);

        // Dragging moves it with the pointer, and a drag that starts on a button does not click it.
        content.sizeDelta = new Vector2(0, 600);
        host.Step();
        host.input.MoveMouse(new Vector2(200, 250));
        host.input.PressMouse();
        host.Step();
        host.input.MoveMouseBy(new Vector2(0, 80));
        host.Step();
        host.input.ReleaseMouse();
        host.Step();
        // The canvas is at scale 1, so 80 pixels of mouse travel are 80 units of content.
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_on_a_button_in_a_scroll_view_scrolls_instead_of_clicking()
    {
        Func<int> clicks = null!;
        RectTransform content = null!;
        using var host = UiFixture.Start(scene => (_, content, clicks) = LevelList(scene));
        host.input.MoveMouse(new Vector2(200, 250)); // on Level1
        host.input.PressMouse();
        host.Step();
        host.input.MoveMouseBy(new Vector2(0, 30));
        host.Step();
        host.input.ReleaseMouse();
        host.Step();
        Assert.Equal((0, 30f), (clicks(), content.anchoredPosition.Y));

        // The list has moved up by 30, so Level1 now spans y 230 to 330 and is still hit at 250.
        // The earlier drag cancelled only its own press.
        host.input.Click(new Vector2(200, 250));
        host.Step(2);
        Assert.Equal(1, clicks());
    }

    private sealed class ScoreHud : Behaviour
    {
        public readonly GUIStyle big = new() { fontSize = 35, alignment = TextAnchor.MiddleLeft, normal = new GUIStyleState { textColor = Color.black } };
        public Texture2D? crosshair;
        public int clicks;
        public int score = 7;

        /// <summary>
        /// The order of calls is the order of items: label, optional crosshair, then the button's
        /// background and text.
        /// </summary>
        public override void OnGUI()
        {
            GUI.Label(new Rect(20, 20, 300, 40), "SCORE " + score, big);
            if (crosshair is not null)
            {
                GUI.color = new Color(1, 1, 1, 0.8f);
                GUI.DrawTexture(new Rect(Screen.width / 2 - 16, Screen.height / 2 - 16, 32, 32), crosshair);
                // The colour also applies to later draws, so it is set back to white before the
                // button.
                GUI.color = Color.white;
            }
            if (GUI.Button(new Rect(1100, 20, 160, 60), "Menu")) clicks++;
        }
    }

    [Fact]
    public void Gui_pass_records_commands_each_frame_and_reports_button_clicks()
    {
        ScoreHud hud = null!;
        using var host = UiFixture.Start(scene => hud = scene.Add("Score").AddComponent<ScoreHud>());
        // Set before the first step, so the very first pass already draws the texture.
        hud.crosshair = new Texture2D(32, 32);
        host.Step();

        var items = GUI.drawList.Items.ToArray();
        Assert.Equal([UiDrawKind.Text, UiDrawKind.Texture, UiDrawKind.Rect, UiDrawKind.Text], items.Select(i => i.kind));
        Assert.Equal(("SCORE 7", 35f, TextAnchor.MiddleLeft, Color.black), (items[0].text, items[0].fontSize, items[0].alignment, items[0].color));
        // Centred on a 1280 by 720 screen: 640 - 16 = 624 and 360 - 16 = 344.
        Assert.Equal((new Rect(624, 344, 32, 32), 0.8f), (items[1].rect, items[1].color.a));

        // Screen pixels from the top left: (1180, 50) is (1180, 670) in pointer coordinates.
        host.input.Click(new Vector2(1180, 670));
        host.Step();
        // The first step sees only the press; the click counts when the second sees the release.
        Assert.Equal(0, hud.clicks);
        Assert.True(Input.Input.pointerOverUi); // the press began on a button of the last frame's pass
        host.Step();
        Assert.Equal(1, hud.clicks);
        Assert.Equal(4, GUI.drawList.Count);
    }

    [Fact]
    public void Gui_list_starts_empty_each_frame_and_a_press_released_off_the_button_does_not_click()
    {
        ScoreHud hud = null!;
        using var host = UiFixture.Start(scene => hud = scene.Add("Score").AddComponent<ScoreHud>());
        host.Step(3);
        Assert.Equal(3, GUI.drawList.Count); // label, button background, button text

        hud.enabled = false;
        host.Step();
        Assert.Equal(0, GUI.drawList.Count);

        hud.enabled = true;
        // Needed before the press, because a press is checked against the buttons drawn in the
        // previous frame, and the pass was empty while the HUD was off.
        host.Step();
        host.input.MoveMouse(new Vector2(1180, 670));
        host.input.PressMouse();
        host.Step();
        Assert.True(Input.Input.pointerOverUi); // the button was on screen when the press began
        host.input.MoveMouse(new Vector2(600, 300));
        host.input.ReleaseMouse();
        host.Step();
        Assert.Equal(0, hud.clicks);
    }
}
