/*
 * Checks the camera's conversions between world, viewport, screen and clip space, how Camera.main
 * and Camera.allCameras choose and order cameras, and what share of the view a box fills. Each
 * test starts a host and then builds its cameras with MakeCamera, since the screen size and the
 * camera lists are read through statics. Expected values come from simple geometry or from a round
 * trip, with small tolerances for float rounding.
 */
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.Tests.Rendering;

[Collection(EngineTestCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// The setup callback runs last, when the camera is already posed and attached, so it can
    /// override any default.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, Action<Camera>? setup = null)
    {
        var go = new GameObject("Camera");
        go.transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        setup?.Invoke(camera);
        return camera;
    }

    /// <summary>
    /// The rows go from no rotation through yaw alone and pitch with yaw to all three angles, so an
    /// error in one axis or in their order shows up in some rows and not others.
    /// </summary>
    public static TheoryData<float, float, float> Orientations => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, -45f, 0f },
        { -20f, 170f, 15f },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw, float roll)
    {
        using var host = TestScenes.Start(_ => { });
        var camera = MakeCamera(new Vector3(3f, 2f, -5f), Quaternion.Euler(pitch, yaw, roll));
        var ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));
        var forward = camera.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-4f, $"ray {ray.direction} forward {forward}");
        // The ray starts on the near plane, straight ahead of the camera.
        Assert.True(Vector3.Distance(camera.transform.position + forward * camera.nearClipPlane, ray.origin) < 1e-4f);
    }

    /// <summary>
    /// The second row draws into a half-size rectangle offset by (0.5, 0.25) of the screen, which
    /// catches a conversion that ignores the offset or the size. The third uses an orthographic
    /// view, whose rays run parallel instead of spreading from the camera.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Setups => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0f, 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_to_screen_and_back_along_the_ray_returns_the_point(bool orthographic, float rx, float ry, float rw, float rh)
    {
        using var host = TestScenes.Start(_ => { });
        var camera = MakeCamera(new Vector3(1f, 4f, -10f), Quaternion.Euler(15f, 20f, 5f), c =>
        {
            c.orthographic = orthographic;
            c.rect = new ViewportRect(rx, ry, rw, rh);
            c.fieldOfView = 50f;
        });
        Vector3[] points = [new(0f, 0f, 0f), new(3f, 1f, 5f), new(-2f, 5f, 20f)];
        foreach (var p in points)
        {
            var screen = camera.WorldToScreenPoint(p);
            // A point behind a perspective camera can still project onto the screen, so the sign
            // of Z has to be checked separately.
            Assert.True(screen.Z > 0f, "the point is in front of the camera");
            var ray = camera.ScreenPointToRay(screen);
            // The closest point on the ray to p must be p itself.
            var along = Vector3.Dot(p - ray.origin, ray.direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"{p} -> {screen} -> ray misses by {Vector3.Distance(ray.GetPoint(along), p)}");
            // Unlike the ray, this recovers the point directly, which is possible only because
            // screen.Z keeps its depth.
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"{p} -> {screen} -> {back}");
        }
    }

    [Fact]
    public void World_right_is_screen_right_and_world_up_is_screen_up_for_a_camera_along_plus_z()
    {
        using var host = TestScenes.Start(_ => { });
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.Equal(Screen.width / 2f, centre.X, 3);
        Assert.Equal(Screen.height / 2f, centre.Y, 3);
        // Z is the distance along the view axis in world units, not a depth scaled to 0..1.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X + 10f);
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y > centre.Y + 10f);

        // The projection matrix agrees: +X lands on the right half of clip space, depth rises from near to far.
        var clip = Vector4.Transform(new Vector4(2f, 0f, 10f, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        // Clip coordinates must be divided by W before they can be compared with the view's edges.
        Assert.True(clip.X / clip.W > 0f);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
        // A 60 degree view: a point at the top edge of the view maps to viewport y = 1.
        var top = camera.WorldToViewportPoint(new Vector3(0f, MathF.Tan(30f * Mathf.Deg2Rad) * 10f, 10f));
        // No setup is passed here, so this also pins the default field of view: tan 30° * 10 is
        // about 5.77 units up, which is the top edge only for a vertical angle of 60 degrees.
        Assert.Equal(1f, top.Y, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_tagged_one_and_all_cameras_sort_by_depth()
    {
        using var host = TestScenes.Start(_ => { });
        var untagged = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.depth = 5f);
        // This camera is tagged, created before main and lowest in depth, so it would be a likely
        // pick if enabled were ignored.
        var disabledMain = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.depth = -1f);
        disabledMain.tag = Camera.MainCameraTag;
        var main = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.depth = 2f);
        main.tag = Camera.MainCameraTag;
        disabledMain.enabled = false;

        Assert.Same(main, Camera.main);
        // The order is ascending, 2 before 5, and the disabled camera is left out.
        Assert.Equal([main, untagged], Camera.allCameras);
        // Raising the depth to 10 must reorder the list on the next read, with no other call in
        // between.
        main.depth = 10f;
        Assert.Equal([untagged, main], Camera.allCameras);
        // Deactivating the object hides the camera just as disabling the component does. The
        // untagged camera is still active but does not take over as main.
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal([untagged], Camera.allCameras);
    }

    [Fact]
    public void Screen_share_is_the_box_over_the_view_height_at_its_distance()
    {
        using var host = TestScenes.Start(_ => { });
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.fieldOfView = 90f);
        // A sphere of radius 1 (the box's half-diagonal) 10 m out under a 90-degree view: 2 / (2 * 10 * tan 45) = 0.1.
        var box = new Bounds(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f));
        Assert.Equal(0.1f, camera.ScreenShareOf(box), 4);
        // Twice the distance halves the share: 2 / (2 * 20 * tan 45°) = 0.05.
        Assert.Equal(0.05f, camera.ScreenShareOf(new Bounds(new Vector3(0f, 0f, 20f), box.extents)), 4);
        // Narrowing the view (a scope) makes the same box fill more.
        camera.fieldOfView = 10f;
        // At 10 degrees the share is 2 / (2 * 10 * tan 5°), about 1.14, so the result is not
        // capped at 1.
        Assert.True(camera.ScreenShareOf(box) > 1f);
        // The box is centred on the camera, where the distance is zero and the formula would
        // divide by it; the answer there is exactly 1.
        Assert.Equal(1f, camera.ScreenShareOf(new Bounds(Vector3.Zero, box.extents)));
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        // An orthographic view is 2 * 5 = 10 units high at every distance, so the share is 2 / 10,
        // and the narrow field of view set above no longer counts.
        Assert.Equal(0.2f, camera.ScreenShareOf(box), 4);
    }
}
