/*
 * Tests AudioStreamFeed, which takes interleaved stereo blocks through Submit and passes them on
 * in whole buffers through Feed. DeviceStream stands in for the device: Play moves its clock,
 * WantsBuffer follows from that clock and the count of pushes, and Push keeps the left channel for
 * comparison. Two tests submit blocks by hand; the third lets the engine's mixer fill the feed
 * from a looping clip while the host runs frames.
 */
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;

namespace Thornveld.Smoke.Tests;

/// <summary>The ring between the engine's mixer and the sound stream, without a sound device.</summary>
public sealed class AudioStreamFeedTests
{
    /// <summary>A stream with two buffer slots, played by a device clock that the test moves on.</summary>
    private sealed class DeviceStream(int bufferFrames, int sampleRate) : IStreamSink
    {
        public readonly List<float> left = new();
        private double playedFrames;
        private int pushed;

        public int underruns { get; private set; }

        /// <summary>
        /// Buffers finished by the clock plus two slots is the most that may have been pushed. With
        /// 256-frame buffers, two fit before playback starts and a third only once 256 frames have
        /// played.
        /// </summary>
        public bool WantsBuffer => pushed < (int)(playedFrames / bufferFrames) + 2;

        public void Push(ReadOnlySpan<float> stereoInterleaved)
        {
            Assert.Equal(bufferFrames * 2, stereoInterleaved.Length);
            for (var i = 0; i < stereoInterleaved.Length; i += 2)
            {
                Assert.Equal(stereoInterleaved[i], stereoInterleaved[i + 1]);
                left.Add(stereoInterleaved[i]);
            }
            pushed++;
        }

        public void Play(double seconds)
        {
            playedFrames += seconds * sampleRate;
            // The device reached a buffer nobody filled: a gap in the sound.
            if ((int)(playedFrames / bufferFrames) > pushed) underruns++;
        }
    }

    [Fact]
    public void The_ring_tops_up_to_two_buffers_and_hands_out_whole_ones_in_order()
    {
        var feed = new AudioStreamFeed(44100, 256);
        Assert.Equal(512, feed.FramesWanted);
        var stream = new DeviceStream(256, 44100);
        var next = 0f;
        for (var round = 0; round < 10; round++)
        {
            var frames = feed.FramesWanted;
            var block = new float[frames * 2];
            // The counter runs on across rounds, so frame i of the whole stream must carry the
            // value i; a lost, repeated or swapped buffer breaks that match.
            for (var f = 0; f < frames; f++) block[f * 2] = block[f * 2 + 1] = next++;
            feed.Submit(block);
            Assert.Equal(0, feed.FramesWanted);
            // Uneven playback: sometimes one buffer, sometimes none, sometimes two.
            stream.Play(round % 3 * 256 / 44100.0);
            feed.Feed(stream);
        }
        for (var i = 0; i < stream.left.Count; i++) Assert.Equal(i, stream.left[i]);
        // The loop above would pass on an empty list, so this proves sound arrived. The ten rounds
        // play nine buffers in all, which lets at most eleven through.
        Assert.True(stream.left.Count >= 256 * 8, $"only {stream.left.Count} frames reached the stream");
    }

    [Fact]
    public void A_full_stream_takes_nothing_and_extra_frames_beyond_the_ring_are_dropped()
    {
        var feed = new AudioStreamFeed(44100, 128);
        var stream = new DeviceStream(128, 44100);
        feed.Submit(new float[feed.FramesWanted * 2]);
        Assert.Equal(2, feed.Feed(stream));
        Assert.Equal(0, feed.Feed(stream));
        // 10,000 samples are 5,000 stereo frames, but the ring keeps only three buffers, 384
        // frames. That is above the two-buffer level it asks to be filled to, so it wants nothing
        // more.
        feed.Submit(new float[10_000]);
        Assert.Equal(128 * 3, feed.queuedFrames);
        Assert.Equal(0, feed.FramesWanted);
    }

    [Fact]
    public void The_mixer_feeds_the_stream_a_clip_without_gaps_or_repeats_at_sixty_frames_a_second()
    {
        // A ramp clip at the output rate: the stream must receive 0, 1, 2, ... (scaled) with nothing lost or doubled.
        const int length = 44100;
        var clip = AudioClip.Create("ramp", length, 1, 44100)!;
        var ramp = new float[length];
        for (var i = 0; i < length; i++) ramp[i] = i / (float)length;
        clip.SetData(ramp, 0);
        var feed = new AudioStreamFeed(44100, RaylibAudio.BufferFrames);
        var stream = new DeviceStream(RaylibAudio.BufferFrames, 44100);
        using (var host = new GameHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "audio", scene =>
            {
                var source = scene.Add("Source").AddComponent<AudioSource>();
                source.clip = clip;
                source.loop = true;
            })],
            systems = [() => new AudioSystem()],
        }))
        {
            host.GetSystem<AudioSystem>()!.output = feed;
            for (var frame = 0; frame < 90; frame++)
            {
                host.RunFrame(1 / 60d);
                // Feeding comes before the clock moves; the other way round, the first Play would
                // start on an empty stream.
                feed.Feed(stream);
                stream.Play(1 / 60d);
            }
        }
        // One game frame is 44100 / 60 = 735 audio frames, so this asks for more than one second
        // out of 1.5. It also takes the stream past the clip's end, so the comparison below covers
        // the loop's wrap.
        Assert.True(stream.left.Count > 60 * 735, $"{stream.left.Count} frames in 1.5 s");
        for (var i = 0; i < stream.left.Count; i++) Assert.Equal(ramp[i % length], stream.left[i], 4);
        Assert.Equal(0, stream.underruns);
    }
}
