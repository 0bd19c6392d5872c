/*
 * Builds the whole menu scene in one pass: backdrop, cameras, controllers, sound, canvases, then
 * the panels and dialogs. Build makes the controllers and canvases first because the panel methods
 * read them from fields and wire buttons straight to them. Panels made through Panel collect in an
 * array whose indices the GuiManager uses to switch screens. Once that array is complete, Build
 * shows only panel 0 and hands it over, then adds the dialogs and the loading screen, which are
 * not part of it.
 */
using Thornveld.Content.Audio;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

/// <summary>Builds the menu scene's objects and wires them into the front-end behaviours, panel by panel.</summary>
internal sealed partial class MenuBuilder
{
    private readonly Scene scene;
    private readonly UiKit kit = new();
    /// <summary>
    /// The index is the panel's identity: buttons ask for panels by number, as in SetUiPanels(17),
    /// so a panel cannot move without changing its callers.
    /// </summary>
    private readonly GameObject?[] panels = new GameObject?[MainMenuScene.PanelCount];
    /// <summary>
    /// This field and the ones below stay null until Build assigns them, so no panel method may run
    /// earlier.
    /// </summary>
    private GuiManager gui = null!;
    private SoundManager sound = null!;
    private LevelManager levels = null!;
    private Transform canvas = null!;
    private Transform overlay = null!;
    private Transform loadingCanvas = null!;

    /// <summary>The after-shop card's line, which the shop rewrites to name the rifle bought or chosen.</summary>
    private Text? afterShopText;

    public MenuBuilder(Scene scene) => this.scene = scene;

    public void Build()
    {
        VeldBackdrop.Build(scene);
        var menuCamera = Cameras(out var shopCamera);
        scene.Add("Listener").With<AudioListener>();
        scene.Add("EventSystem").With<EventSystem>();

        gui = scene.Add("GuiManager").Add<GuiManager>();
        gui.cameraE = [menuCamera, shopCamera];
        levels = scene.Add("LevelManager").Add<LevelManager>(l => l.levelKills = [0, 10, 20, 20, 15, 0]);
        // Comes before the panels because it gives the kit its click source, which should be in
        // place before the first button is made.
        Sound();

        // The second argument is the drawing order: dialogs at 10 cover the panels at 0, and the
        // loading screen at 20 covers both.
        canvas = UiKit.Canvas("Canvas", 0).transform;
        overlay = UiKit.Canvas("Dialogs", 10).transform;
        loadingCanvas = UiKit.Canvas("Loading", 20).transform;

        MainPanel();
        PlayPanel();
        AfterShopPanel();
        StoryPanel();
        AboutPanel();
        SettingsPanel();
        InfoPanel(12, FrontEndTexts.SpanishTitle, FrontEndTexts.Spanish, "Volver");
        InfoPanel(13, FrontEndTexts.PortugueseTitle, FrontEndTexts.Portuguese, "Voltar");
        InfoPanel(14, FrontEndTexts.FrenchTitle, FrontEndTexts.French, "Retour");
        HowToPanel();
        DescriptionPanel();
        LevelListPanel();
        ShopPanel();
        SimplePanel(19, FrontEndTexts.PurchaseTitle, FrontEndTexts.PurchaseText, withVideo: false);
        RewardsPanel();
        for (var i = 0; i < panels.Length; i++)
        {
            // The play scenes' panels (HUD, pause, results, ...) have no place in the menu: empty holders keep the indices.
            panels[i] ??= kit.Screen(canvas, $"Panel {i} (play scenes)");
            // By now no slot is null, so each panel can be switched; only the first stays on.
            panels[i]!.SetActive(i == 0);
        }
        gui.uiPanels = panels;

        ExitDialog();
        CrossPromotion();
        LoadingScreen();
        LinkCardBuilder.Build(kit, canvas, overlay);
    }

    /// <summary>
    /// Returns the menu camera and gives out the shop camera. Only the menu camera starts active
    /// and carries the main camera tag; gui receives both, menu first.
    /// </summary>
    private GameObject Cameras(out GameObject shopCamera)
    {
        var menu = scene.Add("Main Camera").Tagged(Camera.MainCameraTag).At(VeldBackdrop.MenuCameraPosition)
            .Rotated(VeldBackdrop.MenuCameraEuler.X, VeldBackdrop.MenuCameraEuler.Y, VeldBackdrop.MenuCameraEuler.Z);
        var camera = menu.Add<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 600f;

        shopCamera = scene.Add("Shop Camera").At(VeldBackdrop.ShopStand + new Vector3(0.75f, 0.55f, -3.3f)).Rotated(7f, 0f, 0f);
        var shop = shopCamera.Add<Camera>();
        shop.fieldOfView = 40f;
        // A plain colour replaces the sky behind the rifle on show.
        shop.clearFlags = CameraClearFlags.SolidColor;
        shop.backgroundColor = new Color(0.12f, 0.09f, 0.07f);
        shopCamera.SetActive(false);
        return menu;
    }

    private void Sound()
    {
        var go = scene.Add("SoundManager");
        sound = go.Add<SoundManager>();
        var music = go.Child("Music").Add<AudioSource>();
        music.clip = SoundSynth.MusicLoop();
        music.loop = true;
        music.volume = 0.45f;
        var click = go.Child("Button click").Add<AudioSource>();
        click.clip = SoundSynth.ButtonClick();
        // Without this the click would sound once as the scene starts.
        click.playOnAwake = false;
        // Lets button clicks be heard even while the audio listener is paused.
        click.ignoreListenerPause = true;
        sound.MusicAudioSource = music;
        sound.ButtonAudioSource = click;
        kit.clickSource = click;
    }

    /// <summary>A full-screen panel at an index of the controller's array.</summary>
    private GameObject Panel(int index, string name, bool veil = true)
    {
        // The index must lie below PanelCount. Using one twice replaces the array entry but leaves
        // the earlier panel on the canvas, where Build's loop no longer hides it.
        var panel = kit.Screen(canvas, $"Panel {index} {name}", veil);
        panels[index] = panel;
        return panel;
    }
}
