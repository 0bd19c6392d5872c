using Thornveld.Engine.Animation;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Engine.Input;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Flow;

/// <summary>
/// The controller of every screen of a scene: it owns the panels and shows one at a time, runs the
/// scene's start-up, acts on the back key each frame and keeps the kill counters. The menu scene (build
/// position 1) and the play scenes (2 and up) share it; the handlers live in topic files beside this one
/// (levels, prompts, HUD, play-scene controls).
/// </summary>
public sealed partial class GuiManager : Behaviour
{
    public static GuiManager? Instance;

    /// <summary>The pause screen's rewarded video has been offered in this run of the application.</summary>
    public static bool adEnableDisable;

    static GuiManager() => AppStatics.Register(static () =>
    {
        Instance = null;
        adEnableDisable = false;
    });

    public static GuiManager? instance => Instance;

    public GameObject? exitPanel;
    public GameObject? gunCursor;
    public Text? pauseScoreText;
    public Text? FailScoreText;
    public Text? completeScoreText;

    /// <summary>Highlights of the mission, arena and survival buttons.</summary>
    public GameObject?[] greenBar = [];

    /// <summary>The chosen mode: 0 mission, 1 arena, 2 survival.</summary>
    public int Selection;

    /// <summary>The rate prompt's star icons, index 0 = one star.</summary>
    public GameObject?[] stars = [];

    /// <summary>Menu scene: [0] the menu view, shown with every panel but 18; [1] the gun shop's own view.</summary>
    public GameObject?[] cameraE = [];

    public GameObject? findBullImage;
    public GameObject? gunForRate;
    public GameObject?[] uiPanels = [];
    public GameObject?[] descriptionPanels = [];
    public Slider? zoomSlider;
    public GameObject? actionCam;
    public Button? NextButton;

    /// <summary>The index last passed to <see cref="SetUiPanels"/>; the back key acts on it.</summary>
    public int currentPanel;

    public Vector3 cameraStartPos;
    public Quaternion cameraStartRot = Quaternion.Identity;
    public Text? aboutUsVersionText;

    /// <summary>Kills of the current mission wave, or of the whole run elsewhere.</summary>
    public int monstersKilled;

    /// <summary>Kills of the current arena wave.</summary>
    public int monster2;

    /// <summary>1 while the run control walks the player forward.</summary>
    public float moveForward;

    public Text? level6Kills;
    public GameObject? level6KillsPanel;
    public Text? highScore;
    public GameObject? bloodImage;
    public GameObject? headShot;
    public GameObject? hintImage;
    public GameObject?[] scarImage = [];
    public GameObject? bullet1;
    public GameObject? bullet2;
    public GameObject? bullet3;
    public GameObject? crossPromoPanel;
    public GameObject? InGameCross;
    public GameObject? loadingPanel;
    public Image? fill_bar;
    public bool loadScene;
    public float loadingTime;
    public GameObject? completePanel;
    public GameObject? ratePanel;

    /// <summary>The main camera's animation controller (its camera flight); switched off by the start-up. Taken from the main camera when unset.</summary>
    public Behaviour? cameraAnimator;

    /// <summary>
    /// The level is decided: won, lost, or the gate broken (the loss follows). From then on no other end
    /// state opens and nothing in the field acts on the player.
    /// </summary>
    public bool levelOver { get; private set; }

    /// <summary>
    /// The field's HUD is up alone: the in-level panel and no card over it (pause, results, the revive
    /// offer, the gate's panel, a full-screen advertisement), and the level still running. Only then does
    /// the cursor stay captured, the field's keys act and the scope, crosshair and banners show.
    /// </summary>
    public bool hudClear
    {
        get
        {
            if (currentPanel != HudPanel || levelOver || Ads.fullScreenShowing) return false;
            for (var i = 0; i < uiPanels.Length; i++)
                if (i != HudPanel && uiPanels[i] is { activeSelf: true }) return false;
            return exitPanel is not { activeSelf: true };
        }
    }

    private int buildIndex;
    private bool resultShown;

