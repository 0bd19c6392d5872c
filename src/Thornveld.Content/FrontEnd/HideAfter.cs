namespace Thornveld.Content.FrontEnd;

/// <summary>Hides its object after it has been shown for some seconds of game time (a hint that makes way).</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 8f;

    public override void OnEnable() => Invoke(nameof(Hide), seconds);

    public void Hide() => gameObject.SetActive(false);
}
