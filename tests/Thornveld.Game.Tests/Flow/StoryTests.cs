/*
 * Checks three timed story effects frame by frame: the typewriter text, the intro sequence and the
 * scrolling credits. Each test builds the component on its own objects inside a running host,
 * fills its public fields, then steps the host and compares what is shown with the time or frames
 * that have passed. The typewriter and intro objects stay inactive until their fields are set,
 * since activation starts the components' work.
 */
using Thornveld.Engine.Audio;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class StoryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_typewriter_appends_a_character_per_delay_and_clicks_for_all_but_spaces(bool withSound)
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var audio = host.GetSystem<AudioSystem>()!;
        var go = new GameObject("typed");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        label.text = "> ";
        go.AddComponent<AudioSource>().playOnAwake = false;
        var typer = go.AddComponent<TypeWriterEffect>();
        typer.word = "Veld Sun";
        typer.delayTime = 0.1f;
        typer.typeSound = withSound ? FlowRig.Clip(5f) : null;
        // The scene may already have voices playing, so only the difference from this count
        // belongs to the typewriter.
        var voicesBefore = audio.voiceCount;
        go.SetActive(true);

        host.Step();
        Assert.Equal("> V", label.text);
        // Five frames at 60 Hz are about 0.083 s, still short of the 0.1 s delay, so no second
        // character is due.
        host.Step(5);
        Assert.Equal("> V", label.text);
        // Seven more characters, each after a 0.1 s wait: 0.7 s, give or take a 60 Hz frame per wait.
        var frames = 5;
        while (label.text != "> Veld Sun" && frames < 120)
        {
            host.Step();
            frames++;
        }
        Assert.Equal("> Veld Sun", label.text);
        // A 0.1 s wait takes 6 frames, or 7 when it ends just past a frame: 7 x 6 = 42 and 7 x 7 =
        // 49. The five frames stepped above are part of the first wait.
        Assert.InRange(frames, 42, 49);
        // "Veld Sun" has eight characters and one space, hence 7 clicks. The 5 s clips outlast the
        // typing, so no voice ends before the count.
        Assert.Equal(withSound ? 7 : 0, audio.voiceCount - voicesBefore);
        Assert.True(typer.isActiveAndEnabled);
    }

    [Fact]
    public void The_intro_shows_the_reply_at_18_seconds_and_heads_for_the_consent_scene_at_19_5()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        // Set to 1 so that the 0 checked at the end must have been written by the intro.
        PlayerPrefs.SetInt(PrefKeys.GameStart, 1);
        var parts = Enumerable.Range(0, 9).Select(i => new GameObject("part " + i)).ToArray();
        var go = new GameObject("intro");
        go.SetActive(false);
        var intro = go.AddComponent<IntroAnimManager>();
        (intro.image1, intro.image2, intro.message, intro.reply, intro.phone, intro.phoneRing, intro.text1, intro.text2, intro.musicAd) =
            (parts[0], parts[1], parts[2], parts[3], parts[4], parts[5], parts[6], parts[7], parts[8]);
        go.SetActive(true);
        Assert.False(intro.musicAd.activeSelf);

        host.Step();
        Assert.All(parts, p => Assert.False(p.activeSelf));
        host.StepSeconds(5.5);
        Assert.True(intro.phone.activeSelf && intro.image1.activeSelf && intro.phoneRing.activeSelf);
        host.StepSeconds(5);
        Assert.False(intro.phone.activeSelf || intro.phoneRing.activeSelf);
        // Counted from the single step above, 5.5 + 5 + 7.4 = 17.9 s, just before the reply; the
        // next 0.2 s crosses 18.
        host.StepSeconds(7.4);
        Assert.False(intro.reply.activeSelf);
        Assert.True(intro.text2.activeSelf);
        host.StepSeconds(0.2);
        Assert.True(intro.reply.activeSelf);
        Assert.Null(intro.sceneLoad);
        // 18.1 + 1.4 = 19.5 s, where the load has not begun yet; 0.2 s later it has.
        host.StepSeconds(1.4);
        Assert.Null(intro.sceneLoad);
        host.StepSeconds(0.2);
        Assert.NotNull(intro.sceneLoad);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstPlay));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GameStart));
        Assert.True(host.StepUntil(() => host.activeScene!.buildIndex == 0, 120));
    }

    [Fact]
    public void The_credits_scroll_up_by_their_speed_every_frame_even_when_paused()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var label = UiLayout.CreateChild(FlowRig.last!.panels[8].transform, "credits").gameObject.AddComponent<Text>();
        var slide = new GameObject("slide").AddComponent<TextSlide>();
        slide.textDescription = label;
        slide.movementSpeed = 1.5f;
        host.Step();
        var start = label.rectTransform.anchoredPosition;
        Time.timeScale = 0f;
        host.Step(10);
        // Ten frames at 1.5 each give 15 with the time scale at zero, so the movement counts
        // frames and not seconds.
        Assert.Equal(start + new Vector2(0f, 15f), label.rectTransform.anchoredPosition);
    }
}
