/*
 * Calls AudioSystem.Mix directly and compares the samples it writes with values worked out by
 * hand. Start runs a headless scene with one speaker whose clip is set before the scene starts, so
 * it is already playing when a test begins. The local Mix asks for a number of stereo frames, and
 * each call also moves the voices on by that much time, so the order and size of the calls matter.
 * The last tests look at the output device and at what happens when the one-shot voices run out.
 */
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;

namespace Thornveld.Engine.Tests.Audio;

/// <summary>What the mixer writes for known clips, and how mixing moves voices along.</summary>
[Collection(EngineTestCollection.Name)]
public sealed class AudioMixTests
{
    private const int Rate = 44100;

    /// <summary>
    /// With a null output the system runs without a device, and time then moves through Mix or
    /// through the host's own steps.
    /// </summary>
    private static HeadlessHost Start(out AudioSystem system, out AudioSource source, AudioClip? clip, IAudioOutput? output = null)
    {
        AudioSource? made = null;
        var host = TestScenes.Start(scene =>
        {
            made = scene.Add("speaker").AddComponent<AudioSource>();
            made.clip = clip;
        }, systems: [() => new AudioSystem(output)]);
        system = host.GetSystem<AudioSystem>()!;
        source = made!;
        return host;
    }

    private static float[] Mix(AudioSystem system, int frames, int rate = Rate)
    {
        // The buffer is interleaved stereo: frame i has its left sample at i * 2 and its right one
        // at i * 2 + 1. The tests index the result that way.
        var buffer = new float[frames * 2];
        system.Mix(buffer, rate);
        return buffer;
    }

