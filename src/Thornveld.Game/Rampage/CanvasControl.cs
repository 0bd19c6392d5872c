using System.Globalization;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Rampage;

/// <summary>
/// The screen layer of the rampage: pause, the completion panel with the cash earned, and home, retry
/// and rate. When the countdown ends it stops game time and banks the level's cash into the saved money,
/// once per scene load. The back key, Escape and the pad's Start toggle the pause panel.
/// </summary>
public sealed class CanvasControl : Behaviour
{
    public static CanvasControl? Instance;

    static CanvasControl() => AppStatics.Register(static () => Instance = null);

    public GameObject? PausePanel;
    public GameObject? CompletePanel;
    public Text? CashGot;
    public bool Paused;

    /// <summary>The play controls and cash of the HUD; hidden once the cash is banked, when the sum it shows would count the level twice.</summary>
    public GameObject? hud;

    /// <summary>The level's cash has been banked.</summary>
    public bool complete { get; private set; }

    public override void Awake() => FrontEndServices.HoldAds();

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (!Instance.Exists()) Instance = this;
        LevelResult.current = LevelOutcome.Running;
        // Steering is by the on-screen controls and keys: the pointer is never captured here.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public override void Update()
    {
        // Escape over an advertisement or a link card closes that, not the level.
        if (Ads.fullScreenShowing || LinkCard.isShowing) return;
        if (InputState.backKeyDown || InputState.GetKeyDown(KeyCode.Escape) || InputState.GetGamepadButtonDown(GamepadButton.Start)) PauseButtonFuntion();
    }

    public void PauseButtonFuntion()
    {
        var wasPaused = Paused;
        Paused = !Paused;
        if (wasPaused)
        {
            Time.timeScale = 1f;
            PausePanel?.SetActive(false);
        }
        else
        {
            PausePanel?.SetActive(true);
            Time.timeScale = 0f;
        }
    }

    public void HomeButnFun()
    {
        FrontEndServices.ads.ShowInterstitial();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.MenuPosition);
    }

    public void RetryFun()
    {
        // The level starts again from this press: an advertisement now would lie over the new run.
        LevelResult.current = LevelOutcome.Running;
        FrontEndServices.ads.ShowInterstitial();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void RateUsFun() => FrontEndServices.Open(LinkTargets.appDetailsPrefix + Application.identifier);

    /// <summary>The countdown has ended: game time stops, the completion panel shows the cash, and the cash joins the saved money.</summary>
    public void LevelCompletedFuntion()
    {
        Time.timeScale = 0f;
        CompletePanel?.SetActive(true);
        var cash = PlayerPrefs.GetInt(PrefKeys.TotalSum);
        if (CashGot is not null) CashGot.text = cash.ToString(CultureInfo.InvariantCulture);
        if (complete) return;
        complete = true;
        Money.Add(cash);
        LevelResult.current = LevelOutcome.Won;
        hud?.SetActive(false);
    }
}
