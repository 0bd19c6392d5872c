using Thornveld.Content.Audio;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// What the player of a play scene has besides the world: the sound manager, and the play-scene panels:
/// the HUD (3) with the radar, pause (4), failed (5), complete (6), the start-up's blank (9), gate
/// destroyed (10) and the revive offer (15); the other indices are empty holders. Three canvases, bottom
/// to top: the HUD, the hit overlays (blood, scars, the head-shot banner), the cards. The defence scenes
/// and the extra level share it; <see cref="FieldTexts"/> holds what differs.
/// </summary>
internal sealed class FieldScreens(Scene scene, GuiManager gui, GameObject player, FieldTexts texts)
{
    private const int PanelCount = 21;

    /// <summary>Real seconds the cards that open by themselves ignore clicks (see <see cref="PanelFade.armSeconds"/>).</summary>
    public const float SelfOpeningCardArmSeconds = 0.6f;

    private readonly UiKit kit = new();
    private Transform canvas = null!;
    private Transform cards = null!;

    /// <summary>The referee whose wave banner and timer the HUD shows, where <see cref="FieldTexts"/> asks for them.</summary>
    public GameManager? manager { get; set; }

    /// <summary>The player's health, shown by the bar at the lower left; a scene without one shows no bar.</summary>
    public PlayerHealth? health { get; set; }

    /// <summary>The gate, whose bar stands beside the player's health; a scene without one shows no gate bar.</summary>
    public GateHealth? gate { get; set; }

    /// <summary>Pips on the rounds card: the largest magazine of the rifles.</summary>
    public const int MaxMagazine = 8;

    /// <summary>The scene's sound manager and its shared sources (music only where given); the buttons built after it click through it.</summary>
    public SoundManager Sound(SoundBank bank, bool music)
    {
        var go = scene.Add("SoundManager");
        var sound = go.Add<SoundManager>();
        if (music)
        {
            var loop = go.Child("Music").Add<AudioSource>();
            loop.clip = bank.music;
            loop.loop = true;
            loop.volume = 0.35f;
            sound.MusicAudioSource = loop;
        }
        var click = go.Child("Button click").Add<AudioSource>();
        click.clip = bank.buttonClick;
        click.playOnAwake = false;
        click.ignoreListenerPause = true;
        var steps = go.Child("Running").Add<AudioSource>();
        steps.clip = bank.runningSteps;
        steps.loop = true;
        steps.playOnAwake = false;
        sound.ButtonAudioSource = click;
        sound.PlayerAudioSource = steps;
        kit.clickSource = click;
        return sound;
    }

    /// <summary>The pause card's figure under its caption: the run's kills where <see cref="FieldTexts.pauseShowsKills"/>, else the scene's to fill.</summary>
    public Text pauseValue { get; private set; } = null!;

