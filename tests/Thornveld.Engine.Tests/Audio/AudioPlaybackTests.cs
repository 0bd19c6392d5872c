/*
 * Checks playback with no sound device, where voices move on as the host steps through time.
 * StartWith builds a scene with one speaker and starts it; the tests then step by seconds and read
 * time, isPlaying and the system's voice and source counts. A source has one main voice, with a
 * position and a clip, and may have several one-shots beside it. Elapsed times are checked to two
 * or three decimals, since steps are whole frames, and the moments chosen lie a little before or
 * after the expected event.
 */
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;

namespace Thornveld.Engine.Tests.Audio;

/// <summary>Headless playback: voices move on by real frame time × pitch and end, loop, pause and stop.</summary>
[Collection(EngineTestCollection.Name)]
public sealed class AudioPlaybackTests
{
    /// <summary>
    /// The setup runs after the clip is set but before the scene starts, so turning playOnAwake off
    /// there is early enough to keep the source quiet.
    /// </summary>
    private static HeadlessHost StartWith(out AudioSource source, AudioClip? clip, Action<AudioSource>? setup = null)
    {
        AudioSource? made = null;
        var host = TestScenes.Start(scene =>
        {
            made = scene.Add("speaker").AddComponent<AudioSource>();
            made.clip = clip;
            setup?.Invoke(made);
        }, systems: [() => new AudioSystem()]);
        source = made!;
        return host;
    }

    [Theory]
    [InlineData(1f, 44100, 1f)]
    [InlineData(2f, 22050, 0.5f)]
    [InlineData(0.5f, 8000, 2f)]
    public void A_clip_ends_after_its_length_divided_by_pitch_at_any_clip_rate(float pitch, int clipRate, float endsAfter)
    {
        using var host = StartWith(out var source, TestClips.Constant(1f, clipRate), s => s.pitch = pitch);
        Assert.True(source.isPlaying);
        host.StepSeconds(endsAfter - 0.1);
        Assert.True(source.isPlaying);
        // Dividing by pitch turns clip time back into real time: at pitch 2 a one-second clip is
        // at 0.8 after 0.4 s.
        Assert.Equal(endsAfter - 0.1, source.time / pitch, 2);
        host.StepSeconds(0.2);
        Assert.False(source.isPlaying);
        // A clip that ends by itself leaves the position at 0, not at its last sample.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Slow_game_time_does_not_slow_playback_only_pitch_does()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f));
        // Half a second at this scale would be 0.005 s of game time, so reaching 0.5 shows that
        // playback uses real time.
        Time.timeScale = 0.01f;
        host.StepSeconds(0.5);
        Assert.Equal(0.5, source.time, 2);
        Time.timeScale = 0f;
        // Pitch 0 holds the position but does not end the voice, so the source still counts as
        // playing.
        source.pitch = 0f;
        host.StepSeconds(0.5);
        Assert.Equal(0.5, source.time, 2);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var host = StartWith(out var source, TestClips.Constant(0.5f), s => s.loop = true);
        // 1.25 s are two passes of the half-second clip and half of a third.
        host.StepSeconds(1.25);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25, source.time, 2);
        // Clearing loop in the middle of a pass lets that pass finish: 0.25 s are left, and 0.3 s
        // run them out.
        source.loop = false;
        host.StepSeconds(0.3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_leave_the_main_voice_alone()
    {
        var shot = TestClips.Constant(1f);
        using var host = StartWith(out var source, clip: null);
        source.PlayOneShot(shot);
        host.StepSeconds(0.5);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, host.GetSystem<AudioSystem>()!.voiceCount);
        // At 1.1 s the first shot, which ended at 1.0, is gone, and the second, started at 0.5,
        // runs until 1.5. That is why the count is 1 here and 0 at 1.6 s.
        host.StepSeconds(0.6);
        Assert.True(source.isPlaying);
        Assert.Equal(1, host.GetSystem<AudioSystem>()!.voiceCount);
        host.StepSeconds(0.5);
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
        Assert.Equal(0, host.GetSystem<AudioSystem>()!.voiceCount);
    }

