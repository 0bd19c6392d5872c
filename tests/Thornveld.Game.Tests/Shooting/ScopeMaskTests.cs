/*
 * Checks that zooming the rifle narrows the view camera's visibleArea to the square of the sight,
 * and that the area returns to null on unzooming or on a pause. One test does this in a single run
 * of the mission scene, stepping frames after each action so the change can reach the camera
 * before it is read.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Flow;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class ScopeMaskTests
{
    [Fact]
    public void Through_the_scope_the_view_camera_draws_only_the_sight_square_and_all_of_it_again_once_the_sight_is_gone()
    {
        using var host = RealScenes.StartPlay(SceneNames.Missions, levelId: 0, seed: 3);
        ((HouseAdsService)Ads.service).Close();
        host.StepSeconds(1.5);
        ((HouseAdsService)Ads.service).Close();
        host.Step(2);
        var gui = GuiManager.instance!;
        var view = EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true)!.view!;
        Assert.Null(view.visibleArea);

        gui.gunHanddle!.CurrentGun!.Zoom();
        host.Step(2);
        // The square is as tall as the screen, so its share of the width is height over width: at
        // 1280 by 720 that is 0.5625, with the left edge at 0.21875.
        var side = (float)Screen.height / Screen.width;
        Assert.Equal(new ViewportRect((1f - side) / 2f, 0f, side, 1f), view.visibleArea!.Value, new ViewportRectComparer());

        gui.gunHanddle.CurrentGun.Zoom();
        host.Step(2);
        Assert.Null(view.visibleArea);

        // A card over the field takes the sight away, and with it the mask.
        gui.gunHanddle.CurrentGun.Zoom();
        host.Step(2);
        Assert.NotNull(view.visibleArea);
        gui.OnPause();
        host.Step(2);
        Assert.Null(view.visibleArea);
    }

    private sealed class ViewportRectComparer : IEqualityComparer<ViewportRect>
    {
        public bool Equals(ViewportRect a, ViewportRect b) =>
            MathF.Abs(a.x - b.x) < 1e-4f && MathF.Abs(a.y - b.y) < 1e-4f && MathF.Abs(a.width - b.width) < 1e-4f && MathF.Abs(a.height - b.height) < 1e-4f;

        /// <summary>
        /// Rectangles equal within the tolerance can differ in their bits, so a constant keeps
        /// their hashes equal.
        /// </summary>
        public int GetHashCode(ViewportRect r) => 0;
    }
}
