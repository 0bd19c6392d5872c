/*
 * Builds the menu's navigation panels, one method per panel; the information and simple pages take
 * their index and texts as arguments instead. Each method asks Panel for a numbered panel, hangs a
 * card on it and fills the card through kit, with positions worked out by hand against the card's
 * size. Buttons are tied to gui or sound by method name, or to a lambda. Some methods also hand
 * the objects they create to gui, sound or a component that runs the panel later. So kit, gui and
 * sound must be set before these methods run, and the story also needs the music source to exist.
 */
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

// The menu's navigation panels: main menu, play menu, after the shop, story, about, settings, information pages.
internal sealed partial class MenuBuilder
{
    /// <summary>
    /// Builds panel 0 as a card on the left with the main choices, a small card of links at the
    /// lower right and the daily tile, which is a child of this panel and so appears and disappears
    /// with it.
    /// </summary>
    private void MainPanel()
    {
        var panel = Panel(0, "Main menu", veil: false);
        var card = kit.Card(panel.transform, "Menu card", Place.Left(40f, 0f, 420f, 680f)).transform;
        kit.Title(card, FrontEndTexts.GameTitle, 20f);
        kit.Label(card, "Tagline", FrontEndTexts.Tagline, Place.Top(0f, -84f, 380f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);

        (string label, string handler)[] buttons =
        [
            ("Play", nameof(GuiManager.OnPlay)),
            ("Gun shop", nameof(GuiManager.guns)),
            ("Rewards", nameof(GuiManager.rewardSystem)),
            ("Settings", nameof(GuiManager.Settings)),
            ("About", nameof(GuiManager.OnAboutUs)),
            ("Exit", nameof(GuiManager.ExittoMainPanel)),
        ];
        // The column is laid out with a running offset: Play at -124, Story at -196, then the
        // table's remaining entries every 62 from -258 down to Exit at -506. A further entry would
        // land at -568, right above "How to play", whose top edge is 680 - 68 - 40 = 572 below the
        // card's top.
        var y = -124f;
        kit.Button(card, "Play", gui, buttons[0].handler, Place.Top(0f, y, 340f, 64f), UiTheme.Olive);
        y -= 72f;
        // Story has no handler in the table, so it opens its panel by index; the 7 must stay equal
        // to the index StoryPanel passes to Panel.
        kit.Button(card, "Story", () => gui.SetUiPanels(7), Place.Top(0f, y, 340f));
        // Starts at 1 because entry 0, Play, is already placed above in its own size and colour.
        // Whatever stands first in the table therefore gets the large button, though its caption
        // is written out as "Play".
        for (var i = 1; i < buttons.Length; i++)
        {
            y -= 62f;
            kit.Button(card, buttons[i].label, gui, buttons[i].handler, Place.Top(0f, y, 340f));
        }
        kit.Button(card, "How to play", gui, nameof(GuiManager.HowToPlay), Place.Bottom(0f, 68f, 340f, 40f), UiTheme.Olive);
        // Three buttons of 108 set 114 apart leave gaps of 6 and span 336, just inside the 340 of
        // the button above them.
        kit.Button(card, "Español", gui, nameof(GuiManager.Info_spanish), Place.Bottom(-114f, 20f, 108f, 40f), UiTheme.Olive);
        kit.Button(card, "Português", gui, nameof(GuiManager.Info_portoguies), Place.Bottom(0f, 20f, 108f, 40f), UiTheme.Olive);
        kit.Button(card, "Français", gui, nameof(GuiManager.Info_French), Place.Bottom(114f, 20f, 108f, 40f), UiTheme.Olive);

        var corner = kit.Card(panel.transform, "Links card", Place.BottomRight(-30f, 30f, 250f, 210f)).transform;
        kit.Button(corner, "Rate us", gui, nameof(GuiManager.rateSystem), Place.Top(0f, -16f, 210f, 52f));
        kit.Button(corner, "More games", gui, nameof(GuiManager.moreSystem), Place.Top(0f, -78f, 210f, 52f));
        kit.Button(corner, "Store", gui, nameof(GuiManager.inAppPurchashingSystem), Place.Top(0f, -140f, 210f, 52f));
        DailyTile(panel.transform);
    }

    /// <summary>
    /// Builds panel 1: the three modes with a marker bar each, the start button with its
    /// cartridges, and the ways to the extra level, the rampage scene and the rifle choice.
    /// </summary>
    private void PlayPanel()
    {
        var panel = Panel(1, "Play menu");
        var card = kit.Card(panel.transform, "Play card", Place.Centre(0f, 0f, 820f, 600f)).transform;
        kit.Title(card, FrontEndTexts.PlayMenuTitle);

        (string label, string handler, string hint)[] modes =
        [
            ("Missions", nameof(GuiManager.missionBtnFun), FrontEndTexts.MissionHint),
            ("Arena", nameof(GuiManager.arenaBtnFun), FrontEndTexts.ArenaHint),
            ("Survival", nameof(GuiManager.survivalBtnFun), FrontEndTexts.SurvivalHint),
        ];
        var bars = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the three columns on the card: i = 0, 1, 2 gives x = -250, 0, 250, and
            // buttons 230 wide leave 20 between them.
            var x = (i - 1) * 250f;
            kit.Button(card, modes[i].label, gui, modes[i].handler, Place.Top(x, -100f, 230f, 64f), UiTheme.Olive);
            var bar = kit.Picture(card, "greenBar " + i, UiTheme.Sand, Place.Top(x, -176f, 200f, 8f), 4f).gameObject;
            // Only the Missions bar starts lit, so the panel opens with one mode marked.
            bar.SetActive(i == 0);
            bars[i] = bar;
            kit.Label(card, modes[i].label + " hint", modes[i].hint, Place.Top(x, -196f, 230f, 96f), UiTheme.SmallSize, TextAnchor.UpperCenter, UiTheme.TextDim);
        }
        // The bars are handed over by position, 0 Missions, 1 Arena, 2 Survival. Reordering the
        // modes table reorders this array too, so code that indexes greenBar has to follow.
        gui.greenBar = bars;

        kit.Button(card, "Start", gui, nameof(GuiManager.OnStartLevel), Place.Top(0f, -318f, 360f, 70f), UiTheme.Rust);
        var icons = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The cartridges stand right of the start button at x = 220, 254 and 288; the button's
            // half width of 180 keeps them clear of it. All three start hidden and are passed to
            // gui, in this order, as bullet1 to bullet3.
            icons[i] = Bullet(card, "bullet" + (i + 1), 220f + i * 34f, -330f);
            icons[i].SetActive(false);
        }
        (gui.bullet1, gui.bullet2, gui.bullet3) = (icons[0], icons[1], icons[2]);