    [Fact]
    public void Pause_holds_every_voice_until_unpaused_and_stop_ends_them()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f));
        source.PlayOneShot(TestClips.Constant(1f));
        host.StepSeconds(0.25);
        source.Pause();
        Assert.False(source.isPlaying);
        // Longer than either clip, so a voice that kept running would have ended before UnPause.
        host.StepSeconds(2);
        Assert.Equal(0.25, source.time, 2);
        source.UnPause();
        Assert.True(source.isPlaying);
        host.StepSeconds(0.25);
        Assert.Equal(0.5, source.time, 2);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.GetSystem<AudioSystem>()!.voiceCount);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Listener_pause_freezes_everything_but_sources_that_ignore_it()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f));
        var menu = new GameObject("menu").AddComponent<AudioSource>();
        // Set before Play and before the listener is paused, so this source runs on while the
        // other is held.
        menu.ignoreListenerPause = true;
        menu.clip = TestClips.Constant(1f);
        menu.Play();
        AudioListener.pause = true;
        host.StepSeconds(0.5);
        Assert.Equal(0f, source.time);
        // Unlike the source's own Pause, the listener's pause leaves isPlaying true.
        Assert.True(source.isPlaying);
        Assert.Equal(0.5, menu.time, 2);
        AudioListener.pause = false;
        host.StepSeconds(0.5);
        Assert.Equal(0.5, source.time, 2);
    }

    [Fact]
    public void Play_delayed_waits_in_real_time_and_counts_as_playing()
    {
        using var host = StartWith(out var source, TestClips.Constant(0.5f), s => s.playOnAwake = false);
        // While the delay runs the source counts as playing, but its position stays 0. The delay
        // ends at 0.5 s, so at 0.75 s it is 0.25 s in, and at 1.05 s the half-second clip is over.
        source.PlayDelayed(0.5f);
        host.StepSeconds(0.4);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        host.StepSeconds(0.35);
        Assert.Equal(0.25, source.time, 2);
        host.StepSeconds(0.3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_and_a_position_set_while_stopped_is_where_play_begins()
    {
        using var host = StartWith(out var source, TestClips.Constant(2f), s => s.playOnAwake = false);
        source.time = 1.5f;
        source.Play();
        host.StepSeconds(0.25);
        Assert.Equal(1.75, source.time, 2);
        // The position of 1.5 was used because the source was stopped. On a source that is
        // playing, Play goes back to 0.
        source.Play();
        Assert.Equal(0f, source.time);
        source.timeSamples = 44100;
        Assert.Equal(1f, source.time, 3);
        // A time past the end is moved to the last sample, with a warning.
        source.time = 99f;
        Assert.True(Debug.Contains("outside clip", LogLevel.Warning));
        Assert.Equal(source.clip!.samples - 1, source.timeSamples);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f));
        host.StepSeconds(0.2);
        // The new clip does not start by itself, even though the source was playing when it was
        // set.
        source.clip = TestClips.Constant(1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// Negative and NaN pitches become the minimum and large ones the maximum, while 0 is kept as
    /// given. The position after 0.1 s shows that playback uses the kept value.
    /// </summary>
    [Theory]
    [InlineData(-1f, AudioSource.MinimumPitch)]
    [InlineData(float.NaN, AudioSource.MinimumPitch)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(10f, AudioSource.MaximumPitch)]
    public void Pitch_never_runs_backwards(float given, float kept)
    {
        using var host = StartWith(out var source, TestClips.Constant(1f), s => s.loop = true);
        source.pitch = given;
        Assert.Equal(kept, source.pitch);
        host.StepSeconds(0.1);
        Assert.Equal(0.1 * kept, source.time, 3);
    }

    [Fact]
    public void Disabling_or_deactivating_stops_and_play_on_awake_starts_again_when_enabled()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f));
        var system = host.GetSystem<AudioSystem>()!;
        source.PlayOneShot(TestClips.Constant(1f));
        host.StepSeconds(0.5);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Equal(0, system.voiceCount);
        // Disabling ends the main voice and the one-shot and also takes the source off the
        // system's list.
        Assert.Equal(0, system.sourceCount);

        source.Play();
        source.PlayOneShot(TestClips.Constant(1f));
        Assert.False(source.isPlaying);
        Assert.True(Debug.Contains("disabled source", LogLevel.Warning));

        source.enabled = true;
        Assert.True(source.isPlaying);
        // Starting again on enable is a fresh start at 0; the 0.5 s played before is not resumed.
        Assert.Equal(0f, source.time);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.playOnAwake = false;
        source.gameObject.SetActive(true);
        Assert.False(source.isPlaying);
        // With playOnAwake off, the source is back on the system's list but has started nothing.
        Assert.Equal(1, system.sourceCount);

        EngineObject.Destroy(source.gameObject);
        // The count is read after a step, so the test does not rely on Destroy taking effect at
        // once.
        host.Step();
        Assert.Equal(0, system.sourceCount);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_fresh_and_registers_itself()
    {
        using var host = StartWith(out var source, TestClips.Constant(1f), s => s.loop = true);
        var system = host.GetSystem<AudioSystem>()!;
        host.StepSeconds(0.5);
        source.PlayOneShot(TestClips.Constant(1f));
        // Copying the component brings a source of its own in the scene, hence two registered
        // sources.
        var copy = EngineObject.Instantiate(source);
        Assert.Equal(2, system.sourceCount);
        Assert.True(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        copy.Stop();
        Assert.True(source.isPlaying);
        // The two voices left are the first source's main voice and its one-shot. The copy took
        // over neither the shot nor the position, and stopping it touched neither.
        Assert.Equal(2, system.voiceCount);
    }

    [Fact]
    public void Without_an_audio_system_sources_accept_calls_and_do_nothing()
    {
        AudioSource? source = null;
        // No systems are passed, so there is nothing for the source to register with. The calls
        // have to return quietly and leave the exception count at 0.
        using var host = TestScenes.Start(scene => source = scene.Add("speaker").AddComponent<AudioSource>());
        source!.clip = TestClips.Constant(0.1f);
        source.Play();
        source.PlayOneShot(source.clip);
        source.Pause();
        source.Stop();
        host.Step(3);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void A_new_host_resets_listener_volume_and_pause()
    {
        // Volume and pause are static and outlive the first host, so it is the start of the second
        // that has to restore them. Otherwise one test could silence the next.
        using (TestScenes.Start(_ => { }))
        {
            AudioListener.volume = 0f;
            AudioListener.pause = true;
        }
        using var host = TestScenes.Start(_ => { });
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }
}
