using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>On a button: calls one action when a press goes down on it and another when that press ends, as a hold control needs.</summary>
public sealed class PressAndRelease : Behaviour
{
    public Button? button;
    public Action? pressed;
    public Action? released;

    private bool down;

    public override void Update()
    {
        var now = button is { isPointerDown: true } held && held.IsInteractable();
        if (now == down) return;
        down = now;
        (now ? pressed : released)?.Invoke();
    }
}
