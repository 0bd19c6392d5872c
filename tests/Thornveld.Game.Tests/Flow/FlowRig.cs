/*
 * Builds a headless host whose menu and play scenes are small enough to inspect from a test. Start
 * hands BuildList to the host and steps it once, and the host calls Build for the scene it loads.
 * Build makes a fresh rig, stores it in the static last, creates objects through Ui, Hidden,
 * Camera and Source, and only then fills the fields of the components it added. Tests therefore
 * read last after Start, and must read it again after a scene load, because the earlier rig still
 * points at the previous scene's objects.
 */
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>
/// A small stand-in for the game's scenes: the seven build positions with the front end's objects
/// (a controller with 21 panels, two cameras, sound, levels, locks and a four-gun shop) wired the way a
/// scene builder wires them. Each build refreshes <see cref="last"/>, so a test sees the current scene's parts.
/// </summary>
internal sealed class FlowRig
{
    /// <summary>
    /// Valid panel indices run from 0 to 20. The navigation tests go up to panel 20, so a smaller
    /// count would leave that handler with nothing to show.
    /// </summary>
    public const int Panels = 21;

    /// <summary>
    /// Null until the first Build. The default builders at positions 0 and 6 do not call Build, so
    /// after loading one of those this still holds the rig of an earlier scene.
    /// </summary>
    public static FlowRig? last;

    public GuiManager gui = null!;
    public SoundManager sound = null!;
    public LevelManager levels = null!;
    public LevelLocks locks = null!;
    /// <summary>
    /// Stays null outside the menu, because Build returns before it makes the shop; gunModels and
    /// gunDetails stay empty there too.
    /// </summary>
    public GunSelection? shop;
    public GameObject[] panels = [];
    public GameObject menuCamera = null!;
    public GameObject shopCamera = null!;
    public Animator cameraFlight = null!;
    public GameObject soundOnControl = null!;
    public Button[] levelButtons = [];
    public GameObject[] lockIcons = [];
    public GameObject[] gunModels = [];
    public GameObject[] gunDetails = [];
    public GameObject[] stars = [];

    /// <summary>
    /// The length is given in samples at 8000 per second on one channel, so 0.5 seconds becomes
    /// 4000 samples; the cast drops any fraction of a sample.
    /// </summary>
    public static AudioClip Clip(float seconds = 1f) => AudioClip.Create("clip", (int)(seconds * 8000), 1, 8000)!;

