/*
 * Checks that a settled UI with canvas buttons, text, a slider and GUI calls runs its frames
 * without managed allocation. A scripted 200-frame input loop is played once to warm up and then
 * again, unchanged, under measurement.
 */
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Tests.UI;

[Collection(EngineTestCollection.Name)]
public sealed class UiAllocationTests
{
    private sealed class Hud : Behaviour
    {
        /// <summary>
        /// Kept in a field, and the texts below are constants, so the HUD itself adds nothing to
        /// the measured bytes.
        /// </summary>
        private readonly GUIStyle style = new() { fontSize = 20 };
        public override void OnGUI()
        {
            GUI.Label(new Rect(20, 20, 300, 40), "SCORE", style);
            GUI.Box(new Rect(20, 60, 300, 40), "BEST");
            GUI.Button(new Rect(20, 100, 100, 40), "Go");
        }
    }

    [Fact]
    public void Steady_frames_with_pointer_events_allocate_nothing()
    {
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            for (var i = 0; i < 40; i++)
            {
                // Eight columns by five rows, with gaps of 10. Button 39 sits at (1050, 400), so
                // the grid ends below the slider at y = 600.
                var b = UiFixture.Button(canvas.transform, "B" + i, i % 8 * 150, i / 8 * 100, 140, 90);
                var label = UiLayout.Stretch(UiLayout.CreateChild(b.transform, "Label")).gameObject.AddComponent<Text>();
                label.text = "Level " + i;
                label.bestFit = i % 2 == 0;
                b.onClick.AddListener(() => { });
            }
            var slider = UiFixture.Box(canvas.transform, "Zoom", 100, 600, 400, 30).gameObject.AddComponent<Slider>();
            slider.onValueChanged.AddListener(_ => { });
            scene.Add("Hud").AddComponent<Hud>();
            scene.Add("EventSystem").AddComponent<EventSystem>();
        });
        // The measured frames replay the warm-up's input, so every path has run once (delegate caches, list growth).
        void Script(int frame)
        {
            // Frame 200 maps back to 0. As 200 is a multiple of 4, the press pattern stays in
            // step, and the last release, at 198, leaves the mouse up for the replay.
            frame %= 200;
            host.input.MoveMouse(new Vector2(frame * 37 % 1280, frame * 53 % 720));
            // Pressed on frames 0, 4, 8 and released two later, with the pointer moving each
            // frame, so hovers, presses and drags all occur.
            if (frame % 4 == 0) host.input.PressMouse();
            if (frame % 4 == 2) host.input.ReleaseMouse();
        }
        for (var f = 0; f < 200; f++)
        {
            Script(f);
            host.Step();
        }

        // The counter covers the current thread only, so work done on other threads would not show
        // up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 200; f < 400; f++)
        {
            Script(f);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
