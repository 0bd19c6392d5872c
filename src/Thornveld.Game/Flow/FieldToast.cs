using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// A short line over the field that tells the player why a control did nothing (one rifle carried, an
/// offer already used). It shows for <see cref="seconds"/> of real time, so it also goes while paused.
/// </summary>
public sealed class FieldToast : Behaviour
{
    public static FieldToast? Instance;

    static FieldToast() => AppStatics.Register(static () => Instance = null);

    public GameObject? card;
    public Text? label;
    public float seconds = 2.5f;

    private float hideAt;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the line in the scene's toast, or logs it where the scene has none.</summary>
    public static void Show(string text)
    {
        if (Instance is not { } toast || toast.card is null)
        {
            Debug.Log(text);
            return;
        }
        if (toast.label is not null) toast.label.text = text;
        toast.card.SetActive(true);
        toast.hideAt = Time.realtimeSinceStartup + toast.seconds;
    }

    public override void Update()
    {
        if (card is { activeSelf: true } && Time.realtimeSinceStartup >= hideAt) card.SetActive(false);
    }
}
