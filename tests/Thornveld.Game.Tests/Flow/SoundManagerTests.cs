/*
 * Runs the sound manager in a real host and checks its on/off switch, its music and its
 * single-source sounds. Each test starts a scene through FlowRig.Start, takes the rig from the
 * static FlowRig.last, and reads the result from the stored pref, the listener volume and the
 * audio sources. A stored 0 goes with sound on. FlowRig.last is read again after a scene change or
 * relaunch, because the asserts must look at the new scene's objects.
 */
using Thornveld.Engine.Audio;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class SoundManagerTests
{
    [Fact]
    public void With_no_saved_switch_the_scene_starts_with_sound_on_and_stores_it()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Sound));
        // The zero above could also come from a missing key, so only this line proves that the
        // default was written.
        Assert.True(PlayerPrefs.HasKey(PrefKeys.Sound));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(rig.soundOnControl.activeSelf);
        Assert.Contains(rig.sound.MusicAudioSource, rig.sound.soundAd);
        Assert.True(rig.sound.soundAd.All(s => s.enabled));
    }

    [Fact]
    public void Sound_off_carries_over_a_scene_change_and_a_relaunch()
    {
        using var data = new TempFolder();
        // The first host is disposed before the second starts on the same folder, so the second
        // can know the switch only from saved data.
        using (var host = FlowRig.Start(SceneNames.MainMenu, data.path))
        {
            FlowRig.last!.sound.SoundOff();
            SceneManager.LoadScene(SceneNames.Arena);
            host.Step(2);
            var rig = FlowRig.last!;
            Assert.Equal(SceneNames.Arena, host.activeScene!.name);
            Assert.Equal(0f, AudioListener.volume);
            Assert.True(rig.soundOnControl.activeSelf);
            Assert.True(rig.sound.soundAd.All(s => !s.enabled));
            Assert.False(rig.sound.MusicAudioSource!.isPlaying);
            // In Arena stopped music restarts within one step, as the theory below shows, so
            // staying silent for ten steps proves that the switch wins.
            host.Step(10);
            Assert.False(rig.sound.MusicAudioSource.isPlaying);
        }
        using (var again = FlowRig.Start(SceneNames.MainMenu, data.path))
        {
            Assert.Equal(0f, AudioListener.volume);
            Assert.True(FlowRig.last!.soundOnControl.activeSelf);
            FlowRig.last.sound.SoundOn();
            Assert.Equal(1f, AudioListener.volume);
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Sound));
            Assert.False(FlowRig.last.soundOnControl.activeSelf);
            Assert.True(FlowRig.last.sound.MusicAudioSource!.isPlaying);
        }
    }

    [Theory]
    [InlineData(SceneNames.Arena, true)]
    [InlineData(SceneNames.MainMenu, false)]
    public void Stopped_music_starts_again_only_in_the_defence_scenes(string scene, bool restarts)
    {
        using var host = FlowRig.Start(scene);
        var music = FlowRig.last!.sound.MusicAudioSource!;
        music.Stop();
        host.Step();
        Assert.Equal(restarts, music.isPlaying);
    }

    [Fact]
    public void Running_sound_starts_on_one_and_any_second_call_stops_it()
    {
        using var host = FlowRig.Start(SceneNames.Missions);
        var sound = FlowRig.last!.sound;
        var steps = sound.PlayerAudioSource!;
        sound.PlayerRunning(1f);
        Assert.True(steps.isPlaying);
        // The same argument stops the source here, so a caller can't repeat the call to keep the
        // steps going.
        sound.PlayerRunning(1f);
        Assert.False(steps.isPlaying);
        sound.PlayerRunning(1f);
        sound.PlayerRunning(0f);
        Assert.False(steps.isPlaying);
    }

    [Fact]
    public void An_animal_call_is_not_interrupted()
    {
        using var host = FlowRig.Start(SceneNames.Missions);
        var sound = FlowRig.last!.sound;
        sound.ZombieAudioSource = sound.PlayerAudioSource;
        sound.zombieSounds = [FlowRig.Clip(2f), FlowRig.Clip(2f)];
        // No host step runs between the calls, so the 2 s clip is still playing through the ten
        // repeats.
        sound.PlayZombieSound();
        var first = sound.ZombieAudioSource!.clip;
        Assert.Contains(first, sound.zombieSounds);
        Assert.True(sound.ZombieAudioSource.isPlaying);
        for (var i = 0; i < 10; i++) sound.PlayZombieSound();
        Assert.Same(first, sound.ZombieAudioSource.clip);
    }
}
