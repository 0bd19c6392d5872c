using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>Makes a control sink a little while it is held under the pointer, and spring back on release.</summary>
public sealed class ButtonDip : Behaviour
{
    public float pressedScale = 0.94f;
    private Selectable? control;

    public override void Awake() => control = GetComponent<Selectable>();

    public override void Update()
    {
        if (control is null) return;
        var held = control.isPointerDown && control.isPointerInside && control.IsInteractable();
        var s = held ? pressedScale : 1f;
        if (transform.localScale.X != s) transform.localScale = new Vector3(s, s, 1f);
    }

    public override void OnDisable() => transform.localScale = Vector3.One;
}
