using Thornveld.Engine.Input;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// The laser sight of the rifle that has one, in the mission scene: at the hip its beam runs from the
/// muzzle as the gun camera draws it to the point under the crosshair, where its dot is; in the scope the
/// beam is gone and the dot sits at the aim point, the same few pixels across at every zoom.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class LaserSightTests
{
    private const int LaserRifle = 3;

    [Fact]
    public void At_the_hip_the_beam_runs_from_the_drawn_muzzle_to_the_crosshair_and_in_the_scope_only_its_dot_shows()
    {
        using var host = MissionField.Start(rifle: LaserRifle);
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        host.input.MoveMouse(centre);
        // A little down, onto the veld in front of the gate: the beam meets the ground at a slant.
        host.input.MoveMouseBy(new Vector2(30f, -40f));
        host.input.MoveMouse(centre);
        host.Step(60);

        var laser = EngineObject.FindObjectOfType<LaserBeam>()!;
        var line = laser.GetComponent<LineRenderer>()!;
        var dot = laser.dot!;
        var view = Camera.main!;
        var gunView = GuiManager.instance!.FPSmotor!.GunView!;
        Assert.True(line.enabled && dot.gameObject.activeInHierarchy);
        AssertNear(gunView.WorldToScreenPoint(laser.transform.position), view.WorldToScreenPoint(line.GetPosition(0)), "the beam's start and the drawn muzzle");
        AssertNear(centre, view.WorldToScreenPoint(line.GetPosition(1)), "the beam's end and the crosshair");
        AssertNear(centre, view.WorldToScreenPoint(dot.position), "the dot and the crosshair");

        var gun = GuiManager.instance.gunHanddle!.CurrentGun!;
        host.input.Click(centre, 1);
        for (var level = 0; level < gun.ZoomFOVLists.Count; level++)
        {
            if (level > 0) host.input.Scroll(1f);
            host.Step(90);
            Assert.Equal(level, gun.IndexZoom);
            Assert.False(line.enabled, $"the beam shows in the scope at level {level}");
            AssertNear(centre, view.WorldToScreenPoint(dot.position), $"the dot and the reticle at level {level}");
            var across = dot.lossyScale.X / (2f * Vector3.Dot(dot.position - view.transform.position, view.transform.forward) * MathF.Tan(view.fieldOfView * MathF.PI / 360f)) * view.pixelHeight;
            Assert.InRange(across, laser.dotPixels - 0.5f, laser.dotPixels + 0.5f);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        var off = new Vector2(expected.X - actual.X, expected.Y - actual.Y).Length();
        Assert.True(off < 1f, $"{what} are {off:0.0} px apart");
    }

    private static void AssertNear(Vector2 expected, Vector3 actual, string what) => AssertNear(new Vector3(expected, 0f), actual, what);
}
