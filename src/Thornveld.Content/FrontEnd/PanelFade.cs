using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Fades its panel in whenever it is shown, in real time, so it also works while the game is paused.
/// A card that opens by itself (a result, an offer running out) sets <see cref="armSeconds"/>: its
/// controls stay greyed and ignore the pointer that long, so a click meant for the card before it does
/// not land on whatever now sits under the pointer.
/// </summary>
public sealed class PanelFade : Behaviour
{
    public float seconds = UiTheme.FadeSeconds;

    /// <summary>Real seconds after showing before the panel's controls take clicks; 0 takes them at once.</summary>
    public float armSeconds;

    private CanvasGroup? group;
    private float shownAt;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public override void OnEnable()
    {
        if (group is null) return;
        group.alpha = seconds > 0f ? 0f : 1f;
        group.interactable = armSeconds <= 0f;
        shownAt = Time.realtimeSinceStartup;
    }

    public override void Update()
    {
        if (group is null) return;
        if (!group.interactable && Time.realtimeSinceStartup - shownAt >= armSeconds) group.interactable = true;
        if (group.alpha < 1f) group.alpha += seconds > 0f ? Time.unscaledDeltaTime / seconds : 1f;
    }
}
