using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

/// <summary>
/// Stands in for a mode whose scene is not built yet: the veld at golden hour, a card that says so, and
/// a button (or the back key) to the main menu.
/// </summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        VeldBackdrop.Build(scene);
        var camera = scene.Add("Main Camera").Tagged(Camera.MainCameraTag).At(VeldBackdrop.MenuCameraPosition)
            .Rotated(VeldBackdrop.MenuCameraEuler.X, VeldBackdrop.MenuCameraEuler.Y + 25f, VeldBackdrop.MenuCameraEuler.Z);
        camera.Add<Camera>(c => c.farClipPlane = 900f);
        camera.AddComponent<AudioListener>();
        var kit = new UiKit();
        var home = scene.Add("Back to menu").AddComponent<BackToMenu>();
        var canvas = UiKit.Canvas("Canvas", 0);
        var card = kit.Card(canvas.transform, "Not open yet", Place.Centre(0f, 0f, 640f, 300f));
        kit.Title(card.transform, "Not open yet");
        kit.Body(card.transform, "This part of the veld is still being fenced. Come back in a later version.", 50f, 100f, 50f, 110f, TextAnchor.UpperCenter);
        kit.Button(card.transform, "Main menu", home, nameof(BackToMenu.GoToMenu), Place.Bottom(0f, 30f));
        scene.Add("EventSystem").AddComponent<EventSystem>();
    }
}
