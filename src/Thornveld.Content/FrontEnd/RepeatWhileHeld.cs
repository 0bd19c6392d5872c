using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// On a button: calls an action every frame while the button is held down with the pointer on it, so
/// the walk control walks for as long as it is held, as the walk key does.
/// </summary>
public sealed class RepeatWhileHeld : Behaviour
{
    public Button? button;
    public Action? action;

    public override void Update()
    {
        if (button is { isPointerDown: true, isPointerInside: true } held && held.IsInteractable()) action?.Invoke();
    }
}
