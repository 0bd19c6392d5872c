/*
 * Times a whole host step over a scene of identical behaviours whose three callbacks share one
 * angle, so each phase of the frame has script work and transform writes to do.
 */
using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bench.Core;

/// <summary>The cost of one headless frame with 1,000 behaviours that update, step physics and run late; target: no allocations.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private HeadlessHost? host;

    private sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update()
        {
            angle += 90f * Time.deltaTime;
            transform.localRotation = Quaternion.Euler(0f, angle, 0f);
        }

        public override void FixedUpdate() => angle += 0.001f;
        /// <summary>
        /// Reads the angle after this frame's Update has advanced it: at 90 degrees the object sits
        /// at x = 0.09.
        /// </summary>
        public override void LateUpdate() => transform.localPosition = new Vector3(angle * 0.001f, 0f, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList =
            [
                new SceneEntry(0, "Bench", scene =>
                {
                    for (var i = 0; i < 1000; i++) scene.Add("spinner " + i).AddComponent<Spinner>();
                }),
            ],
        });
        // Ten frames run here so that first-frame work stays out of the measurement.
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}
