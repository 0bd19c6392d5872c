/*
 * Tests two small screen helpers, each in a one-scene host built by Start: a GUITexture that is
 * resized with the screen's height, and a probe that logs which 2D box lies above a click. The
 * callback given to Start fills the scene; the tests then change the screen size or click, step
 * the host so the components react, and read the inset or the log.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The pixel-sized overlay that keeps its share of the screen's height, and the touch-ray probe.</summary>
[Collection(GameTestCollection.Name)]
public sealed class OverlayScalingTests
{
    /// <summary>
    /// Only physics and UI run, which is what the ray and the overlay need. The callback fills the
    /// scene when the host builds it, so locals assigned there are read after the steps.
    /// </summary>
    private static HeadlessHost Start(Action<Scene> build)
    {
        Debug.EchoToConsole = false;
        return new HeadlessHost(new HostOptions { buildList = [new(0, "Overlay", build)], startScene = "Overlay", systems = [() => new PhysicsSystem(), () => new UiSystem()] });
    }

    [Theory]
    [InlineData(600, 100f, 50f)]
    [InlineData(1200, 200f, 100f)]
    [InlineData(1080, 180f, 90f)]
    public void The_overlay_keeps_its_share_of_the_screen_height_at_the_corner_and_stands_still_while_paused(int height, float width, float tall)
    {
        GUITexture? picture = null;
        using var host = Start(s =>
        {
            var go = s.Add("Plate");
            picture = go.AddComponent<GUITexture>();
            picture.texture = new Texture2D(4, 4);
            picture.pixelInset = new Rect(30f, 40f, 100f, 50f);
            go.AddComponent<guiTexturescaling>();
        });
        // The plate's 100 by 50 counts as its size on a screen 600 high: at 1080 the factor is
        // 1.8, which gives 180 by 90. The offset of 30, 40 is dropped for the corner.
        Screen.SetSize(height * 4 / 3, height);
        host.Step(2);
        Assert.Equal(new Rect(0f, 0f, width, tall), picture!.pixelInset);

        Time.timeScale = 0f;
        // With time stopped the new size is ignored for five frames. Once time runs again, 480 /
        // 600 = 0.8 gives 80 by 40, taken from the first size and not from the current one.
        Screen.SetSize(640, 480);
        host.Step(5);
        Assert.Equal(new Rect(0f, 0f, width, tall), picture.pixelInset);
        Time.timeScale = 1f;
        host.Step(2);
        Assert.Equal(new Rect(0f, 0f, 80f, 40f), picture.pixelInset);
    }

    [Fact]
    public void The_probe_casts_up_from_the_pointer_and_names_the_first_box_it_meets()
    {
        using var host = Start(s =>
        {
            s.Add("Probe").AddComponent<testRay2d>();
            foreach (var (name, y) in new[] { ("Below", 100f), ("Near", 400f), ("Far", 600f) })
            {
                var box = s.Add(name).AddComponent<BoxCollider2D>();
                box.transform.position = new Vector3(300f, y, 0f);
                box.size = new Vector2(80f, 40f);
            }
        });
        host.Step();
        // The boxes are 80 wide around X 300, so they span 260 to 340: a click at 310 is under
        // Near and Far, and Near is met first. A click at 700 misses the column.
        host.input.Click(new Vector2(310f, 250f));
        host.Step(2);
        Assert.True(Debug.Contains("Button Activated Near"));
        host.input.Click(new Vector2(700f, 250f));
        host.Step(2);
        Assert.True(Debug.Contains("Nothing hit"));
        Assert.False(Debug.Contains("Button Activated Below") || Debug.Contains("Button Activated Far"));
    }
}
