using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.Tests.UI;

/// <summary>A fast click (press and release latched into one frame by the window) acts like any other click.</summary>
[Collection(EngineTestCollection.Name)]
public sealed class ClickWithinFrameTests
{
    private sealed class Field : Behaviour
    {
        public int guiClicks;
        public int fieldPresses;
        public readonly List<bool> overUi = new();

        public override void Update()
        {
            overUi.Add(InputState.pointerOverUi);
            if (InputState.GetMouseButtonDown(0) && !InputState.pointerOverUi) fieldPresses++;
        }

        public override void OnGUI()
        {
            // Top-left pixels (1100, 20)-(1260, 80): pointer y from 640 to 700.
            if (GUI.Button(new Rect(1100, 20, 160, 60), "Menu")) guiClicks++;
        }
    }

    [Fact]
    public void Buttons_toggles_gui_buttons_and_the_field_each_take_it_once()
    {
        Func<int> clicks = null!;
        Toggle toggle = null!;
        Field field = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            clicks = UiFixture.Count(UiFixture.Button(canvas.transform, "Accept", 100, 100));
            var box = UiFixture.Box(canvas.transform, "Music", 300, 100, 40, 40);
            box.gameObject.AddComponent<Image>();
            toggle = box.gameObject.AddComponent<Toggle>();
            field = scene.Add("Field").AddComponent<Field>();
        });
        host.Step();

        host.input.ClickWithinFrame(new Vector2(120, 120));
        host.Step();
        Assert.Equal(1, clicks());
        host.input.ClickWithinFrame(new Vector2(310, 110));
        host.Step();
        Assert.False(toggle.isOn);
        host.input.ClickWithinFrame(new Vector2(1180, 670));
        host.Step();
        host.input.ClickWithinFrame(new Vector2(800, 400));
        host.Step();
        host.Step();

        Assert.Equal((1, false, 1, 1), (clicks(), toggle.isOn, field.guiClicks, field.fieldPresses));
        // The clicks on the controls claim the pointer for their frame; the one on the field does not.
        Assert.Equal([false, true, true, true, false, false], field.overUi);
    }
}
