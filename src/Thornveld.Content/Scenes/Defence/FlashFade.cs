using Thornveld.Engine.UI;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>A hit overlay that appears at full strength each time it is shown and fades out in game time, then hides.</summary>
public sealed class FlashFade : Behaviour
{
    public float seconds = 0.8f;
    public bool hideAtEnd = true;
    private CanvasGroup? group;
    private float left;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public override void OnEnable()
    {
        left = seconds;
        if (group is not null) group.alpha = 1f;
    }

    public override void Update()
    {
        left -= Time.deltaTime;
        if (group is not null) group.alpha = Mathf.Clamp01(left / seconds);
        if (left <= 0f && hideAtEnd) gameObject.SetActive(false);
    }
}
