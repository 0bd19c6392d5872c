/*
 * Checks that the host's count of allocated bytes and collections covers the running scene from
 * its first frame and starts over when another scene is loaded.
 */
namespace Thornveld.Engine.Tests.Hosting;

[Collection(EngineTestCollection.Name)]
public sealed class GcCountTests
{
    /// <summary>
    /// 64 * 1,048,576 = 67,108,864 bytes, enough to stand out from what else a scene allocates.
    /// </summary>
    private const int Big = 64 << 20;

    private sealed class Hog : Behaviour
    {
        public byte[]? kept;
        /// <summary>
        /// Allocates in the first Update only; the field then keeps the array.
        /// </summary>
        public override void Update() => kept ??= new byte[Big];
    }

    [Fact]
    public void Allocations_and_collections_count_from_the_first_frame_of_the_running_scene()
    {
        using var host = TestScenes.Start(s => s.Add("hog").AddComponent<Hog>());
        host.Step(2);
        var first = host.gcSinceSceneStart;
        Assert.True(first.allocatedBytes >= Big, $"{first.allocatedBytes} bytes counted");
        GC.Collect(0);
        // The runtime may collect on its own as well, so one more is the least to expect, not the
        // exact count.
        Assert.True(host.gcSinceSceneStart.gen0 >= first.gen0 + 1);

        SceneManager.LoadScene("Other");
        host.Step(2);
        var other = host.gcSinceSceneStart;
        Assert.True(other.allocatedBytes < Big, $"{other.allocatedBytes} bytes counted after the load");
    }
}
