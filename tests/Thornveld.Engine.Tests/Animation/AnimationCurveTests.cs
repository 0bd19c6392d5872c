using Thornveld.Engine.Animation;

namespace Thornveld.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Constant, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, -1f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 9f, 5f)]
    public void Curves_through_points_follow_their_interpolation(KeyInterpolation mode, float time, float expected)
    {
        var curve = AnimationCurve.FromPoints(mode, [0f, 1f, 2f], [0f, 10f, 5f]);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_curve_passes_its_keys_and_eases_at_the_ends()
    {
        var curve = AnimationCurve.FromPoints(KeyInterpolation.Smooth, [0f, 1f, 2f], [0f, 10f, 0f]);
        Assert.Equal(10f, curve.Evaluate(1f), 4);
        // Flat ends: a tiny step from the start barely moves.
        Assert.True(curve.Evaluate(0.01f) < 0.01f);
        // The peak key has a flat slope, so the curve stays below it on both sides.
        Assert.InRange(curve.Evaluate(0.9f), 9f, 10f);
        Assert.InRange(curve.Evaluate(1.1f), 9f, 10f);
    }

    [Fact]
    public void Hermite_tangents_are_honoured()
    {
        // Value 0 at both ends with a rising start tangent: the curve bulges up in between.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, 0f, 0f));
        Assert.Equal(4f * (0.125f - 0.5f + 0.5f), curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Added_keys_stay_sorted_and_replace_a_key_at_the_same_time()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(2f, 2f));
        curve.AddKey(new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(2f, 3f));
        Assert.Equal([0f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(3f, curve.Evaluate(5f));
    }

    [Fact]
    public void Merged_tracks_match_their_channel_curves_exactly()
    {
        // Channels with different key times and mixed tangent kinds; the merged track splits each at
        // the others' key times and must reproduce every channel everywhere.
        var rng = new System.Random(7);
        for (var trial = 0; trial < 20; trial++)
        {
            var channels = new AnimationCurve?[3];
            for (var c = 0; c < 3; c++)
            {
                var n = rng.Next(1, 6);
                var times = Enumerable.Range(0, n).Select(_ => (float)(rng.NextDouble() * 2)).Distinct().Order().ToArray();
                var values = times.Select(_ => (float)(rng.NextDouble() * 10 - 5)).ToArray();
                channels[c] = AnimationCurve.FromPoints((KeyInterpolation)(rng.Next(3)), times, values);
            }
            var track = new ClipTrack(channels);
            for (var t = -0.1f; t < 2.2f; t += 0.013f)
            {
                var v = Vector4.Zero;
                track.Evaluate(t, ref v);
                Assert.Equal(channels[0]!.Evaluate(t), v.X, 3);
                Assert.Equal(channels[1]!.Evaluate(t), v.Y, 3);
                Assert.Equal(channels[2]!.Evaluate(t), v.Z, 3);
            }
        }
    }
}
