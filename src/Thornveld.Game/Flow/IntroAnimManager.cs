using System.Collections;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>
/// The story of the first play as a timed picture sequence: a ringing phone, a message and its reply,
/// 19.5 s of game time in all; it then marks the first play as done and heads back to the consent and
/// loading scene, loaded in the background.
/// </summary>
public sealed class IntroAnimManager : Behaviour
{
    public GameObject? image1;
    public GameObject? image2;
    public GameObject? message;
    public GameObject? reply;
    public GameObject? phone;
    public GameObject? phoneRing;
    public GameObject? text1;
    public GameObject? text2;

    /// <summary>The menu music, silenced while the intro runs.</summary>
    public GameObject? musicAd;

    /// <summary>The background load of the consent and loading scene, once requested.</summary>
    public AsyncOperation? sceneLoad { get; private set; }

    public override void Awake() => musicAd?.SetActive(false);

    public override void Start()
    {
        foreach (var go in (ReadOnlySpan<GameObject?>)[image1, image2, message, reply, phone, phoneRing, text1, text2]) go?.SetActive(false);
        StartCoroutine(nameof(PlayIntroAnimation));
    }

    public IEnumerator PlayIntroAnimation()
    {
        yield return new WaitForSeconds(2f);
        image1?.SetActive(true);
        phone?.SetActive(true);
        yield return new WaitForSeconds(3f);
        phoneRing?.SetActive(true);
        yield return new WaitForSeconds(5f);
        image2?.SetActive(true);
        phoneRing?.SetActive(false);
        phone?.SetActive(false);
        yield return new WaitForSeconds(2f);
        message?.SetActive(true);
        yield return new WaitForSeconds(1f);
        text1?.SetActive(true);
        yield return new WaitForSeconds(1f);
        text2?.SetActive(true);
        yield return new WaitForSeconds(4f);
        reply?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        PlayerPrefs.SetInt(PrefKeys.FirstPlay, 1);
        PlayerPrefs.SetInt(PrefKeys.GameStart, 0);
        sceneLoad = SceneManager.LoadSceneAsync(SceneNames.ConsentPosition);
    }
}