    public override void Awake()
    {
        Instance = this;
        FrontEndServices.HoldAds();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        buildIndex = SceneManager.GetActiveScene().buildIndex;
        var ads = FrontEndServices.ads;
        LevelResult.current = buildIndex >= 2 ? LevelOutcome.Running : LevelOutcome.None;
        if (buildIndex >= 2) RunTally.Clear();

        InGameCross?.SetActive(false);
        Time.timeScale = 1f;
        Invoke(nameof(DisableHint), 10f);
        PlayerPrefs.SetInt(PrefKeys.GameStart, 1);
        PlayerPrefs.SetInt(PrefKeys.FirstPlay, 1);
        if (buildIndex == SceneNames.MenuPosition) ads.HideBanner();

        if (buildIndex >= 2)
        {
            if (GameObject.FindWithTag("Player") is { } player) TakePlayerControls(player);
            ads.ShowBanner(BannerPosition.Top, BannerSize.SmartBanner);
        }
        else ads.HideBanner();

        if (SceneNames.IsDefenceScene(buildIndex))
        {
            level6KillsPanel?.SetActive(true);
            if (highScore is not null) highScore.text = PlayerPrefs.GetInt(PrefKeys.HighScore).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else level6KillsPanel?.SetActive(false);

        monstersKilled = 0;
        if (aboutUsVersionText is not null) aboutUsVersionText.text = "Version " + Application.version;

        if (Camera.main is { } mainCamera)
        {
            cameraStartPos = mainCamera.transform.position;
            cameraStartRot = mainCamera.transform.rotation;
            cameraAnimator ??= mainCamera.GetComponent<Animator>();
        }

        if (buildIndex == SceneNames.ExtraLevelPosition && NextButton is not null) NextButton.interactable = false;
        if (buildIndex >= 2) actionCam = GameObject.FindWithTag("actioncam");

        if (buildIndex == SceneNames.MenuPosition) SwitchOffCameraAnimation();
        else
        {
            SetUiPanels(9);
            CamAnimatorOff();
        }

        if (zoomSlider is not null)
        {
            zoomSlider.gameObject.SetActive(false);
            zoomSlider.onValueChanged.AddListener(_ => ZoomValueChangeCheck());
        }

        SetUiPanels(buildIndex == SceneNames.MenuPosition ? 0 : 3);
        if (buildIndex >= 2) Invoke(nameof(bullTextDisable), 3f);
    }

    /// <summary>
    /// The loading bar first, then the keys. The back key (Backspace, the pad's back button): quit on the
    /// main menu, main menu from the play menu, else back to "MainMenu". Escape, as desktop games use it:
    /// in a play scene it pauses and, on the pause card, resumes; in the menu it goes back a screen, and
    /// on the main menu asks before quitting.
    /// </summary>
    public override void Update()
    {
        AdvanceLoadingBar();
        // A link card over the screens has the keys until it closes.
        if (LinkCard.isShowing) return;
        if (buildIndex >= 2) PauseKey();
        else if (InputState.GetKeyDown(KeyCode.Escape)) MenuEscape();
        if (!InputState.backKeyDown) return;
        if (currentPanel == 0) Application.Quit();
        else if (currentPanel == 1) SetUiPanels(0);
        else
        {
            Time.timeScale = 1f;
            SceneManager.LoadScene(SceneNames.MainMenu);
        }
    }

    private void PauseKey()
    {
        var pause = ThornveldSettings.Current.GetBinding("pause");
        if (!InputState.GetKeyDown(KeyCode.Escape) && !pause.IsDown() && !InputState.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (hudClear) OnPause();
        else if (currentPanel == PausePanel && !Ads.fullScreenShowing && exitPanel is not { activeSelf: true }) OnResume();
    }

    private void MenuEscape()
    {
        if (exitPanel is { activeSelf: true }) noFun();
        else if (currentPanel == 0) exitPanel?.SetActive(true);
        else if (currentPanel == 1) SetUiPanels(0);
        else
        {
            Time.timeScale = 1f;
            SceneManager.LoadScene(SceneNames.MainMenu);
        }
    }

    /// <summary>Shows panel <paramref name="value"/> and hides the others; in the menu scene panel 18 swaps to the gun shop's camera.</summary>
    public void SetUiPanels(int value)
    {
        currentPanel = value;
        for (var i = 0; i < uiPanels.Length; i++) uiPanels[i]?.SetActive(i == value);
        if (SceneManager.GetActiveScene().buildIndex != SceneNames.MenuPosition || cameraE.Length < 2) return;
        var shop = value == 18;
        cameraE[0]?.SetActive(!shop);
        cameraE[1]?.SetActive(shop);
    }

    public void SetDescriptionPanels(int value)
    {
        for (var i = 0; i < descriptionPanels.Length; i++) descriptionPanels[i]?.SetActive(i == value);
    }

    public void ShowMainPanel() => SetUiPanels(0);

    /// <summary>Ends the menu camera's flight at once: animation off, 60 degrees, back to the start pose, main menu.</summary>
    public void SkipVideo()
    {
        SwitchOffCameraAnimation();
        if (Camera.main is { } mainCamera)
        {
            mainCamera.fieldOfView = 60f;
            mainCamera.transform.SetPositionAndRotation(cameraStartPos, cameraStartRot);
        }
        SetUiPanels(0);
    }

    public void CamAnimatorOff() => PlayerPrefs.SetInt(PrefKeys.GameStart, 1);

    /// <summary>Erases the whole saved progress store.</summary>
    public void resetPlayerPref() => PlayerPrefs.DeleteAll();

    public void OnPlay()
    {
        SetUiPanels(1);
        SoundManager.Click();
    }

    public void continueMainMenu()
    {
        FrontEndServices.ads.ShowInterstitial();
        SetUiPanels(2);
        SoundManager.Click();
    }

    public void OnAboutUs() => SetUiPanels(8);

    public void OnAboutUsBack() => SetUiPanels(0);

    public void Settings()
    {
        SetUiPanels(10);
        FrontEndServices.ads.ShowInterstitial();
    }

    /// <summary>The shop, opened on the rifle the player carries (the play menu's "Choose rifle", back from the card after buying).</summary>
    public void GunSel()
    {
        SetUiPanels(18);
        GunSelection.Instance?.ShowChosenGun();
    }

    public void guns()
    {
        SetUiPanels(18);
        SoundManager.Click();
        FrontEndServices.ads.ShowInterstitial();
    }

    public void starSystem()
    {
        SetUiPanels(18);
        SoundManager.Click();
    }

    public void inAppPurchashingSystem()
    {
        SetUiPanels(19);
        SoundManager.Click();
    }

    public void rewardSystem()
    {
        SetUiPanels(20);
        SoundManager.Click();
    }

    /// <summary>The menu's English how-to page: the rules and the desktop's controls. It takes the panel that had no role in the menu.</summary>
    public const int HowToPanel = 11;

    public void HowToPlay() => SetUiPanels(HowToPanel);

    public void Info_spanish() => SetUiPanels(12);

    public void Info_portoguies() => SetUiPanels(13);

    public void Info_French() => SetUiPanels(14);

    public void continueExtraLevel()
    {
        SoundManager.Click();
        loadingPanel?.SetActive(true);
        SceneManager.LoadScene(SceneNames.ExtraLevelPosition);
    }

    private void SwitchOffCameraAnimation()
    {
        if (cameraAnimator is not null) cameraAnimator.enabled = false;
    }
}