    [Theory]
    [InlineData(new[] { 0.5f }, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(new[] { 0.5f }, 0.5f, 0.8f, 0.2f, 0.2f)]
    [InlineData(new[] { 0.25f, -0.5f }, 1f, 1f, 0.25f, -0.5f)]
    [InlineData(new[] { 0.25f, -0.5f }, 0.4f, 0.5f, 0.05f, -0.1f)]
    public void Constant_clip_comes_out_at_clip_level_times_source_and_listener_volume(float[] level, float volume, float listenerVolume, float left, float right)
    {
        // A single level makes a mono clip, which must come out equally on both sides; two levels
        // make a stereo one. In the last case -0.5 * 0.4 * 0.5 = -0.1 on the right.
        using var host = Start(out var system, out var source, TestClips.Constant(1f, Rate, level));
        source.volume = volume;
        AudioListener.volume = listenerVolume;
        var mixed = Mix(system, 512);
        for (var i = 0; i < 512; i++)
        {
            Assert.Equal(left, mixed[i * 2], 5);
            Assert.Equal(right, mixed[i * 2 + 1], 5);
        }
    }

    [Theory]
    [InlineData(22050, 1f)]
    [InlineData(44100, 2f)]
    [InlineData(48000, 1f)]
    public void A_sine_is_resampled_by_pitch_times_clip_rate_over_output_rate(int clipRate, float pitch)
    {
        const float hz = 440f;
        using var host = Start(out var system, out var source, TestClips.Sine(hz, 2f, clipRate, channels: 2));
        source.pitch = pitch;
        // Half a second of output uses at most one second of the two-second clip, even at pitch 2,
        // so the voice cannot end inside the buffer.
        var mixed = Mix(system, Rate / 2);
        for (var j = 0; j < Rate / 2; j++)
        {
            var expected = 0.8f * MathF.Sin(2f * MathF.PI * hz * pitch * j / Rate);
            // The tolerance leaves room for interpolating in straight lines between clip frames.
            // That error is largest at 22050 Hz, about 0.0016.
            Assert.Equal(expected, mixed[j * 2], 0.003f);
            Assert.Equal(-expected, mixed[j * 2 + 1], 0.003f);
        }
        // Half a second of output is half a second of the clip times pitch, whatever the clip's rate.
        Assert.Equal(0.5 * pitch, source.time, 3);
    }

    [Fact]
    public void Resampling_from_22050_to_44100_interpolates_between_clip_frames()
    {
        var clip = AudioClip.Create("ramp", 4, 1, 22050)!;
        clip.SetData([0f, 0.2f, 0.4f, 0.6f], 0);
        using var host = Start(out var system, out var source, clip);
        var mixed = Mix(system, 8);
        // Each output frame moves half a clip frame, so the odd entries are midpoints such as 0.1
        // between 0 and 0.2. The last falls at position 3.5, where there is no next frame to blend
        // with, and holds 0.6.
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f];
        for (var j = 0; j < expected.Length; j++) Assert.Equal(expected[j], mixed[j * 2], 5);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Listener_volume_zero_and_mute_give_silence_while_time_goes_on(bool listenerSilent, bool muted)
    {
        using var host = Start(out var system, out var source, TestClips.Constant(1f));
        // This shot lasts 0.25 s. The first mix stops at 0.2 s with both voices alive; the second
        // reaches 0.3 s, so a count of 1 shows that the shot ran out even though it was silent.
        source.PlayOneShot(TestClips.Constant(0.25f));
        if (listenerSilent) AudioListener.volume = 0f;
        source.mute = muted;
        var mixed = Mix(system, Rate / 5);
        Assert.All(mixed, v => Assert.Equal(0f, v));
        Assert.Equal(0.2, source.time, 4);
        Assert.True(source.isPlaying);
        Mix(system, Rate / 10);
        Assert.Equal(1, system.voiceCount);
    }

    [Fact]
    public void Paused_voices_are_silent_and_hold_their_place()
    {
        using var host = Start(out var system, out var source, TestClips.Constant(1f));
        Mix(system, Rate / 4);
        source.Pause();
        // A full second is longer than the 0.75 s left in the clip, so a voice that kept moving
        // while paused would have ended.
        Assert.All(Mix(system, Rate), v => Assert.Equal(0f, v));
        Assert.Equal(0.25, source.time, 4);
        source.UnPause();
        // The listener's pause is set once the source's own is lifted, so each is tested by
        // itself.
        AudioListener.pause = true;
        Assert.All(Mix(system, Rate), v => Assert.Equal(0f, v));
        Assert.Equal(0.25, source.time, 4);
        AudioListener.pause = false;
        Assert.Equal(0.5f, Mix(system, 16)[0], 5);
    }

    [Fact]
    public void One_shots_add_up_and_the_sum_is_clipped()
    {
        var shot = TestClips.Constant(1f, Rate, 0.4f);
        using var host = Start(out var system, out var source, clip: null);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(0.6f, Mix(system, 4)[0], 5);
        // The two earlier shots still sound, so the sum would be 0.6 + 0.4 + 0.4 = 1.4, which is
        // held to 1.
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        Assert.Equal(1f, Mix(system, 4)[1]);
    }

    [Fact]
    public void A_voice_that_ends_mid_buffer_leaves_the_rest_silent()
    {
        using var host = Start(out var system, out var source, TestClips.Constant(0.01f, Rate, 0.5f));
        var frames = source.clip!.samples;
        // Asks for 100 frames more than the clip has, so the last real sample and the first silent
        // one can both be checked.
        var mixed = Mix(system, frames + 100);
        Assert.Equal(0.5f, mixed[(frames - 1) * 2], 5);
        Assert.Equal(0f, mixed[frames * 2]);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_voice_wraps_inside_one_buffer()
    {
        var clip = AudioClip.Create("steps", 3, 1, Rate)!;
        clip.SetData([0.1f, 0.2f, 0.3f], 0);
        using var host = Start(out var system, out var source, clip);
        source.loop = true;
        var mixed = Mix(system, 7);
        float[] expected = [0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f];
        for (var j = 0; j < expected.Length; j++) Assert.Equal(expected[j], mixed[j * 2], 5);
        // Seven frames of a three-frame loop are two full passes and one frame more, which leaves
        // the position at 1.
        Assert.Equal(1, source.timeSamples);
    }

    [Fact]
    public void A_delayed_start_begins_inside_the_buffer_where_the_delay_runs_out()
    {
        using var host = Start(out var system, out var source, TestClips.Constant(1f));
        // The source was already playing from the start of the scene. The silence that follows
        // shows that a delayed start replaces that voice.
        source.PlayDelayed(0.5f);
        Assert.All(Mix(system, Rate / 4), v => Assert.Equal(0f, v));
        // A quarter second of delay is left, so sound starts at frame Rate / 4 of this half-second
        // buffer, and the clip has played 0.25 s by its end.
        var mixed = Mix(system, Rate / 2);
        Assert.Equal(0f, mixed[(Rate / 4 - 1) * 2]);
        Assert.Equal(0.5f, mixed[(Rate / 4) * 2], 5);
        Assert.Equal(0.25, source.time, 3);
    }

    [Fact]
    public void Mixing_by_hand_in_a_frame_replaces_the_headless_advance_of_that_frame()
    {
        using var host = Start(out var system, out var source, TestClips.Constant(1f));
        Mix(system, Rate / 10);
        // The frame already moved on by 0.1 s through the call above, so the step adds nothing;
        // the next one adds its usual 1/60 s. Without this rule, time mixed by hand would be
        // counted twice.
        host.Step();
        Assert.Equal(0.1, source.time, 4);
        host.Step();
        Assert.Equal(0.1 + 1.0 / 60, source.time, 4);
    }

    [Fact]
    public void Bad_buffers_give_silence_without_failing()
    {
        using var host = Start(out var system, out var source, TestClips.Constant(1f));
        // Five values are two whole stereo frames and one left over. The 9 is put there to show
        // that the leftover is cleared, not skipped.
        var odd = new float[5];
        odd[4] = 9f;
        system.Mix(odd, Rate);
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f], odd);
        var buffer = new float[8];
        system.Mix(buffer, 0);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        Assert.True(Debug.Contains("0 Hz", LogLevel.Warning));
        // There is nothing to assert on an empty buffer; the test passes if the call does not
        // throw.
        system.Mix(Span<float>.Empty, Rate);
    }

