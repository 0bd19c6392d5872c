using System.Globalization;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// The real window's input, played through XTEST on the virtual screen (see <see cref="SmokeInput"/> for
/// the window's side): fast clicks and key taps count, and the captured pointer's movement adds up to
/// what the mouse did, around captures, frees, a long frame and the focus going away and coming back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests(DisplayFixture fixture)
{
    private (WindowSession window, XTestDriver mouse, int left, int top) Start()
    {
        Assert.True(fixture.screen.available, "No display and no Xvfb: the window tests cannot run (install xvfb).");
        var display = fixture.screen.display ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var mouse = XTestDriver.TryOpen(display, out var reason);
        Assert.True(mouse is not null, "XTEST cannot play the input: " + reason);
        var window = new WindowSession(fixture.screen.display, "--scene", "input", "--frames", "1000000");
        var ready = window.WaitFor("ready", 60).Split(' ');
        return (window, mouse!, (int)float.Parse(ready[1], CultureInfo.InvariantCulture), (int)float.Parse(ready[2], CultureInfo.InvariantCulture));
    }

    private static string[] Look(WindowSession window, XTestDriver mouse)
    {
        mouse.FastTap('p');
        return window.WaitFor("look").Split(' ');
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    // Frames with no movement report a vanishing one (1e-30 px), which the sums collect: a thousandth of a pixel is nothing.
    private static (float x, float y) Moved(string[] look) => (MathF.Round(Number(look[1]), 3), MathF.Round(Number(look[2]), 3));

    [InputFact]
    public void A_click_whose_press_and_release_arrive_together_acts_once_and_a_slow_click_is_not_doubled()
    {
        var (window, mouse, left, top) = Start();
        using (window)
        using (mouse)
        {
            (int x, int y)[] targets = [(200, 140), (440, 140), (700, 140)];
            string[] acts = ["acted button", "acted toggle False", "acted gui"];
            for (var i = 0; i < targets.Length; i++)
            {
                mouse.MoveTo(left + targets[i].x, top + targets[i].y);
                Thread.Sleep(150);
                mouse.FastClick();
                window.WaitFor(acts[i]);
            }
            mouse.MoveTo(left + 200, top + 140);
            Thread.Sleep(150);
            mouse.SlowClick();
            window.WaitFor("acted button");
            mouse.FastTap('q');
            var lines = window.Finish().Split('\n');
            Assert.Equal((2, 1, 1), (lines.Count(l => l == acts[0]), lines.Count(l => l == acts[1]), lines.Count(l => l == acts[2])));
        }
    }

    [InputFact]
    public void The_captured_pointer_moves_the_view_by_what_the_mouse_did_and_nothing_more()
    {
        var (window, mouse, left, top) = Start();
        using (window)
        using (mouse)
        {
            var ready = window.output.Split('\n').First(l => l.StartsWith("ready", StringComparison.Ordinal)).Split(' ');
            Assert.True(Number(ready[4]) < 1f, "the first frames moved the pointer by " + ready[4] + " px");

            // Captured from a point off the centre; the moves, a long frame with moves during it: all of it, no more (y up).
            mouse.MoveTo(left + 200, top + 150);
            Thread.Sleep(100);
            mouse.FastTap('c');
            window.WaitFor("captured");
            for (var i = 0; i < 5; i++) mouse.MoveBy(40, 0);
            for (var i = 0; i < 4; i++) mouse.MoveBy(0, 25);
            mouse.FastTap('l');
            for (var i = 0; i < 3; i++) mouse.MoveBy(20, 10);
            Thread.Sleep(600);
            var look = Look(window, mouse);
            Assert.Equal((260f, -130f), Moved(look));

            // Freed after turning: the free pointer then moves by what it moves, with no jump back to where the capture began.
            mouse.FastTap('u');
            window.WaitFor("freed");
            mouse.MoveBy(2, 0);
            Thread.Sleep(100);
            mouse.MoveBy(2, 0);
            Thread.Sleep(100);
            var free = Look(window, mouse);
            Assert.True(Number(free[4]) <= 2.5f, "after freeing the cursor the pointer jumped by " + free[4] + " px");

            // Focus taken by another window while captured, the pointer wandering over it and into ours, then given back.
            mouse.FastTap('c');
            window.WaitFor("captured");
            mouse.MoveBy(50, 30);
            look = Look(window, mouse);
            Assert.Equal((50f, -30f), Moved(look));
            var game = mouse.FocusedWindow();
            mouse.Focus(mouse.ShowWindow(900, 500, 200, 150));
            Thread.Sleep(300);
            mouse.MoveTo(1000, 560);
            Thread.Sleep(100);
            mouse.MoveTo(left + 200, top + 300);
            Thread.Sleep(100);
            mouse.MoveBy(5, 5);
            Thread.Sleep(100);
            mouse.Focus(game);
            mouse.FastTap('w');
            window.WaitFor("waited");
            mouse.MoveBy(30, 0);
            look = Look(window, mouse);
            Assert.Equal((30f, 0f), Moved(look));
        }
    }
}