    public void Build()
    {
        canvas = UiKit.Canvas("Canvas", 0).transform;
        cards = UiKit.Canvas("Cards", 10).transform;
        var panels = new GameObject?[PanelCount];
        panels[3] = Hud();
        panels[4] = Pause();
        panels[5] = Armed(Failed());
        panels[6] = Armed(Complete());
        panels[9] = kit.Screen(canvas, "Panel 9 start");
        panels[10] = GateDestroyed();
        panels[15] = Armed(Revive());
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i] ??= kit.Screen(canvas, $"Panel {i} (menu only)");
            panels[i]!.SetActive(i == 3);
        }
        gui.uiPanels = panels;
        Overlays();
    }

    private static GameObject Armed(GameObject panel)
    {
        panel.GetComponent<PanelFade>()!.armSeconds = SelfOpeningCardArmSeconds;
        return panel;
    }

    /// <summary>
    /// Only the controls take the pointer: a captured cursor stays frozen wherever it was, and a card or
    /// mark under it would swallow the clicks that fire the rifle.
    /// </summary>
    private static void PassClicksThrough(GameObject root)
    {
        var images = new List<Image>();
        root.GetComponentsInChildren(true, images);
        foreach (var image in images)
            if (image.GetComponentInParent<Selectable>() is null) image.raycastTarget = false;
    }

    private GameObject Hud()
    {
        var hud = kit.Screen(canvas, "Panel 3 HUD");
        var t = hud.transform;

        var kills = kit.Card(t, "Kills", Place.TopLeft(20f, -70f, 250f, 96f));
        gui.level6KillsPanel = kills;
        var caption = texts.killsCaption;
        kit.Label(kills.transform, "Kills caption", caption, Place.TopLeft(18f, -10f, 130f, 30f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        gui.level6Kills = kit.Label(kills.transform, "Kill count", "0", Place.TopLeft(18f, -38f, 110f, 48f), UiTheme.TitleSize, TextAnchor.MiddleLeft, UiTheme.Sand);
        kit.Label(kills.transform, "Best caption", "BEST", Place.TopRight(-18f, -10f, 100f, 30f), UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextDim);
        gui.highScore = kit.Label(kills.transform, "High score", "0", Place.TopRight(-18f, -38f, 100f, 48f), UiTheme.TitleSize, TextAnchor.MiddleRight, UiTheme.Text);

        Radar(t);
        if (texts.waveBanner) manager?.waveText = kit.Label(t, "Wave banner", "Wave 1", Place.Top(0f, -150f, 600f, 80f), 60, TextAnchor.MiddleCenter, UiTheme.Sand);
        // The time left: the referee writes it where the rules say it does, the clock everywhere else (the scope reads it too).
        var clock = hud.AddComponent<LevelClock>();
        var refereeWrites = scene.buildIndex == GameManager.TimerScenePosition;
        if (texts.timer)
        {
            var timer = kit.Card(t, "Timer", Place.Top(0f, -66f, 150f, 64f));
            var left = kit.Label(timer.transform, "Time left", "", Place.Centre(0f, 0f, 140f, 56f), 40, TextAnchor.MiddleCenter, UiTheme.Text);
            if (refereeWrites) manager?.timeText = left;
            else clock.label = left;
        }

        var healthCard = kit.Card(t, "Health", Place.BottomLeft(20f, 20f, 360f, 70f));
        kit.Picture(healthCard.transform, "Bar back", new Color(0.2f, 0.17f, 0.13f, 0.9f), Place.Left(18f, 0f, 220f, 22f), 6f);
        var bar = kit.Picture(healthCard.transform, "Bar", UiTheme.Olive, Place.Left(18f, 0f, 220f, 22f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        var label = kit.Label(healthCard.transform, "Health label", "100  /  100", Place.Right(-12f, 0f, 110f, 40f), UiTheme.SmallSize, TextAnchor.MiddleRight);
        health?.healthIndicator = bar;
        health?.healthText = label;
        healthCard.SetActive(health is not null);
        GateCard(t);
        AmmoCard(t);

        kit.Button(t, "II", gui, nameof(GuiManager.OnPause), Place.TopRight(-20f, -70f, 64f, 64f));

        Controls(hud);

        var hint = kit.Card(t, "Hint", Place.Bottom(0f, 172f, 600f, 74f));
        var hintText = kit.Body(hint.transform, texts.hint, 20f, 8f, 20f, 8f, TextAnchor.MiddleCenter);
        gui.hintImage = hint;
        // On the HUD itself, not the card: it keeps following the controls after the card has gone.
        hud.With<ControlsHint>(c =>
        {
            c.label = hintText;
            c.tail = texts.hint;
            c.card = hint;
            c.input = player.GetComponent<FPSInputController>();
        });
        var find = kit.Label(t, "Find the animals", texts.find, Place.Centre(0f, 120f, 700f, 60f), 34, TextAnchor.MiddleCenter, UiTheme.Sand);
        gui.findBullImage = find.gameObject;
        Toast(t);

        var cursor = UiKit.Pin(UiLayout.CreateChild(t, "Cursor"), Place.Centre(0f, 0f, 40f, 40f)).gameObject;
        kit.Picture(cursor.transform, "Cross h", new Color(1f, 1f, 1f, 0.85f), Place.Centre(0f, 0f, 40f, 2f));
        kit.Picture(cursor.transform, "Cross v", new Color(1f, 1f, 1f, 0.85f), Place.Centre(0f, 0f, 2f, 40f));
        kit.Picture(cursor.transform, "Dot", UiTheme.Rust, Place.Centre(0f, 0f, 6f, 6f), 3f);
        gui.gunCursor = cursor;
        KeepAtScopeEdge(hud, clock, refereeWrites);
        var scope = hud.GetComponent<ScopeSlider>()!;
        scope.cursor = cursor;
        scope.hiddenInScope.Add(hint.AddComponent<CanvasGroup>());
        scope.hiddenInScope.Add(find.gameObject.AddComponent<CanvasGroup>());
        // The timer, the gate and the rounds: the scope keeps their figures at its edge instead, and the cards would show through the glass.
        foreach (var card in (string[])["Timer", "Gate", "Rounds"])
            if (t.Find(card) is { } shown) scope.hiddenInScope.Add(shown.gameObject.AddComponent<CanvasGroup>());
        PassClicksThrough(hud);
        return hud;
    }

    /// <summary>What the scope keeps at its edge; a scene adds its own lines (<see cref="scopeEdge"/>).</summary>
    public ScopeEdge scopeEdge { get; private set; } = null!;

    /// <summary>
    /// The HUD's figures at the sight picture's edge, the kills and the gate on the left, the time and the
    /// rounds on the right, and the arrow to the nearest animal; hung on the rig's scope overlay, which draws it.
    /// </summary>
    private void KeepAtScopeEdge(GameObject hud, LevelClock clock, bool refereeWrites)
    {
        var edge = hud.AddComponent<ScopeEdge>();
        var views = new List<Camera>();
        player.GetComponentsInChildren(true, views);
        edge.view = views.Find(c => c.CompareTag(Camera.MainCameraTag));
        edge.arrow = RadarPictures.Arrow(48).texture;
        var killsPanel = gui.level6KillsPanel;
        var kills = gui.level6Kills;
        var time = manager?.timeText;
        var rounds = hud.GetComponentInChildren<AmmoReadout>(true)?.rounds;
        var gateBar = hud.GetComponentInChildren<GateBar>(true);
        edge.lines =
        [
            new(texts.killsCaption, () => killsPanel is { activeInHierarchy: true } ? kills?.text : null, right: false),
            new("GATE", () => gateBar is { gameObject.activeInHierarchy: true } ? gateBar.label?.text : null, right: false, () => gateBar?.pushed ?? false),
            new("TIME", refereeWrites ? () => time?.text : () => clock.text.Length > 0 ? clock.text : null, right: true),
            new("ROUNDS", () => rounds?.text, right: true),
        ];
        if (EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true) is { } overlay) overlay.edge = edge;
        scopeEdge = edge;
    }

    /// <summary>The gate's bar beside the player's health: it empties as the gate wears and flashes while animals push it.</summary>
    private void GateCard(Transform hud)
    {
        var card = kit.Card(hud, "Gate", Place.BottomLeft(392f, 20f, 300f, 70f));
        kit.Label(card.transform, "Gate caption", "GATE", Place.Left(16f, 0f, 60f, 30f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        kit.Picture(card.transform, "Bar back", new Color(0.2f, 0.17f, 0.13f, 0.9f), Place.Left(78f, 0f, 150f, 22f), 6f);
        var bar = kit.Picture(card.transform, "Bar", UiTheme.Sand, Place.Left(78f, 0f, 150f, 22f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        var label = kit.Label(card.transform, "Gate label", "100%", Place.Right(-12f, 0f, 60f, 40f), UiTheme.SmallSize, TextAnchor.MiddleRight);
        card.With<GateBar>(g =>
        {
            g.bar = bar;
            g.label = label;
        });
        card.SetActive(gate is not null);
    }

    /// <summary>
    /// The rounds card left of the fire button: a figure and a pip per round of the magazine, what is left
    /// beside it, and a bar that fills through a reload.
    /// </summary>
    private void AmmoCard(Transform hud)
    {
        var card = kit.Card(hud, "Rounds", Place.BottomRight(-200f, 20f, 240f, 84f));
        var readout = card.AddComponent<AmmoReadout>();
        readout.caption = kit.Label(card.transform, "Rounds caption", AmmoReadout.RoundsCaption, Place.TopLeft(16f, -6f, 150f, 26f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        kit.Label(card.transform, "Spare caption", "LEFT", Place.TopRight(-16f, -6f, 60f, 26f), UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextDim);
        readout.rounds = kit.Label(card.transform, "Rounds in magazine", "0", Place.BottomLeft(14f, 8f, 40f, 48f), UiTheme.TitleSize - 6, TextAnchor.MiddleLeft, UiTheme.Sand);
        readout.spare = kit.Label(card.transform, "Rounds left", AmmoReadout.Unlimited, Place.BottomRight(-16f, 8f, 60f, 48f), UiTheme.TitleSize - 6, TextAnchor.MiddleRight, UiTheme.Text);
        readout.pips = new Image?[MaxMagazine];
        for (var i = 0; i < MaxMagazine; i++)
            readout.pips[i] = kit.Picture(card.transform, "Round " + (i + 1), readout.loaded, Place.BottomLeft(58f + i * 14f, 18f, 9f, 28f), 3f);
        var reload = kit.Picture(card.transform, "Reload bar", UiTheme.Rust, Place.BottomLeft(58f, 10f, 110f, 4f));
        reload.type = ImageType.Filled;
        reload.fillMethod = FillMethod.Horizontal;
        reload.fillAmount = 0f;
        reload.gameObject.SetActive(false);
        readout.reloadBar = reload;
    }

    /// <summary>
    /// The walk, run and stop buttons above the health bar; fire, scope, zoom in and out at the right,
    /// with the zoom slider above them while the scope is up. Each shows the key that does the same.
    /// </summary>
    /// <summary>Metres of veld the radar's disc spans from its centre: past the farthest spawn point.</summary>
    public const float RadarRange = 180f;

    /// <summary>
    /// The radar under the pause button: north (the way the stand faces) up, the arrow turning with the
    /// view, a dot per animal out to <see cref="RadarRange"/>, and a ring round the arrow that moves to the
    /// first animal's dot when it appears.
    /// </summary>
    private void Radar(Transform hud)
    {
        var rect = UiKit.Pin(UiLayout.CreateChild(hud, "Radar"), Place.TopRight(-20f, -150f, 170f, 170f));
        var disc = UiLayout.Stretch(UiLayout.CreateChild(rect.transform, "InnerMap"));
        var discImage = disc.gameObject.AddComponent<Image>();
        discImage.sprite = RadarPictures.Disc();
        disc.gameObject.AddComponent<InnerMap>();
        var markers = UiLayout.Stretch(UiLayout.CreateChild(disc.transform, "MarkerGroup"));
        markers.gameObject.AddComponent<MarkerGroup>();
        var ring = UiKit.Pin(UiLayout.CreateChild(markers.transform, MapMarker.HighlightName), Place.Centre(0f, 0f, 24f, 24f));
        ring.gameObject.AddComponent<Image>().sprite = RadarPictures.Ring();
        var arrow = UiKit.Pin(UiLayout.CreateChild(rect.transform, "MapArrow"), Place.Centre(0f, 0f, 16f, 20f));
        var arrowImage = arrow.gameObject.AddComponent<Image>();
        arrowImage.sprite = RadarPictures.Arrow();
        arrowImage.color = UiTheme.Sand;
        arrow.gameObject.AddComponent<MapArrow>();
        var controller = rect.gameObject.AddComponent<MapCanvasController>();
        // The view camera: where the player stands and which way he looks.
        var views = new List<Camera>();
        player.GetComponentsInChildren(true, views);
        controller.playerTransform = views.Find(c => c.CompareTag(Camera.MainCameraTag))?.transform ?? player.transform;
        controller.scale = RadarRange / controller.radarDistance;
    }

    private void Controls(GameObject hud)
    {
        var t = hud.transform;
        var settings = ThornveldSettings.Current;
        string Label(string caption, string action)
        {
            var key = FPSInputController.KeyHint(settings, action);
            return key.Length == 0 ? caption : caption + "  [" + key.Replace("LeftShift", "Shift", StringComparison.Ordinal) + "]";
        }
        var dim = new Color(0.22f, 0.19f, 0.15f, 0.85f);
        var walk = kit.Button(t, Label("Walk", "walk"), gui, nameof(GuiManager.Walk), Place.BottomLeft(20f, 104f, 112f, 50f), dim);
        var holdToWalk = walk.gameObject.AddComponent<RepeatWhileHeld>();
        holdToWalk.button = walk;
        holdToWalk.action = gui.Walk;
        var run = kit.Button(t, Label("Run", "run"), gui, nameof(GuiManager.Run), Place.BottomLeft(140f, 104f, 130f, 50f), dim);
        var stop = kit.Button(t, Label("Stop", "stop"), gui, nameof(GuiManager.Stop), Place.BottomLeft(278f, 104f, 112f, 50f), dim);

        kit.Button(t, Label("FIRE", "fire"), gui, nameof(GuiManager.Shoot), Place.BottomRight(-20f, 20f, 170f, 84f), new Color(0.62f, 0.2f, 0.12f, 0.9f));
        // The scope control enters at the level last used, so the slider and the wheel's choice carry over.
        kit.Button(t, Label("Scope", "scope"), () => gui.Zoom(gui.gunHanddle?.CurrentGun?.IndexZoom ?? 0), Place.BottomRight(-20f, 114f, 170f, 56f), dim);
        kit.Button(t, Label("Zoom +", "zoomIn"), gui, nameof(GuiManager.ZoomIn), Place.BottomRight(-20f, 180f, 82f, 50f), dim);
        kit.Button(t, Label("Zoom -", "zoomOut"), gui, nameof(GuiManager.ZoomOut), Place.BottomRight(-108f, 180f, 82f, 50f), dim);

        // Inside the sight picture, below its centre: the scope blacks out the screen's sides.
        // Narrow enough that caption and track both sit inside the circle at that height.
        var slider = kit.Slider(t, "Zoom", 0f, 1f, Place.Bottom(0f, 40f, 290f), captionWidth: 80f);
        slider.wholeNumbers = true;
        gui.zoomSlider = slider;
        var sync = hud.AddComponent<ScopeSlider>();
        sync.slider = slider;
        sync.row = slider.transform.parent!.gameObject;
        // The walking row would peek through the sight's glass; its keys still work while scoped.
        foreach (var button in (Button[])[walk, run, stop]) sync.hiddenInScope.Add(button.gameObject.AddComponent<CanvasGroup>());
    }

    /// <summary>The line that says why a control did nothing, above the hint.</summary>
    private void Toast(Transform hud)
    {
        var card = kit.Card(hud, "Toast", Place.Bottom(0f, 250f, 640f, 56f));
        var label = kit.Label(card.transform, "Toast text", "", Place.Centre(0f, 0f, 620f, 50f), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Sand);
        var toast = hud.gameObject.AddComponent<FieldToast>();
        toast.card = card;
        toast.label = label;
        card.SetActive(false);
    }

    private GameObject Pause()
    {
        var panel = kit.Screen(cards, "Panel 4 pause", veil: true);
        var card = kit.Card(panel.transform, "Pause card", Place.Centre(0f, 0f, 460f, 520f)).transform;
        kit.Title(card, "Paused");
        kit.Label(card, "Kills caption", texts.pauseCaption, Place.Top(0f, -96f, 400f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        pauseValue = kit.Label(card, "Pause kills", "0", Place.Top(0f, -126f, 400f, 56f), UiTheme.TitleSize, color: UiTheme.Sand);
        if (texts.pauseShowsKills) gui.pauseScoreText = pauseValue;
        kit.Button(card, "Resume", gui, nameof(GuiManager.OnResume), Place.Top(0f, -200f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Restart", gui, nameof(GuiManager.OnRestart), Place.Top(0f, -268f, 340f));
        kit.Button(card, "Main menu", gui, nameof(GuiManager.OnMainMenu), Place.Top(0f, -336f, 340f));
        gui.pauseVideoButton = kit.Button(card, GuiManager.PauseVideoText, gui, nameof(GuiManager.pauseAd), Place.Top(0f, -420f, 340f, 50f), new Color(0.3f, 0.26f, 0.2f));
        return panel;
    }

    private GameObject Failed()
    {
        var panel = kit.Screen(cards, "Panel 5 failed", veil: true);
        var card = kit.Card(panel.transform, "Failed card", Place.Centre(0f, 0f, 580f, 486f)).transform;
        gui.failTitle = kit.Title(card, GuiManager.FailedTitle);
        kit.Label(card, "Paid caption", texts.failCaption, Place.Top(0f, -96f, 420f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        gui.FailScoreText = kit.Label(card, "Fail kills", "0", Place.Top(0f, -126f, 420f, 56f), UiTheme.TitleSize, color: UiTheme.Sand);
        gui.failedSummary = Summary(card);
        kit.Button(card, "Restart", gui, nameof(GuiManager.OnRestart), Place.Top(0f, -340f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Main menu", gui, nameof(GuiManager.OnMainMenu), Place.Top(0f, -410f, 340f));
        return panel;
    }

    private GameObject Complete()
    {
        var panel = kit.Screen(cards, "Panel 6 complete", veil: true);
        var card = kit.Card(panel.transform, "Complete card", Place.Centre(0f, 0f, 580f, 556f)).transform;
        gui.completePanel = card.gameObject;
        kit.Title(card, "Level complete");
        kit.Label(card, "Reward caption", "Reward", Place.Top(0f, -96f, 420f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        gui.completeScoreText = kit.Label(card, "Reward", "200", Place.Top(0f, -126f, 420f, 56f), UiTheme.TitleSize, color: UiTheme.Sand);
        gui.completeSummary = Summary(card);
        gui.NextButton = kit.Button(card, "Next level", gui, nameof(GuiManager.OnNext), Place.Top(0f, -340f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Restart", gui, nameof(GuiManager.OnRestart), Place.Top(0f, -410f, 340f));
        kit.Button(card, "Main menu", gui, nameof(GuiManager.OnMainMenu), Place.Top(0f, -480f, 340f));
        return panel;
    }

    /// <summary>The run under a results card's figure: four figures in a row, and below them the money before and after.</summary>
    private RunSummary Summary(Transform card)
    {
        var summary = card.gameObject.AddComponent<RunSummary>();
        (string caption, Action<Text> take)[] cells =
        [
            ("KILLS", t => summary.kills = t),
            ("HEAD SHOTS", t => summary.headShots = t),
            ("ACCURACY", t => summary.accuracy = t),
            ("LONGEST SHOT", t => summary.longestShot = t),
        ];
        for (var i = 0; i < cells.Length; i++)
        {
            var x = (i - 1.5f) * 130f;
            kit.Label(card, cells[i].caption + " caption", cells[i].caption, Place.Top(x, -194f, 126f, 24f), 15, color: UiTheme.TextDim);
            cells[i].take(kit.Label(card, cells[i].caption, RunSummary.Nothing, Place.Top(x, -218f, 126f, 38f), UiTheme.BodySize + 4, color: UiTheme.Text));
        }
        kit.Label(card, "Money caption", "MONEY", Place.Top(0f, -266f, 300f, 24f), 15, color: UiTheme.TextDim);
        summary.money = kit.Label(card, "Money", "", Place.Top(0f, -290f, 300f, 38f), UiTheme.BodySize + 4, color: UiTheme.Sand);
        return summary;
    }

    private GameObject GateDestroyed()
    {
        var panel = kit.Screen(cards, "Panel 10 gate destroyed");
        var card = kit.Card(panel.transform, "Gate card", Place.Top(0f, -120f, 560f, 150f)).transform;
        kit.Title(card, "The gate is broken!");
        kit.Label(card, "Run", "Take cover...", Place.Bottom(0f, 18f, 500f, 40f), UiTheme.BodySize, color: UiTheme.TextDim);
        return panel;
    }

    private GameObject Revive()
    {
        var panel = kit.Screen(cards, "Panel 15 revive", veil: true);
        var card = kit.Card(panel.transform, "Revive card", Place.Centre(0f, 0f, 480f, 460f)).transform;
        kit.Title(card, "Revive?");
        kit.Picture(card, "Ring back", new Color(0.2f, 0.17f, 0.13f, 0.9f), Place.Top(0f, -110f, 300f, 16f), 8f);
        var ring = kit.Picture(card, "Ring", UiTheme.Rust, Place.Top(0f, -110f, 300f, 16f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Horizontal;
        var number = kit.Label(card, "Seconds", "6", Place.Top(0f, -140f, 200f, 70f), 60, color: UiTheme.Sand);
        var action = panel.AddComponent<AnimationEndedAction>();
        kit.Button(card, "Revive", action, nameof(AnimationEndedAction.ButtonReaction), Place.Top(0f, -240f, 340f, 58f), UiTheme.Olive);
        kit.Button(card, "Revive with a video", action, nameof(AnimationEndedAction.AfterEffectofAd), Place.Top(0f, -310f, 340f));
        var countdown = panel.AddComponent<ReviveCountdown>();
        countdown.ring = ring;
        countdown.number = number;
        countdown.action = action;
        return panel;
    }

    /// <summary>Blood, four scars, the head-shot banner: above the panels, on their own canvas.</summary>
    private void Overlays()
    {
        var overlay = UiKit.Canvas("Hit overlays", 5).transform;
        var blood = kit.Screen(overlay, "Blood");
        blood.AddComponent<Image>().color = new Color(0.55f, 0.02f, 0.02f, 0.45f);
        blood.GetComponent<Image>()!.raycastTarget = false;
        blood.AddComponent<FlashFade>();
        blood.SetActive(false);
        gui.bloodImage = blood;

        (TextAnchor anchor, float x, float y, float w, float h)[] marks =
        [
            (TextAnchor.UpperLeft, 180f, -150f, 180f, 26f),
            (TextAnchor.UpperRight, -200f, -190f, 220f, 22f),
            (TextAnchor.LowerLeft, 240f, 170f, 200f, 24f),
            (TextAnchor.LowerRight, -260f, 150f, 160f, 28f),
        ];
        gui.scarImage = new GameObject?[marks.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            var (anchor, x, y, w, h) = marks[i];
            var holder = UiKit.Pin(UiLayout.CreateChild(overlay, "Scar " + i), new Place(anchor, x, y, w, w)).gameObject;
            for (var k = 0; k < 3; k++)
                kit.Picture(holder.transform, "Claw " + k, new Color(0.42f, 0.03f, 0.03f, 0.8f), Place.Centre(k * 12f, (k - 1) * h, w - k * 24f, h * 0.4f), 4f);
            holder.SetActive(false);
            gui.scarImage[i] = holder;
        }

        var headShot = kit.Label(overlay, "Head shot", "HEAD SHOT!", Place.Centre(0f, 200f, 600f, 90f), 64, TextAnchor.MiddleCenter, UiTheme.Rust).gameObject;
        headShot.AddComponent<FlashFade>().seconds = 1.4f;
        headShot.SetActive(false);
        gui.headShot = headShot;
        PassClicksThrough(overlay.gameObject);
    }
}
