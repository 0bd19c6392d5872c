using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// The first scene: on the very first launch the consent screen about personalised advertising; once
/// accepted, only the loading picture on the way to the menu scene.
/// </summary>
public sealed class loadMenu : Behaviour
{
    public const string ThanksText = "Thanks to give your consent! We hope, you will enjoy personalized ad experience";

    /// <summary>The consent screen.</summary>
    public GameObject? Policy;

    /// <summary>The loading picture.</summary>
    public GameObject? Loading;

    /// <summary>Accept and decline, shown before the answer.</summary>
    public GameObject? b1__;
    public GameObject? b2__;

    /// <summary>Play, shown only after accepting.</summary>
    public GameObject? b3__;

    /// <summary>The consent screen's message.</summary>
    public Text? text123;

    public override void Start()
    {
        if (PlayerPrefs.GetInt(PrefKeys.FirstTime) != 0) GoToMenu();
        else
        {
            Policy?.SetActive(true);
            Loading?.SetActive(false);
        }
    }

    public void AcceptButon()
    {
        PlayerPrefs.SetInt(PrefKeys.FirstTime, 1);
        if (text123 is not null) text123.text = ThanksText;
        b1__?.SetActive(false);
        b2__?.SetActive(false);
        b3__?.SetActive(true);
    }

    public void AcceptButonPlay() => GoToMenu();

    /// <summary>Declining quits and stores nothing, so the next launch asks again.</summary>
    public void CrossButton() => Application.Quit();

    public void LearnMore() => FrontEndServices.Open(LinkTargets.privacyPolicy);

    private void GoToMenu()
    {
        Policy?.SetActive(false);
        Loading?.SetActive(true);
        SceneManager.LoadScene(SceneNames.MenuPosition);
    }
}
