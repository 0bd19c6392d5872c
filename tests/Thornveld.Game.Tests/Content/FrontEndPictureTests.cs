/*
 * Checks the menu's painted pictures by what reaches the GUI draw list and the images' sprites.
 * The reel tests draw ChargingBullPicture at chosen moments and inspect the items it adds, or call
 * the frame and time arithmetic directly. The story tests open panel 7 of the real menu, and
 * switch a hand-made screen with PicturesOnShow on and off, then look at the sprites and colours
 * the images were given.
 */
using Thornveld.Content.FrontEnd;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Tests.Flow;

namespace Thornveld.Game.Tests.Content;

/// <summary>The story's painted pictures on the menu's story panel, and the rampage video's reel on its card.</summary>
[Collection(GameTestCollection.Name)]
public sealed class FrontEndPictureTests
{
    /// <summary>
    /// The screen lies away from the origin, so a piece painted at coordinates that ignore its
    /// position falls outside it. It spans 300 to 780 across and 200 to 470 down.
    /// </summary>
    private static readonly Rect Screen = new(300f, 200f, 480f, 270f);

    [Theory]
    // Moment of the reel, which shot's pieces it shows.
    [InlineData(0.4f, "side")]
    [InlineData(1.2f, "side")]
    [InlineData(2.0f, "ground")]
    [InlineData(3.0f, "ground")]
    [InlineData(3.6f, "front")]
    [InlineData(4.9f, "front")]
    [InlineData(7.0f, "ground")] // the reel loops
    public void The_video_paints_its_shots_inside_its_screen_only(float seconds, string shot)
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var reel = RampageReel.Wait();
        Assert.NotNull(reel);
        var picture = new ChargingBullPicture();

        // The list may already hold items, so only those added after this count are judged.
        var from = GUI.drawList.Count;
        picture.Draw(Screen, seconds, 1f);
        var items = GUI.drawList.Items[from..].ToArray();

        // Without this check the loop below would pass when nothing is painted.
        Assert.True(items.Length > 5, $"only {items.Length} things painted at {seconds} s");
        foreach (var item in items)
        {
            // The margin of 0.01 allows for float rounding at the edges.
            Assert.True(item.rect.x >= Screen.x - 0.01f && item.rect.y >= Screen.y - 0.01f && item.rect.xMax <= Screen.xMax + 0.01f && item.rect.yMax <= Screen.yMax + 0.01f,
                $"{item.texture?.name} at {item.rect} leaves the screen {Screen}");
            Assert.True(item.rect.width > 0f && item.rect.height > 0f);
        }
        var pieces = shot switch { "side" => reel.Side, "front" => reel.Front, _ => [reel.Ground] };
        Assert.Contains(items, i => pieces.Contains(i.texture));
        Assert.Contains(items, i => i.texture == reel.Veld);
    }

    [Fact]
    public void The_gallop_steps_through_its_frames_and_the_moment_before_the_reel_wraps_round()
    {
        // Each sample is taken in the middle of its frame, at 0.5, 1.5 and so on times the step,
        // so that rounding at a frame's edge cannot tip it into its neighbour.
        var step = RampageReel.StrideSeconds / RampageReel.GallopFrames;
        var frames = Enumerable.Range(0, RampageReel.GallopFrames).Select(i => RampageReel.FrameAt((i + 0.5f) * step)).ToArray();

        Assert.Equal(Enumerable.Range(0, RampageReel.GallopFrames), frames);
        // In C# the remainder of a negative number is negative, so times before zero need their
        // own wrapping: half a step before the start must give the last frame, not a negative
        // index.
        Assert.Equal(RampageReel.GallopFrames - 1, RampageReel.FrameAt(-0.5f * step));
        Assert.Equal(ChargingBullPicture.ReelSeconds - 1f, ChargingBullPicture.ReelTime(-1f), 3);
    }

    [Fact]
    public void Opening_the_story_gives_its_six_images_their_painted_pictures()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        var gui = GuiManager.instance!;
        var story = gui.uiPanels[7]!;
        string[] names = ["image1", "image2", "phone", "phoneRing", "message", "reply"];
        // Single also fails if two images share a name, and inactive ones are included so that a
        // hidden image is still found.
        Image Find(string name) => story.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == name);

        gui.SetUiPanels(7);
        host.Step(2);

        foreach (var name in names)
        {
            var image = Find(name);
            Assert.True(image.sprite is not null, name + " has no picture");
            // A white tint leaves the picture's own colours unchanged.
            Assert.Equal(Color.white, image.color);
        }
        // The two scenes are whole pictures with rounded corners, at the story's sharpness.
        foreach (var name in (string[])["image1", "image2"])
        {
            var texture = Find(name).sprite!.texture;
            Assert.Equal(((int)(StoryPictures.SceneSize.X * StoryPictures.Sharpness), (int)(StoryPictures.SceneSize.Y * StoryPictures.Sharpness)), (texture.width, texture.height));
            // An opaque centre with a clear corner pixel is how the rounded corners are
            // recognised.
            Assert.Equal(1f, texture.GetPixel(texture.width / 2, texture.height / 2).a);
            Assert.Equal(0f, texture.GetPixel(0, 0).a);
            Assert.True(Spread(texture) > 0.05f, name + " is nearly one flat colour");
        }
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void A_picture_that_could_not_be_painted_leaves_its_image_plain_and_a_painted_one_is_given_once()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var screen = new GameObject("screen");
        // The screen is switched off before the component is added, so that its images and
        // pictures are set before it is first shown.
        screen.SetActive(false);
        var plain = new GameObject("plain").AddComponent<Image>();
        var painted = new GameObject("painted").AddComponent<Image>();
        plain.color = painted.color = UiTheme.Panel;
        var first = Sprite.Create(new Texture2D(4, 4));
        var asked = 0;
        var show = screen.AddComponent<PicturesOnShow>();
        show.images = [plain, painted];
        // The first source fails by returning null. The second would hand out a different sprite
        // if asked again, so a repeated request shows both in the count and in the sprite.
        show.pictures = [() => null, () => ++asked == 1 ? first : Sprite.Create(new Texture2D(2, 2))];

        screen.SetActive(true);
        screen.SetActive(false);
        screen.SetActive(true);

        Assert.Null(plain.sprite);
        Assert.Equal(UiTheme.Panel, plain.color);
        Assert.Same(first, painted.sprite);
        Assert.Equal(Color.white, painted.color);
        Assert.Equal(1, asked);
    }

    /// <summary>How far the picture's brightness strays from its mean: a flat box gives 0.</summary>
    private static float Spread(Texture2D texture)
    {
        var values = new List<float>();
        // Every seventh pixel in both directions is enough for an estimate and keeps GetPixel
        // calls few.
        for (var y = 0; y < texture.height; y += 7)
        for (var x = 0; x < texture.width; x += 7)
        {
            var c = texture.GetPixel(x, y);
            // Clear and half-clear pixels are skipped, so the rounded corners do not add to the
            // spread. At least one opaque sample is needed, because Average throws on an empty
            // list.
            if (c.a > 0.99f) values.Add((c.r + c.g + c.b) / 3f);
        }
        var mean = values.Average();
        // This is the standard deviation: samples half at 0.4 and half at 0.6 have a mean of 0.5
        // and give 0.1.
        return MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