    /// <summary>A host on the rig's build list; <paramref name="consent"/> replaces the scene at position 0.</summary>
    public static HeadlessHost Start(string scene, string? dataDirectory = null, Action<Scene>? consent = null)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = BuildList(consent),
            startScene = scene,
            dataDirectory = dataDirectory,
            seed = 3,
            systems = [() => new UiSystem(), () => new AudioSystem()],
        });
        // Callers read last as soon as this returns, so the start scene has to be built and its
        // components started by the end of this step.
        host.Step();
        return host;
    }

    /// <summary>
    /// The positions are part of what is tested: Build compares the scene's index with the menu's
    /// position and gives a player to positions from 2 up, and the extra level button is expected
    /// to land on 5. Reordering the entries changes what each scene contains.
    /// </summary>
    public static IReadOnlyList<SceneEntry> BuildList(Action<Scene>? consent = null) =>
    [
        new(0, "Consent", consent ?? (s => s.Add("consent"))),
        new(1, SceneNames.MainMenu, Build),
        new(2, SceneNames.Missions, Build),
        new(3, SceneNames.Survival, Build),
        new(4, SceneNames.Arena, Build),
        new(5, "ExtraLevel", Build),
        new(6, "Rampage", s => s.Add("rampage")),
    ];

    /// <summary>
    /// Components are added first and given their references afterwards, so they can count on those
    /// references only once this method has returned. Code that reads them while being added would
    /// find them unset.
    /// </summary>
    public static void Build(Scene scene)
    {
        var rig = new FlowRig();
        last = rig;
        var menu = scene.buildIndex == SceneNames.MenuPosition;

        // The type is written in full because the helper method Camera in this class hides its
        // short name in an expression. The position is also the one the camera flight test expects
        // to get back.
        rig.menuCamera = Camera("Menu Camera", scene, Thornveld.Engine.Rendering.Camera.MainCameraTag, new Vector3(0f, 3f, -10f));
        rig.cameraFlight = rig.menuCamera.AddComponent<Animator>();
        rig.shopCamera = Camera("Shop Camera", scene, "Untagged", new Vector3(50f, 1f, 0f));
        rig.shopCamera.SetActive(false);

        var canvas = scene.Add("Canvas");
        canvas.AddComponent<Canvas>();
        rig.panels = new GameObject[Panels];
        // The panels are all left on, so a test that finds just one shown has seen the controller
        // hide the other twenty.
        for (var i = 0; i < Panels; i++) rig.panels[i] = Ui(canvas, "Panel " + i);

        var soundGo = scene.Add("Sound");
        rig.soundOnControl = Ui(canvas, "SoundOn control");
        rig.sound = soundGo.AddComponent<SoundManager>();
        rig.sound.ButtonAudioSource = Source(soundGo, "Click", Clip(0.5f), loop: false);
        rig.sound.MusicAudioSource = Source(soundGo, "Music", Clip(5f), loop: true);
        rig.sound.PlayerAudioSource = Source(soundGo, "Steps", Clip(1f), loop: true, playOnAwake: false);
        rig.sound.soundOn = rig.soundOnControl;

        var guiGo = scene.Add("GuiManager");
        var gui = rig.gui = guiGo.AddComponent<GuiManager>();
        gui.uiPanels = rig.panels;
        gui.cameraE = [rig.menuCamera, rig.shopCamera];
        gui.greenBar = [Ui(canvas, "bar mission"), Ui(canvas, "bar arena"), Ui(canvas, "bar survival")];
        gui.bullet1 = Hidden(canvas, "bullet1");
        gui.bullet2 = Hidden(canvas, "bullet2");
        gui.bullet3 = Hidden(canvas, "bullet3");
        gui.loadingPanel = Hidden(canvas, "Loading");
        gui.fill_bar = Ui(gui.loadingPanel, "fill").AddComponent<Image>();
        gui.fill_bar.type = ImageType.Filled;
        gui.fill_bar.fillAmount = 0f;
        gui.aboutUsVersionText = Ui(canvas, "version").AddComponent<Text>();
        gui.exitPanel = Hidden(canvas, "exitPanel");
        gui.crossPromoPanel = Hidden(canvas, "crossPromo");
        rig.stars = [Ui(canvas, "star1"), Ui(canvas, "star2"), Ui(canvas, "star3"), Ui(canvas, "star4"), Ui(canvas, "star5")];
        gui.stars = rig.stars;
        gui.completePanel = Hidden(canvas, "complete");
        gui.ratePanel = Ui(canvas, "rate");
        gui.gunForRate = Hidden(canvas, "gunForRate");
        // Left on deliberately for the checks: where a test finds it off, as on the main menu, the
        // controller must have turned it off.
        gui.level6KillsPanel = Ui(canvas, "kills panel");
        gui.highScore = Ui(gui.level6KillsPanel, "high score").AddComponent<Text>();
        gui.hintImage = Ui(canvas, "hint");
        gui.findBullImage = Ui(canvas, "find the bull");
        gui.InGameCross = Ui(canvas, "cross");
        gui.NextButton = Ui(canvas, "next").AddComponent<Button>();
        gui.descriptionPanels = new GameObject?[MissionLevels.Count];
        for (var i = 0; i < MissionLevels.Count; i++) gui.descriptionPanels[i] = Ui(canvas, "Description " + i);

        var levelsGo = scene.Add("Levels");
        rig.levels = levelsGo.AddComponent<LevelManager>();
        rig.levels.levelKills = [0, 5, 6, 7, 8, 9];
        rig.levelButtons = new Button[MissionLevels.Count];
        rig.lockIcons = new GameObject[MissionLevels.Count];
        for (var i = 0; i < MissionLevels.Count; i++)
        {
            rig.levelButtons[i] = Ui(canvas, "Level " + (i + 1)).AddComponent<Button>();
            // The lock is a child of its button, so switching the button off takes the lock out of
            // view as well.
            rig.lockIcons[i] = Ui(rig.levelButtons[i].gameObject, "lock");
        }
        rig.levels.levelButtons = rig.levelButtons;
        rig.locks = levelsGo.AddComponent<LevelLocks>();
        rig.locks.levelLock = rig.lockIcons;

        // Among the scenes made here these are positions 2 to 5. The tags matter more than the
        // names: the play scene test expects the controller to hold the object tagged actioncam.
        if (scene.buildIndex >= 2)
        {
            scene.Add("Player").tag = "Player";
            scene.Add("Action Camera").tag = "actioncam";
        }
        if (!menu) return;

        var shopGo = scene.Add("Shop");
        var shop = rig.shop = shopGo.AddComponent<GunSelection>();
        rig.gunModels = new GameObject[4];
        rig.gunDetails = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            rig.gunModels[i] = scene.Add("Rifle " + i);
            rig.gunDetails[i] = Ui(canvas, "Detail " + i);
            // Just the first detail stays on, while all four rifle models do, so the shop itself
            // has to hide the other three models.
            if (i > 0) rig.gunDetails[i].SetActive(false);
        }
        shop.gunsModles = rig.gunModels;
        shop.sniperDetail = rig.gunDetails;
        shop.MoneyTotal = Ui(canvas, "money").AddComponent<Text>();
        shop.gunPriceText = Ui(canvas, "price").AddComponent<Text>();
    }

    /// <summary>Which panels are shown, as their indices.</summary>
    public int[] ShownPanels() => Enumerable.Range(0, panels.Length).Where(i => panels[i].activeSelf).ToArray();

    private static GameObject Camera(string name, Scene scene, string tag, Vector3 at)
    {
        var go = scene.Add(name);
        go.tag = tag;
        go.transform.position = at;
        go.AddComponent<Camera>();
        return go;
    }

    private static AudioSource Source(GameObject host, string name, AudioClip clip, bool loop, bool playOnAwake = true)
    {
        var source = new GameObject(name, host.transform).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        // Starting by itself needs both flags: the click asks for it by default but does not loop,
        // so it stays silent until played; the music loops and starts; the steps loop but pass
        // false.
        source.playOnAwake = playOnAwake && loop;
        return source;
    }

    private static GameObject Ui(GameObject parent, string name) => UiLayout.CreateChild(parent.transform, name).gameObject;

    /// <summary>
    /// Switches off just the object itself. A child made under it later, such as the fill bar under
    /// the loading panel, keeps its own flag on and appears with its parent.
    /// </summary>
    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = Ui(parent, name);
        go.SetActive(false);
        return go;
    }
}
