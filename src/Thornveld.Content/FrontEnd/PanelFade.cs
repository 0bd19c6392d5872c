using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>Fades its panel in whenever it is shown, in real time, so it also works while the game is paused.</summary>
public sealed class PanelFade : Behaviour
{
    public float seconds = UiTheme.FadeSeconds;
    private CanvasGroup? group;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public override void OnEnable()
    {
        if (group is not null) group.alpha = seconds > 0f ? 0f : 1f;
    }

    public override void Update()
    {
        if (group is null || group.alpha >= 1f) return;
        group.alpha += seconds > 0f ? Time.unscaledDeltaTime / seconds : 1f;
    }
}
