using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Content.Scenes;

/// <summary>
/// Build position 0: the consent screen of the first launch and the loading picture shown on the way to
/// the menu. Accept and decline are shown first; play appears only after accepting.
/// </summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.Add("Main Camera").Tagged(Camera.MainCameraTag).Add<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.11f, 0.07f);
        scene.Add("EventSystem").With<EventSystem>();
        // The first scene of a run makes the analytics object: local play statistics that outlive every scene.
        scene.Add("DontDestroy").Add<DontDestroy>().AnalyticsObj = PlayStatistics.CreateTemplate();
        // The lifetime-kill milestones are watched for the whole run from here.
        var tally = scene.Add("ManageScript");
        tally.Add<ManageScript>();
        tally.Add<UIScript>();

        var kit = new UiKit();
        var canvas = UiKit.Canvas("Canvas", 0).transform;
        var screen = scene.Add("loadMenu").Add<loadMenu>();

        var loading = LoadingPicture(kit, canvas);
        var policy = kit.Screen(canvas, "Policy");
        LoadingPicture(kit, policy.transform, withText: false).name = "Backdrop";
        // Nearly opaque: the gate drawn behind must not run through the message.
        var card = kit.Card(policy.transform, "Consent card", Place.Centre(0f, 0f, 760f, 460f), opacity: 0.94f).transform;
        kit.Title(card, FrontEndTexts.ConsentTitle);
        var message = kit.Body(card, FrontEndTexts.ConsentMessage, 48f, 100f, 48f, 170f, TextAnchor.UpperCenter);
        message.name = "text123";

        var accept = kit.Button(card, "Accept", screen, nameof(loadMenu.AcceptButon), Place.Bottom(-170f, 80f, 300f), color: UiTheme.Olive);
        var decline = kit.Button(card, FrontEndTexts.DeclineButton, screen, nameof(loadMenu.CrossButton), Place.Bottom(170f, 80f, 300f));
        var play = kit.Button(card, "Play", screen, nameof(loadMenu.AcceptButonPlay), Place.Bottom(0f, 80f, 360f), color: UiTheme.Olive);
        play.gameObject.SetActive(false);
        kit.Button(card, "Learn more", screen, nameof(loadMenu.LearnMore), Place.Bottom(0f, 22f, 220f, 44f), new Color(0.35f, 0.30f, 0.22f));

        LinkCardBuilder.Build(kit, canvas);

        screen.Policy = policy;
        screen.Loading = loading;
        screen.b1__ = accept.gameObject;
        screen.b2__ = decline.gameObject;
        screen.b3__ = play.gameObject;
        screen.text123 = message;
    }

    /// <summary>The sand-coloured loading picture: the title, a gate drawn from bars, and a line of text.</summary>
    internal static GameObject LoadingPicture(UiKit kit, Transform parent, bool withText = true)
    {
        var picture = UiLayout.Stretch(UiLayout.CreateChild(parent, "Loading")).gameObject;
        picture.AddComponent<Image>().color = new Color(0.20f, 0.14f, 0.09f);
        kit.Picture(picture.transform, "Sun", new Color(0.95f, 0.62f, 0.30f), Place.Centre(0f, 70f, 260f, 260f), 130f);
        kit.Picture(picture.transform, "Horizon", new Color(0.45f, 0.30f, 0.17f), Place.Centre(0f, -40f, 1280f, 160f));
        for (var i = 0; i < 7; i++)
            kit.Picture(picture.transform, "Gate bar " + i, new Color(0.30f, 0.20f, 0.12f), Place.Centre(-120f + i * 40f, 20f, 16f, 170f), 4f);
        kit.Picture(picture.transform, "Gate rail", new Color(0.30f, 0.20f, 0.12f), Place.Centre(0f, 60f, 300f, 18f), 4f);
        if (withText) kit.Label(picture.transform, "Game title", FrontEndTexts.GameTitle, Place.Centre(0f, 230f, 800f, 80f), UiTheme.TitleSize + 20, color: UiTheme.Sand);
        if (withText) kit.Label(picture.transform, "Loading text", FrontEndTexts.LoadingText, Place.Bottom(0f, 60f, 600f, 50f), UiTheme.BodySize, color: UiTheme.TextDim);
        return picture;
    }
}