    /// <summary>
    /// Stands in for a sound device: it asks for the same number of frames each time and keeps all
    /// it is given. Setting fail makes the question itself throw, as if the device had gone away.
    /// </summary>
    private sealed class FakeDevice(int rate, int wanted) : IAudioOutput
    {
        public readonly List<float> received = new();
        public bool fail;
        public int SampleRate => rate;
        public int FramesWanted => fail ? throw new InvalidOperationException("device lost") : wanted;
        public void Submit(ReadOnlySpan<float> stereoInterleaved)
        {
            foreach (var v in stereoInterleaved) received.Add(v);
        }
    }

    [Fact]
    public void An_attached_device_is_fed_what_it_asks_for_and_its_appetite_is_the_clock()
    {
        // 800 frames at 48000 Hz are 1/60 s, so the device's demand keeps pace with the host's
        // steps and 15 steps move the source by 0.25 s.
        var device = new FakeDevice(48000, 800);
        using var host = Start(out var system, out var source, TestClips.Constant(0.5f, 22050, 0.25f), device);
        host.Step(15);
        Assert.Equal(15 * 800 * 2, device.received.Count);
        Assert.Equal(0.25, source.time, 4);
        Assert.Equal(0.25f, device.received[^1], 5);
        host.Step(20);
        Assert.False(source.isPlaying);
        // The device is still fed after the clip has ended, now with silence.
        Assert.Equal(0f, device.received[^1]);

        source.Play();
        device.fail = true;
        host.Step();
        // A device that throws is dropped and the error logged, without reaching the host's
        // exception count. Playback then goes on without it, and 0.6 s is enough to finish the 0.5
        // s clip.
        Assert.Null(system.output);
        Assert.True(Debug.Contains("device lost", LogLevel.Error));
        host.StepSeconds(0.6);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void When_every_one_shot_voice_is_busy_the_least_important_gives_way()
    {
        var shot = TestClips.Constant(1f, Rate, 0.01f);
        using var host = Start(out var system, out var background, clip: null);
        var important = new GameObject("important").AddComponent<AudioSource>();
        // A lower number is more important, so this source may take a voice from the one at 200.
        important.priority = 0;
        background.priority = 200;
        for (var i = 0; i < AudioSystem.MaxOneShotVoices; i++) background.PlayOneShot(shot);
        important.PlayOneShot(shot);
        Assert.True(important.isPlaying);
        // The count stays at the limit: one background shot was ended to make room, and no voice
        // was added.
        Assert.Equal(AudioSystem.MaxOneShotVoices, system.voiceCount);
        Assert.True(Debug.Contains("voices are busy", LogLevel.Warning));

        background.Stop();
        // Now the more important source holds all the voices, so the background shot finds none to
        // take and is dropped.
        for (var i = 0; i < AudioSystem.MaxOneShotVoices; i++) important.PlayOneShot(shot);
        background.PlayOneShot(shot);
        Assert.False(background.isPlaying);
    }
}