        kit.Button(card, "Extra level", gui, nameof(GuiManager.continueExtraLevel), Place.Bottom(-270f, 96f, 240f, 54f));
        kit.Label(card, "Extra level hint", FrontEndTexts.ExtraLevelHint, Place.BottomLeft(20f, 156f, 700f, 30f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        kit.Button(card, "Bull rampage", () =>
        {
            // The loading panel is read when the button is clicked, not while the menu is built,
            // so it may be assigned after this panel. If it is null the scene still loads, only
            // without the loading picture.
            gui.loadingPanel?.SetActive(true);
            SceneManager.LoadScene(GameBuildList.Rampage);
        }, Place.Bottom(0f, 96f, 240f, 54f));
        kit.Button(card, "Choose rifle", gui, nameof(GuiManager.GunSel), Place.Bottom(270f, 96f, 240f, 54f));
        kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(0f, 26f, 240f, 54f), UiTheme.Olive);
    }

    /// <summary>A rifle cartridge drawn from a brass case and a copper tip.</summary>
    private GameObject Bullet(Transform parent, string name, float x, float y)
    {
        // The holder is a fully transparent picture that only gives the cartridge its 24 by 60
        // frame, so switching this one object shows or hides both parts.
        var holder = kit.Picture(parent, name, new Color(0f, 0f, 0f, 0f), Place.Top(x, y, 24f, 60f)).gameObject;
        kit.Picture(holder.transform, "Case", new Color(0.85f, 0.66f, 0.30f), Place.Bottom(0f, 0f, 18f, 40f), 3f);
        // The tip's 22 and the case's 40 add up to 62 in a holder 60 high, so they overlap by 2
        // and no gap shows at the joint.
        kit.Picture(holder.transform, "Tip", new Color(0.72f, 0.40f, 0.22f), Place.Top(0f, 0f, 14f, 22f), 7f);
        return holder;
    }

