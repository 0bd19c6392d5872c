/*
 * Checks the rotation conventions of quaternions and the pose arithmetic of transforms. Forward is
 * +Z, right is +X and up is +Y, and the expected vectors follow from these axes by hand. The two
 * theories need no host, while the facts start one and then create game objects. Within a fact the
 * poses build on each other, so changing one move shifts the results of the checks after it.
 */
namespace Thornveld.Engine.Tests.Core;

[Collection(EngineTestCollection.Name)]
public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance and not by exact components, because turning through sines and cosines
    /// leaves small rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns +Z toward +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch turns the view down
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_documented_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.forward, Quaternion.Euler(x, y, z)));

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(-20f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    public void Euler_angles_round_trip_in_roll_pitch_yaw_order(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        // The rotations are compared, not the angles, since one rotation can be written with
        // different angles: -20 and 340 degrees are the same pitch.
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.01f, $"{q.eulerAngles}");
        // Roll first, then pitch, then yaw.
        var composed = Quaternion.Euler(0, y, 0) * Quaternion.Euler(x, 0, 0) * Quaternion.Euler(0, 0, z);
        // The rightmost factor acts on a vector first, so the product above must keep roll last in
        // the text.
        Assert.True(Quaternion.Angle(q, composed) < 0.01f);
    }

    [Fact]
    public void Children_follow_parents_and_keep_or_take_the_world_pose()
    {
        using var host = TestScenes.Start(_ => { });
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.position = new Vector3(0, 0, 5);
        // Keeping the world pose means new local values: (0,0,5) less the parent's (1,0,0) is
        // (-1,0,5), turned back by 90 degrees and halved it is (-2.5,0,-0.5).
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(0, 0, 5), child.transform.position);
        var other = new GameObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // Here the local values are kept and the world pose changes, because (0,0,1) is now read
        // in the parent's space.
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(3, 0, 0), other.transform.position); // (0,0,1) scaled by 2 and turned to +X, then moved by 1
        Near(Vector3.right, other.transform.forward);
        Assert.Same(other.transform, parent.transform.Find("o"));

        parent.transform.position += new Vector3(0, 10, 0);
        Near(new Vector3(3, 10, 0), other.transform.position);
        // The way back: (3,10,0) less (1,10,0) is (2,0,0), turned back it is (0,0,2), and divided
        // by the scale of 2 it is (0,0,1).
        Near(new Vector3(0, 0, 1), other.transform.parent!.InverseTransformPoint(other.transform.position));
        // Directions are only turned; the parent's scale of 2 and its position leave the length at
        // 1.
        Near(Vector3.right, parent.transform.TransformDirection(Vector3.forward));
        Near(Vector3.forward, parent.transform.InverseTransformDirection(Vector3.right));
    }

    [Fact]
    public void LookAt_Rotate_RotateAround_and_Translate()
    {
        using var host = TestScenes.Start(_ => { });
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(10, 0, 0), Vector3.up);
        Near(Vector3.right, t.forward);
        Near(Vector3.up, t.up);
        Near(new Vector3(0, 0, -1), t.right);

        // Rotate adds to the present rotation, so the one left by LookAt is cleared first.
        t.rotation = Quaternion.Identity;
        t.Rotate(0, 90, 0);
        Near(Vector3.right, t.forward);
        // The space matters: forward is +X now, and a pitch about the world X axis would leave it
        // unchanged.
        t.Rotate(new Vector3(90, 0, 0), Space.Self); // pitch about its own right axis (world -Z)
        Near(Vector3.down, t.forward);

        t.rotation = Quaternion.Identity;
        t.position = new Vector3(0, 0, 5);
        // Both the position and the facing turn about the point, so the object swings from +Z to
        // +X and looks along +X.
        t.RotateAround(Vector3.Zero, Vector3.up, 90);
        Near(new Vector3(5, 0, 0), t.position);
        Near(Vector3.right, t.forward);

        t.Translate(new Vector3(0, 0, 1)); // along its own forward (+X now)
        Near(new Vector3(6, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(6, 0, 1), t.position);
    }
}