    private void AfterShopPanel()
    {
        var panel = Panel(2, "Rifle ready");
        var card = kit.Card(panel.transform, "Ready card", Place.Centre(0f, 0f, 640f, 420f)).transform;
        kit.Title(card, FrontEndTexts.AfterShopTitle);
        // The label is kept in a field so it can be reached after this method ends. Its last
        // margin, 220, is measured from the card's bottom and clears the Play button, whose top is
        // at 150 + 62 = 212.
        afterShopText = kit.Body(card, FrontEndTexts.AfterShopText, 48f, 100f, 48f, 220f, TextAnchor.UpperCenter);
        kit.Button(card, "Play", gui, nameof(GuiManager.OnPlay), Place.Bottom(0f, 150f, 320f, 62f), UiTheme.Olive);
        kit.Button(card, "Back to the shop", gui, nameof(GuiManager.GunSel), Place.Bottom(-150f, 40f, 260f, 54f));
        kit.Button(card, "Main menu", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(150f, 40f, 260f, 54f));
    }

    /// <summary>
    /// The story of the first play: before sunrise over the stand a phone rings, then the herd comes out of
    /// its dust while the ranger's message arrives and the reply goes out, and the text types itself below.
    /// The pictures are painted when the story is first shown.
    /// </summary>
    private void StoryPanel()
    {
        var panel = Panel(7, "Story");
        var card = kit.Card(panel.transform, "Story card", Place.Centre(0f, 0f, 1000f, 620f)).transform;
        kit.Title(card, FrontEndTexts.StoryTitle);
        // The stage is the 920 by 330 frame that all the story's pictures are placed in, so their
        // offsets count from its edges and not from the card's.
        var stage = UiKit.Pin(UiLayout.CreateChild(card, "Stage"), Place.Top(0f, -90f, 920f, 330f)).transform;

        var scene = StoryPictures.SceneSize;
        var image1 = kit.Picture(stage, "image1", UiTheme.Panel, Place.Left(0f, 0f, scene.X, scene.Y));
        // Both scenes take the same place, and the second, built later, lies over the first.
        var image2 = kit.Picture(stage, "image2", UiTheme.Panel, Place.Left(0f, 0f, scene.X, scene.Y));

        // The phone stands in the middle of the space right of the picture, the ring's waves either side of the caller.
        var phoneX = -(920f - scene.X - StoryPictures.PhoneSize.X) / 2f;
        var phone = kit.Picture(stage, "phone", UiTheme.Panel, Place.Right(phoneX, 0f, StoryPictures.PhoneSize.X, StoryPictures.PhoneSize.Y));
        kit.Label(phone.transform, "Caller", FrontEndTexts.PhoneCaller, Place.Top(0f, -164f, 190f, 30f), UiTheme.BodySize, color: UiTheme.Text);
        kit.Label(phone.transform, "Calling", FrontEndTexts.PhoneCalling, Place.Top(0f, -194f, 190f, 24f), UiTheme.SmallSize, color: UiTheme.TextDim);
        // Right-hand places are measured to an item's right edge, so the wider ring is moved right
        // by half the difference in width to share the phone's centre. For example, with a phone
        // 220 wide at -100 and a ring 300 wide, ringX is -60, and both centres lie at -210.
        var ringX = phoneX + (StoryPictures.RingSize.X - StoryPictures.PhoneSize.X) / 2f;
        var ring = kit.Picture(stage, "phoneRing", new Color(0f, 0f, 0f, 0f), Place.Right(ringX, 52f, StoryPictures.RingSize.X, StoryPictures.RingSize.Y));

        var message = kit.Picture(stage, "message", UiTheme.Panel, Place.Right(0f, 60f, StoryPictures.MessageSize.X, StoryPictures.MessageSize.Y));
        var text1 = kit.Label(message.transform, "text1", FrontEndTexts.PhoneMessageLine1, Place.Top(6f, -18f, 360f, 50f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Ink);
        var text2 = kit.Label(message.transform, "text2", FrontEndTexts.PhoneMessageLine2, Place.Top(6f, -70f, 360f, 50f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Ink);
        var reply = kit.Picture(stage, "reply", UiTheme.Panel, Place.Right(0f, -96f, StoryPictures.ReplySize.X, StoryPictures.ReplySize.Y));
        kit.Label(reply.transform, "Reply text", FrontEndTexts.PhoneReply, Place.Centre(0f, 6f, 280f, 44f));

        // Painted in the background from now on; shown when the story first opens.
        StoryPictures.Prepare();
        panel.With<PicturesOnShow>(p =>
        {
            // Images and pictures are matched by position, so a change to one list needs the same
            // change in the other.
            p.images = [image1, image2, phone, ring, message, reply];
            // Each entry is a function, so the painted picture is looked up when it is asked for;
            // until StoryPictures.Pictures is set it yields null.
            p.pictures = [() => StoryPictures.Pictures?.stand, () => StoryPictures.Pictures?.herd, () => StoryPictures.Pictures?.phone,
                () => StoryPictures.Pictures?.ring, () => StoryPictures.Pictures?.message, () => StoryPictures.Pictures?.reply];
        });

        // The body starts empty because the story goes to the typewriter as its word. It fills the
        // card from 440 to 530 below the top, between the stage, which ends at 420, and the Skip
        // button, which begins at 544.
        var typed = kit.Body(card, "", 60f, 440f, 60f, 90f);
        var typer = typed.gameObject.AddComponent<TypeWriterEffect>();
        typer.word = FrontEndTexts.Story;
        typer.delayTime = 0.04f;
        typer.typeSound = FrontEndSounds.TypeTick();
        var keys = typed.gameObject.AddComponent<AudioSource>();
        keys.playOnAwake = false;
        keys.volume = 0.5f;

        var intro = panel.AddComponent<IntroAnimManager>();
        intro.image1 = image1.gameObject;
        intro.image2 = image2.gameObject;
        intro.phone = phone.gameObject;
        intro.phoneRing = ring.gameObject;
        intro.message = message.gameObject;
        intro.text1 = text1.gameObject;
        intro.text2 = text2.gameObject;
        intro.reply = reply.gameObject;
        // The music source must already exist here: the "!" only quiets the compiler, and a null
        // source would throw while the menu is being built.
        intro.musicAd = sound.MusicAudioSource!.gameObject;

        // Leaving the story rebuilds the menu, which brings the music back and rewinds the story for next time.
        kit.Button(card, "Skip", () => SceneManager.LoadScene(SceneNames.MainMenu), Place.Bottom(0f, 22f, 240f, 54f), UiTheme.Olive);
    }

    private void AboutPanel()
    {
        var panel = Panel(8, "About");
        var card = kit.Card(panel.transform, "About card", Place.Centre(0f, 0f, 720f, 620f)).transform;
        kit.Title(card, FrontEndTexts.AboutTitle);
        gui.aboutUsVersionText = kit.Label(card, "Version", "Version ", Place.Top(0f, -84f, 400f, 32f), UiTheme.SmallSize, color: UiTheme.TextDim);

        var viewport = UiLayout.Stretch(UiLayout.CreateChild(card, "Credits viewport"), 60f, 130f, 60f, 100f);
        // The mask cuts the credits off at the viewport's edges, which is what lets them wait out
        // of sight below it.
        viewport.gameObject.AddComponent<RectMask2D>();
        var credits = UiLayout.CreateChild(viewport.transform, "Credits");
        // Anchored to the viewport's bottom edge with the pivot at its own top, the block starts
        // wholly below the visible area. The anchors stretch it sideways, so the 0 in sizeDelta
        // means the viewport's full width, and 640 is its height.
        credits.anchorMin = new Vector2(0f, 0f);
        credits.anchorMax = new Vector2(1f, 0f);
        credits.pivot = new Vector2(0.5f, 1f);
        credits.sizeDelta = new Vector2(0f, 640f);
        credits.anchoredPosition = Vector2.Zero;
        var text = credits.gameObject.AddComponent<Text>();
        text.text = FrontEndTexts.Credits;
        text.fontSize = UiTheme.BodySize;
        text.alignment = TextAnchor.UpperCenter;
        text.color = UiTheme.Text;
        text.lineSpacing = 1.2f;
        // The slide sits on the viewport and is given the text to move, so the mask stays still
        // while the credits travel.
        viewport.gameObject.With<TextSlide>(s =>
        {
            s.textDescription = text;
            s.movementSpeed = 0.6f;
        });

        kit.Button(card, "Rate us", gui, nameof(GuiManager.rateSystem), Place.Bottom(-130f, 26f, 230f, 54f), UiTheme.Olive);
        // About goes back through its own handler, OnAboutUsBack, where the other panels here use
        // ShowMainPanel.
        kit.Button(card, "Back", gui, nameof(GuiManager.OnAboutUsBack), Place.Bottom(130f, 26f, 230f, 54f));
    }

    private void SettingsPanel()
    {
        var panel = Panel(10, "Settings");
        var card = kit.Card(panel.transform, "Settings card", Place.Centre(0f, 0f, 720f, 700f)).transform;
        kit.Title(card, FrontEndTexts.SettingsTitle);

        kit.Label(card, "Sound caption", "Sound", Place.Top(0f, -110f, 560f, 48f), UiTheme.BodySize, TextAnchor.MiddleLeft);
        // The two sound buttons share one place and act as a single switch: this one stays put,
        // and the one built after it covers it while shown.
        kit.Button(card, "On: tap to mute", sound, nameof(Thornveld.Game.Flow.SoundManager.SoundOff), Place.Top(150f, -106f, 260f, 56f), UiTheme.Olive);
        // Shown while the sound is off, over the mute button.
        var on = kit.Button(card, "Off: tap for sound", sound, nameof(Thornveld.Game.Flow.SoundManager.SoundOn), Place.Top(150f, -106f, 260f, 56f), UiTheme.Rust);
        // Despite its name, soundOn holds the button that turns the sound back on, the one reading
        // "Off: tap for sound".
        sound.soundOn = on.gameObject;

        var settings = card.gameObject.AddComponent<Thornveld.Game.Flow.SettingsPanel>();
        settings.volumeSlider = kit.Slider(card, "Volume", 0f, 1f, Place.Top(0f, -190f));
        // The range starts at 0.2, so the slider cannot bring the look speed down to zero.
        settings.sensitivitySlider = kit.Slider(card, "Look speed", 0.2f, 3f, Place.Top(0f, -260f));
        settings.fullscreenToggle = kit.Toggle(card, "Fullscreen", Place.Top(0f, -330f));
        settings.adsToggle = kit.Toggle(card, "House ads (banners and breaks)", Place.Top(0f, -400f));
        settings.mouseLookToggle = kit.Toggle(card, "Mouse look in the field (M switches it too)", Place.Top(0f, -460f));
        // One more row at this spacing would start at -580, leaving only 34 above the Back button,
        // whose top is at -614.
        settings.actionCameraToggle = kit.Toggle(card, "Bullet-time camera on hits", Place.Top(0f, -520f));

        kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(0f, 30f, 260f, 56f));
    }

    /// <summary>
    /// Builds one text page. The title serves as both the panel's name and its heading, and the
    /// caller supplies the caption of the back button, so it can match the page's language.
    /// </summary>
    private void InfoPanel(int index, string title, string body, string back)
    {
        var panel = Panel(index, title);
        var card = kit.Card(panel.transform, "Info card", Place.Centre(0f, 0f, 960f, 640f)).transform;
        kit.Title(card, title);
        // The last margin, 110, keeps the text above the buttons, whose tops are at 30 + 54 = 84.
        // That leaves 640 - 96 - 110 = 434 of height for the body.
        kit.Body(card, body, 56f, 96f, 56f, 110f);
        kit.Button(card, "Español", gui, nameof(GuiManager.Info_spanish), Place.Bottom(-345f, 30f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, "Português", gui, nameof(GuiManager.Info_portoguies), Place.Bottom(-125f, 30f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, "Français", gui, nameof(GuiManager.Info_French), Place.Bottom(95f, 30f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, back, gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(330f, 30f, 200f, 54f));
    }

    /// <summary>A title, a line of text, and back to the main menu (optionally a rewarded video for money).</summary>
    private void SimplePanel(int index, string title, string text, bool withVideo)
    {
        var panel = Panel(index, title);
        var card = kit.Card(panel.transform, title + " card", Place.Centre(0f, 0f, 640f, 420f)).transform;
        kit.Title(card, title);
        kit.Body(card, text, 48f, 100f, 48f, 170f, TextAnchor.UpperCenter);
        // With the video the two buttons share the row, at -140 and 140; without it Back stands
        // alone in the middle.
        if (withVideo)
        {
            // The +100 is only caption text; the button passes nothing but the handler's name, so
            // changing it here does not change what ShowAd does.
            kit.Button(card, "Watch a video: +100", gui, nameof(GuiManager.ShowAd), Place.Bottom(-140f, 40f, 260f, 56f), UiTheme.Olive);
            kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(140f, 40f, 240f, 56f));
        }
        else kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(0f, 40f, 240f, 56f));
    }
}
